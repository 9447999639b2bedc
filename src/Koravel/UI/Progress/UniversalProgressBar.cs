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

    // Stands for the work of started/ended reports, which has no task.
    private static readonly object Reports = new();

    private readonly IEventBus bus = EventBus.Shared;

    // The task that the window shows, or Reports.
    private object? owner;
    private int openReports;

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

    /// <summary>
    /// Shows the window for <paramref name="parentTask"/>. A task that starts while another shows the window takes it
    /// over: the window stays open, and only the end of the task now shown closes it.
    /// </summary>
    public void StartProgress(LegacyTask? parentTask) => Start(parentTask ?? (object)Reports);

    /// <summary>Any thread may call this.</summary>
    public void Progress(float p) => ThreadDispatcher.QueueOnMainThread(() => UniversalProgressBarImpl.Progress(p));

    /// <summary>Closes the window, whoever shows it.</summary>
    public void EndProgres()
    {
        if (!IsRunning)
            return;
        DisableBackButton = false;
        CloseWindow();
        IsRunning = false;
        owner = null;
        bus.Trigger(new FullscreenOverlayDisabledEvent());
    }

    /// <summary>Closes the window when <paramref name="task"/> is the one it shows; a task taken over ends quietly.</summary>
    public void EndProgres(LegacyTask task)
    {
        if (ReferenceEquals(owner, task))
            EndProgres();
    }

    /// <summary>The window closes when the task has wound down.</summary>
    public void CancelProgressBar()
    {
        if (!DisableBackButton && owner is LegacyTask task)
            task.Cancel();
    }

    public override void Report(SimpleProgress value)
    {
        if (IsStart(value))
        {
            openReports++;
            Start(Reports);
        }
        else
        {
            openReports = Math.Max(0, openReports - 1);
            if (openReports == 0 && ReferenceEquals(owner, Reports))
                EndProgres();
        }
    }

    private void Start(object newOwner)
    {
        // What the last task left in the bar must not flash up.
        UniversalProgressBarImpl.Progress(0);
        UniversalProgressBarImpl.Mode = Mode;
        UniversalProgressBarImpl.ValidateBackButton();
        owner = newOwner;
        OpenWindow();
        if (IsRunning)
            return;
        IsRunning = true;
        bus.Trigger(new FullscreenOverlayEnabledEvent());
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
