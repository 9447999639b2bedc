/*
 * Two receivers of a task's progress: one shows its scene object from start to end and ignores the
 * amount, the other only logs each amount.
 */
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;

namespace Koravel.UI.Progress;

/// <summary>Shows its object while a task runs.</summary>
public sealed class SceneObjectMonitorableProgress : Component, IMonitorableProgress
{
    /// <summary>
    /// Fixed, since Progress discards the amount and the object can only show that work goes on.
    /// </summary>
    public ProgressMode Mode => ProgressMode.NoProgress;

    public void StartProgress(LegacyTask parentTask) => SceneObject.SetActive(true);

    public void Progress(float p) { }

    public void EndProgres() => SceneObject.SetActive(false);
}

/// <summary>Writes a task's progress to the log.</summary>
public sealed class DownloadProgressBar : Component, IMonitorableProgress
{
    public ProgressMode Mode { get; set; }

    public void StartProgress(LegacyTask parentTask) { }

    public void Progress(float p) => Log.Info($"donwloading progress: {p}");

    public void EndProgres() { }
}
