using Koravel.Core.Events;
using Koravel.Core.Lifecycles;
using Koravel.Core.Queries;
using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;

namespace Koravel.UI.Progress;

/// <summary>The application's one progress window. Set its <see cref="Mode"/>, then give it to a task as its progress.</summary>
public sealed class UniversalProgressBar : FullscreenSimpleProgress, IMonitorableProgress
{
    [NotReset("An object of the scene, asked whether it is alive before use: a new scene makes a new one.")]
    private static UniversalProgressBar? instance;

    private readonly IEventBus bus = EventBus.Shared;
    private LegacyTask? parentTask;

    public static UniversalProgressBar Instance =>
        Existing ?? throw new InvalidOperationException("The scene has no progress window.");

    public static UniversalProgressBar? Existing => instance.IfAlive();

    public bool IsRunning { get; private set; }

    /// <summary>Keeps the user from cancelling the task. It is cleared when the progress ends.</summary>
    public bool DisableBackButton { get; set; }

    public UniversalProgressBarFSImpl UniversalProgressBarImpl => GetWindowImpl<UniversalProgressBarFSImpl>();

    public ProgressMode Mode
    {
        get;
        set => UniversalProgressBarImpl.Mode = field = value;
    }

    public void StartProgress(LegacyTask? parentTask)
    {
        // What the last task left in the bar must not flash up.
        UniversalProgressBarImpl.Progress(0);
        UniversalProgressBarImpl.Mode = Mode;
        UniversalProgressBarImpl.ValidateBackButton();
        this.parentTask = parentTask;
        IsRunning = true;
        OpenWindow();
        bus.Trigger(new FullscreenOverlayEnabledEvent());
    }

    /// <summary>Any thread may call this.</summary>
    public void Progress(float p) => ThreadDispatcher.QueueOnMainThread(() => UniversalProgressBarImpl.Progress(p));

    public void EndProgres()
    {
        DisableBackButton = false;
        CloseWindow();
        IsRunning = false;
        parentTask = null;
        bus.Trigger(new FullscreenOverlayDisabledEvent());
    }

    /// <summary>The window closes when the task has wound down.</summary>
    public void CancelProgressBar()
    {
        if (!DisableBackButton)
            parentTask?.Cancel();
    }

    public override void Report(SimpleProgress value)
    {
        if (IsStart(value))
            StartProgress(parentTask: null);
        else
            EndProgres();
    }

    protected override void OnOrientationEnter(SceneObject content, ScreenOrientation orientation, object? state)
    {
        base.OnOrientationEnter(content, orientation, state);
        UniversalProgressBarImpl.Mode = Mode;
        UniversalProgressBarImpl.ValidateBackButton();
    }

    protected override void WhenCreated()
    {
        base.WhenCreated();
        instance = this;
    }
}
