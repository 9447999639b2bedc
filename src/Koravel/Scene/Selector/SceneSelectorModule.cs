using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Scene.Persistence;
using Koravel.Storage.Helpers;
using Koravel.UI.Lists;

namespace Koravel.Scene.Selector;

/// <summary>Lists the scenes that are saved on the device: panoramas first, each kind from oldest to newest.</summary>
public sealed class SceneSelectorModule : FullscreenModule
{
    public const string ModuleName = nameof(SceneSelectorModule);

    private readonly MyController controller = new();

    public override string UniqueModuleName => ModuleName;
    public override bool UniqueModule => true;
    public override ModuleController Controller => controller;

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var view in SceneObject.GetAllInChildren<IListView<SceneRecord>>(includeInactive: true))
            controller.AddView(view);
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        ScenesManager.RecoverInterruptedSaves();
        Refresh();
        SceneRecord.SceneDeleted += Refresh;
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        base.OnUnload(loadPreviousModule);
        SceneRecord.SceneDeleted -= Refresh;
        controller.ReleaseRows();
    }

    protected override void WhenDestroyed() => SceneRecord.SceneDeleted -= Refresh;

    private void Refresh(string? deletedId = null) =>
        GetWindowImpl<SceneSelectorFSImpl>().ShowNoSceneObject(controller.GetAllScenes() == 0);

    public sealed class MyController : ModuleController
    {
        private readonly ModelContainer<SceneRecord> container = new();

        /// <summary>The kind that was asked for. Every kind is listed all the same.</summary>
        public SceneType SceneType { get; private set; }

        public static IEnumerable<SceneRecord> GetScenes() => GetPanoramaScenes().Concat(GetFreezeScenes());

        public static IEnumerable<SceneRecord> GetPanoramaScenes() => ScenesOf(SceneType.PanoramaScene);

        public static IEnumerable<SceneRecord> GetFreezeScenes() => ScenesOf(SceneType.FreezeScene);

        [InputCommand]
        public void LoadSceneType(SceneType type) => SceneType = type;

        public void AddView(IListView<SceneRecord> view) => container.AddListView(view);

        /// <summary>Fills the list afresh, and returns the number of rows.</summary>
        public int GetAllScenes()
        {
            container.Clear();
            container.AddRange([.. GetScenes()]);
            return container.Count;
        }

        /// <summary>The rows give back their thumbnails, which may have changed when the list is shown next.</summary>
        public void ReleaseRows() => container.ClearViews();

        private static IEnumerable<SceneRecord> ScenesOf(SceneType type) =>
            GetDefaultDatabase()
                .RetrieveAll<SceneRecord>()
                .Where(record => record.Type == type)
                .OrderBy(record => Timestamps.Parse(record.Timestamp));
    }
}
