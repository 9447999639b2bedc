using Koravel.Configurator.Templates;
using Koravel.Core.Events;
using Koravel.Core.Tasks;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Storage.Helpers;

namespace Koravel.Configurator;

/// <summary>
/// Covers the screen while a change of the product waits for its files. Input is blocked at once, but the veil comes
/// only after a moment, so that a change which needs no download does not flicker.
/// </summary>
public sealed class KoravelLoadingBar : Singleton<KoravelLoadingBar>, IMonitorableProgress
{
    private const double GraceSeconds = 0.15;

    private SceneObject? overlay;
    private SceneObject? veil;
    private int runningTasks;
    private double startTime;

    public ProgressMode Mode => ProgressMode.NoProgress;
    public bool IsShown => runningTasks > 0;

    public void StartProgress(LegacyTask parentTask)
    {
        if (runningTasks++ > 0)
            return;
        overlay ??= new Template(() => LoadingBarTemplate.Overlay(out veil)).Instantiate(Transform);
        veil?.SetActive(false);
        overlay.SetActive(true);
        startTime = Clock.RealTime;
        EventBus.Shared.Trigger(new FullscreenOverlayEnabledEvent());
    }

    public void Progress(float p) { }

    public void EndProgres()
    {
        if (runningTasks == 0 || --runningTasks > 0)
            return;
        overlay?.SetActive(false);
        EventBus.Shared.Trigger(new FullscreenOverlayDisabledEvent());
    }

    protected override void Frame()
    {
        if (IsShown && Clock.RealTime - startTime >= GraceSeconds)
            veil?.SetActive(true);
    }
}
