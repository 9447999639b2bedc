/*
 * Checks when the session file controller stores its pending records and when it clears the
 * session folder. Records wait in memory until a module load or a pause writes them to the default
 * database, which the constructor sets before it clears the folder as at an app start.
 */
using Koravel.Backend.Configuration;
using Koravel.Core.Lifecycles;
using Koravel.Core.Modules;
using Koravel.Engine.Timing;
using Koravel.Storage.Databases;
using Koravel.Storage.Files;

namespace Koravel.Tests.Storage;

public sealed class SessionFileControllerTests : ModuleTest
{
    public SessionFileControllerTests()
    {
        Module.SetDefaultDatabase(SQLiteDatabaseRegistration.GetDatabase<NoteDatabase>("Notes")!);
        SessionFileController.Instance.ClearSessionFolder(calledInAppStart: true);
    }

    [Fact]
    public void Records_are_stored_after_a_module_load_and_on_a_pause()
    {
        var first = Write("first", DeleteStrategy.DontDelete);
        Module.LoadModule(Register(new Blank()));
        // Written after the load, this file has no record yet and has to wait for the pause, while
        // the first one was stored by the load.
        var second = Write("second", DeleteStrategy.DontDelete);
        Assert.Equal(
            (true, false),
            (SessionFile.HasSessionFileRecord(first), SessionFile.HasSessionFileRecord(second))
        );

        FrameLoop.SetPaused(true);
        Assert.True(SessionFile.HasSessionFileRecord(second));
    }

    /// <summary>
    /// Without a setting the folder is cleared. The DontDelete file stays in both cases, and the
    /// temporary one goes only when clearing is allowed.
    /// </summary>
    [Theory]
    [InlineData("{}", true)]
    [InlineData("{'paths': {'clearSessionFolder': false}}", false)]
    public void A_reset_clears_the_folder_unless_a_setting_forbids_it(string settings, bool cleared)
    {
        Settings.Init(new Settings(settings));
        var (kept, temporary) = (
            Write("kept", DeleteStrategy.DontDelete),
            Write("temporary", DeleteStrategy.AlwaysDelete)
        );

        AppLifecycle.ResetApplication(dontRemoveFirstLifecycle: true);

        // The last run time exists only if the reset did the clearing. The clearing in the
        // constructor does not set it, because it is marked as one at app start.
        Assert.Equal(
            (true, !cleared, cleared),
            (File.Exists(kept), File.Exists(temporary), SessionFile.HasLastAppRunTime)
        );
    }

    private static string Write(string name, DeleteStrategy strategy)
    {
        var path = WLPaths.Combine(WLPaths.WLSessionFolder, name);
        SessionFile.WriteAllText(path, "", strategy, 3);
        return path;
    }

    private sealed class Blank : Module
    {
        public override string UniqueModuleName => "blank";
    }
}
