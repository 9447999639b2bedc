using Koravel.Core.Tasks;
using Koravel.Engine.Scenes;

namespace Koravel.Core.Startup.Screens;

/// <summary>Shows its object for as long as a task runs.</summary>
public sealed class ProgressBarEnabler : Component, IMonitorableProgress
{
    public ProgressMode Mode => ProgressMode.NoProgress;

    public void StartProgress(LegacyTask parentTask) => SceneObject.SetActive(true);

    public void Progress(float p) { }

    public void EndProgres() => SceneObject.SetActive(false);
}
