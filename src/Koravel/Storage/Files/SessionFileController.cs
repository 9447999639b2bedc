using Koravel.Backend.Configuration;
using Koravel.Core.Lifecycles;
using Koravel.Core.Modules;
using Koravel.Storage.Helpers;

namespace Koravel.Storage.Files;

/// <summary>Stores the session's file records after every module load and on a pause, and clears the folder on a reset.</summary>
public sealed class SessionFileController : Singleton<SessionFileController>
{
    public bool ShouldClearSessionFolder => Settings.Get(Settings.Paths.ClearSessionFolder, true);

    /// <summary>Also moves the records to the current edition's database.</summary>
    public void ClearSessionFolder(bool calledInAppStart)
    {
        SessionFile.Database = Module.HasDefaultDatabase ? Module.GetDefaultDatabase() : null;
        if (ShouldClearSessionFolder)
            SessionFile.ClearSessionFolder(calledInAppStart);
    }

    protected override void WhenCreated()
    {
        base.WhenCreated();
        Module.OnModuleLoadedEvent += OnModuleLoaded;
    }

    protected override void WhenDestroyed() => Module.OnModuleLoadedEvent -= OnModuleLoaded;

    protected override void WhenApplicationPaused(bool paused)
    {
        if (paused)
            SessionFile.AddModificationsToDatabase();
    }

    [ResetApplication]
    private static void OnResetApplication() => Instance.ClearSessionFolder(calledInAppStart: false);

    private void OnModuleLoaded(IModule? previous, IModule module, bool restoreState) =>
        SessionFile.AddModificationsToDatabase();
}
