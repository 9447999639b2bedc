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

    // The tasks (or Reports) that have the window, in the order they took it: the last is the one shown.
    private readonly List<object> owners = [];
    private int openReports;

    // The owner that the back key was disabled for; null until a task starts after it was disabled.
    private object? backDisabledFor;

    public static UniversalProgressBar Instance =>
        Existing ?? throw new InvalidOperationException("The scene has no progress window.");

    public static UniversalProgressBar? Existing => instance.IfAlive();

    public bool IsRunning { get; private set; }

    /// <summary>Keeps the user from cancelling the task. It is cleared when the progress ends.</summary>
    public bool DisableBackButton
    {
        get;
        set
        {
            field = value;
            // Disabled again, it is meant for the task that starts next, not for one that had it before.
            if (value)
                backDisabledFor = null;
        }
    }

    public UniversalProgressBarFSImpl UniversalProgressBarImpl => GetWindowImpl<UniversalProgressBarFSImpl>();

    public ProgressMode Mode
    {
        get;
        set => UniversalProgressBarImpl.Mode = field = value;
    }

    /// <summary>
    /// Shows the window for <paramref name="parentTask"/>. A task that starts while another shows the window takes it
    /// over; when it ends, the window goes back to the earlier one if that still runs, and closes once none is left.
    /// </summary>
    public void StartProgress(LegacyTask? parentTask)
    {
        if (parentTask is null)
            openReports++;
        Start(parentTask ?? Reports);
    }

    /// <summary>Any thread may call this.</summary>
    public void Progress(float p) => ThreadDispatcher.QueueOnMainThread(() => UniversalProgressBarImpl.Progress(p));

    /// <summary>Closes the window, whoever shows it.</summary>
    public void EndProgres()
    {
        if (!IsRunning)
            return;
        DisableBackButton = false;
        backDisabledFor = null;
        CloseWindow();
        IsRunning = false;
        owners.Clear();
        openReports = 0;
        bus.Trigger(new FullscreenOverlayDisabledEvent());
    }

    /// <summary>
    /// Lets <paramref name="task"/> go of the window. The window closes when no other task has it; one taken over
    /// earlier and still running is shown again.
    /// </summary>
    public void EndProgres(LegacyTask task) => Release(task);

    /// <summary>The window closes when the task has wound down.</summary>
    public void CancelProgressBar()
    {
        var shown = owners.LastOrDefault();
        var backDisabled = DisableBackButton && (backDisabledFor is null || ReferenceEquals(backDisabledFor, shown));
        if (!backDisabled && shown is LegacyTask task)
            task.Cancel();
    }

    public override void Report(SimpleProgress value)
    {
        if (IsStart(value))
            StartProgress(parentTask: null);
        else if (openReports > 0 && --openReports == 0)
            Release(Reports);
    }

    private void Start(object newOwner)
    {
        // What the last task left in the bar must not flash up.
        UniversalProgressBarImpl.Progress(0);
        UniversalProgressBarImpl.Mode = Mode;
        UniversalProgressBarImpl.ValidateBackButton();
        if (DisableBackButton)
            backDisabledFor ??= newOwner;
        owners.Remove(newOwner);
        owners.Add(newOwner);
        OpenWindow();
        if (IsRunning)
            return;
        IsRunning = true;
        bus.Trigger(new FullscreenOverlayEnabledEvent());
    }

    private void Release(object owner)
    {
        if (!owners.Remove(owner))
            return;
        if (owners.Count == 0)
        {
            EndProgres();
            return;
        }
        // The task that kept the back key from cancelling it has ended; the one shown now may be cancelled.
        if (ReferenceEquals(backDisabledFor, owner))
            (DisableBackButton, backDisabledFor) = (false, null);
        UniversalProgressBarImpl.ValidateBackButton();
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
