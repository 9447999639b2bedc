/*
 * Checks what the user and the list of rooms are told when a frozen scene is saved from its
 * screen, once with success and once on a disk that refuses the write. The constructor sets up the
 * database, the loaded scene and the module in that order, and both tests then call SaveScene on
 * the module. FrozenScreen adds next to nothing of its own, so the behaviour tested is that of its
 * base class.
 */
using Koravel.Catalog.Databases;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.Scene;
using Koravel.Scene.Building;
using Koravel.Scene.Modules;
using Koravel.Scene.Persistence;
using Koravel.Storage.Databases;
using Koravel.Tests.Configurator.Session;

namespace Koravel.Tests.Scene;

public sealed class RoomSavingTests : SessionTest
{
    private readonly FrozenScreen screen;

    public RoomSavingTests()
    {
        // The tests look for saved rows through this default database, so it has to be set before
        // the module is loaded.
        Module.SetDefaultDatabase(
            SQLiteDatabaseRegistration.GetDatabase<SQLiteMainDatabase>(SQLiteMainDatabase.DefaultName)!
        );
        View();
        var frozen = new FreezeScene(
            new Texture(64, 48),
            new CameraParameters(),
            ScreenOrientation.LandscapeLeft,
            SceneContextBuilder.CreateFrom(new SceneContext(null))
        )
        {
            Thumbnail = new Texture(8, 6),
        };
        // The scene is handed to the mediator before the screen exists, so that the screen has a
        // scene to save.
        CommandMediator.LoadAbstractScene(frozen, new SceneContext(null));
        screen = new SceneObject().Add<FrozenScreen>();
        screen.Create();
        Module.LoadModule(nameof(FrozenScreen));
    }

    [Fact]
    public void A_room_is_saved_and_listed()
    {
        Finish(screen.SaveScene());

        Assert.True(TestInterface.Shows("The room has been saved."));
        Assert.Single(Module.GetDefaultDatabase().RetrieveAll<SceneRecord>());
    }

    [Fact]
    public void A_room_that_cannot_be_written_is_not_listed_and_the_user_is_told()
    {
        // A file where the folder of the rooms belongs fails every write below it, as a full disk does.
        var folder = ScenesManager.FolderOf(SceneType.FreezeScene);
        // An existing folder has to go first, since a file cannot be written over a folder.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "");

        Finish(screen.SaveScene());

        Assert.True(TestInterface.Shows("The room couldn't be saved. Free some space on the device and try again."));
        // The failed write must not leave a row behind, or the list would offer a room that has no
        // files.
        Assert.Empty(Module.GetDefaultDatabase().RetrieveAll<SceneRecord>());
        Assert.Contains(
            TakeLogged(Koravel.Engine.Logging.LogLevel.Warning),
            entry => entry.Message.StartsWith("The room could not be saved")
        );
    }

    /// <summary>
    /// Modules are kept in static state, so they are forgotten here before the base class tears
    /// down the rest, and the next test starts without them.
    /// </summary>
    public override void Dispose()
    {
        Module.ForgetModules();
        base.Dispose();
    }

    private sealed class FrozenScreen : AbstractSceneModule<FreezeScene>
    {
        public override string UniqueModuleName => nameof(FrozenScreen);
        public override IUIState MyUIState { get; } = new VRUIController();
        public override CameraType MyCameraType => CameraType.VR;

        /// <summary>
        /// The overrides do nothing, so the messages and the warning that the tests look for cannot
        /// come from here.
        /// </summary>
        protected override void LogUnsuccessfullSave() { }

        protected override Task UpdateSceneInternal() => Task.CompletedTask;
    }
}
