using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Engine.Windowing;

namespace Koravel.Core.Tasks;

/// <summary>
/// A list of steps that runs on the main thread, with progress, failure and cancellation. Synchronous steps run one
/// after another; asynchronous ones are started in order and run side by side, and only a barrier or the end of the
/// list waits for them. Awaiting a task executes it, so never do both.
/// </summary>
public class LegacyTask : IDisposable, INotifyCompletion
{
    private const string CancelledMessage = "Cancelled";

    private readonly List<ITaskableAction> actions = [];
    private readonly List<ITaskableAction> runningActions = [];
    private readonly TaskProgress progress;
    private readonly Lock lockObject = new();
    private int asyncCounter;
    private int currentActionIndex;
    private int run;
    private bool insidePass;
    private bool passRequested;
    private bool waitOnAsyncTasks;
    private bool hasFailed;
    private Exception? error;
    private Action? continuation;

    public LegacyTask(
        string name = "",
        ExecutionPolicy policy = ExecutionPolicy.Normal,
        IMonitorableProgress? progress = null
    )
    {
        TaskName = name;
        TaskExecutionPolicy = policy;
        this.progress = new TaskProgress(actions) { Sink = progress };
    }

    public enum State
    {
        Failed,

        /// <summary>Final only for a task that never started: a running one goes on to <see cref="Failed"/>.</summary>
        Canceled,
        Succeeded,
        NotStarted,
        Processing,
    }

    public enum ExecutionPolicy
    {
        /// <summary>Every step runs, and the last error is kept.</summary>
        Normal,

        /// <summary>The first error is kept, and cancels the other steps.</summary>
        StopOnFail,
    }

    /// <summary>Comes after <see cref="GlobalTaskCompleted"/> for a task that completes within its start.</summary>
    public static event Action<LegacyTask>? GlobalTaskStarted;

    public static event Action<LegacyTask>? GlobalTaskCompleted;

    /// <summary>Raised for every completed step, before the step's own callback.</summary>
    public event Action<ITaskableAction>? OnActionCompleted;

    /// <summary>A handler added to a finished task runs at once. One that throws fails the task.</summary>
    public event Action? TaskCompleted
    {
        add
        {
            if (HasFinished)
                value?.Invoke();
            else
                TaskCompletedInternal += value;
        }
        remove => TaskCompletedInternal -= value;
    }

    /// <summary>Another name for <see cref="TaskCompleted"/>, which new code uses.</summary>
    public event Action? RunIfFinishedOrAddToTaskCompleted
    {
        add => TaskCompleted += value;
        remove => TaskCompleted -= value;
    }

    /// <summary>Waits for the next completion even when an earlier run has finished.</summary>
    internal event Action? TaskCompletedInternal;

    public string TaskName { get; set; }
    public ExecutionPolicy TaskExecutionPolicy { get; set; }
    public State TaskState { get; private set; } = State.NotStarted;

    /// <summary>Still false while the completion handlers run.</summary>
    public bool HasFinished { get; private set; }

    /// <summary>Whether a development build logs the errors that steps report.</summary>
    public bool DebugErrorInEditor { get; set; } = true;

    public bool FinishedWithSuccess => TaskState.FinishedWithSuccess();
    public bool CanceledOrFailed => TaskState.CanceledOrFailed();

    /// <summary>Told by the error's message: a step that fails with the message "Cancelled" reads as cancelled too.</summary>
    public bool IsCancelled => error?.Message == CancelledMessage;
    public bool IsCompleted => HasFinished;
    public ITaskableAction CurrentAction => actions[currentActionIndex];
    public ulong SumOfActionProportions => progress.SumOfProportions;

    internal int ActionCount => actions.Count;

    /// <summary>Setting an error fails the task; what becomes of the other steps is up to its policy.</summary>
    public Exception? Error
    {
        get => error;
        set
        {
            if (IsCancelled)
                return;
            if (DebugErrorInEditor && Device.IsDevelopmentBuild && value is { Message: not CancelledMessage })
                Log.Error(value.ToString());
            Record(value);
        }
    }

    public IMonitorableProgress? Progress
    {
        get => progress.Sink;
        set
        {
            progress.Sink = value;
            if (TaskState == State.Processing)
                progress.StartSink(this);
        }
    }

    /// <summary>From 0 to 1.</summary>
    public double TotalProgress
    {
        get => progress.Total;
        set => progress.Report(value);
    }

    /// <summary>The number of asynchronous steps under way. The task moves on when it reaches 0.</summary>
    public int AsyncCounter
    {
        get
        {
            lock (lockObject)
                return asyncCounter;
        }
        set
        {
            lock (lockObject)
                asyncCounter = value;
            if (value != 0)
                return;
            waitOnAsyncTasks = false;
            ThreadDispatcher.QueueOnMainThread(ExecuteInternal);
        }
    }

    private bool IsStopped => IsCancelled || (hasFailed && TaskExecutionPolicy == ExecutionPolicy.StopOnFail);

    public static LegacyTask Create(
        ITaskableAction action,
        string name = "",
        ExecutionPolicy policy = ExecutionPolicy.Normal,
        IMonitorableProgress? progress = null
    ) => new LegacyTask(name, policy, progress) + action;

    public static LegacyTask operator +(LegacyTask task, ITaskableAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        task.progress.Append(action);
        return task;
    }

    public static LegacyTask operator +(LegacyTask task, LegacyTask? inner) =>
        inner is null ? task : task + new NestedTaskAction(inner);

    public static LegacyTask operator +(LegacyTask task, IEnumerable<ITaskableAction> actions) =>
        actions.Aggregate(task, (whole, action) => whole + action);

    public static LegacyTask operator +(LegacyTask task, IEnumerable<LegacyTask> inners) =>
        inners.Aggregate(task, (whole, inner) => whole + new NestedTaskAction(inner));

    public static LegacyTask operator +(LegacyTask task, Action callback) => task + new EmptyAction(callback);

    public static LegacyTask operator +(LegacyTask task, Task awaited) => task + new AwaitedTaskAction(awaited);

    /// <summary>Appends a barrier: later steps start only when all earlier ones have finished.</summary>
    public void WaitToCompleteNonBlockingAction() =>
        progress.Append(new EmptyAction(() => waitOnAsyncTasks = AsyncCounter > 0, noWorkToDo: true));

    /// <summary>Starts a new run from the first step, whatever the task was doing.</summary>
    public LegacyTask Execute()
    {
        run++;
        currentActionIndex = 0;
        SetState(State.Processing);
        waitOnAsyncTasks = false;
        ClearErrors();
        progress.Reset();
        HasFinished = false;
        ThreadDispatcher.QueueOnMainThread(ExecuteInternal);
        GlobalTaskStarted?.Invoke(this);
        return this;
    }

    /// <summary>A running task ends as failed, with <see cref="IsCancelled"/>, once its steps have wound down.</summary>
    public void Cancel()
    {
        if (TaskState.Finished())
            return;
        var started = TaskState == State.Processing;
        TaskExecutionPolicy = ExecutionPolicy.StopOnFail;
        Record(new OperationCanceledException(CancelledMessage));
        if (!started)
            AnnounceCompletion();
    }

    /// <summary>Forgives a failed step, for a caller that has made up for it.</summary>
    public void ClearErrors()
    {
        error = null;
        hasFailed = false;
    }

    public void FinishAsyncAction(ITaskableAction action)
    {
        if (!runningActions.Remove(action))
            return;
        AccountFor(action);
        AsyncCounter--;
    }

    /// <param name="currentProgress">How many of its work units the step has done so far.</param>
    public void AnyActionProgressChanged(ITaskableAction action, long currentProgress) =>
        progress.StepAdvanced(action, currentProgress);

    public ITaskableAction GetFirstAction() => actions[0];

    public T? GetFirstAction<T>()
        where T : class => GetFirstAction() as T;

    public T? GetAction<T>()
        where T : class => actions.OfType<T>().FirstOrDefault();

    public IEnumerable<ITaskableAction> GetAllActions(bool includeNested = false) =>
        actions.SelectMany(action =>
            includeNested && action is NestedTaskAction nested ? nested.TaskToExecute.GetAllActions(true) : [action]
        );

    /// <summary>Releases what the steps hold.</summary>
    public void Clear() => actions.ForEach(action => action.Clear());

    public virtual void Dispose()
    {
        Cancel();
        actions.Clear();
        progress.Reset();
    }

    /// <summary>Awaiting a task executes it: a task that runs already starts again from its first step.</summary>
    public LegacyTask GetAwaiter() => Execute();

    /// <summary>A task resumes one awaiter, the last: await it in one place and let others hear its completion.</summary>
    public void OnCompleted(Action continuation) => this.continuation = continuation;

    public bool GetResult()
    {
        if (hasFailed && error is not null)
            ExceptionDispatchInfo.Throw(error);
        return true;
    }

    /// <summary>Turns a success into a failure, for a completion handler that cannot use what the steps brought.</summary>
    internal void FailAfterCompletion(Exception reason)
    {
        if (hasFailed)
            return;
        error = reason;
        hasFailed = true;
        SetState(State.Failed);
    }

    private void Record(Exception? reason)
    {
        var stops = TaskExecutionPolicy == ExecutionPolicy.StopOnFail;
        if (IsCancelled || (stops && hasFailed && TaskState == State.Canceled))
            return;
        error = reason;
        hasFailed = true;
        if (stops)
            SetState(State.Canceled);
    }

    private void SetState(State state)
    {
        TaskState = state;
        // A step may react by changing the list, or by finishing, which can take the task on to its next state.
        for (var i = 0; i < actions.Count; i++)
            Guarded(action => action.OnTaskStateChanged(state), actions[i], Log.Exception);
    }

    // A pass asked for from inside a pass is not nested: the one under way goes round again.
    private void ExecuteInternal()
    {
        passRequested = true;
        if (insidePass)
            return;
        insidePass = true;
        try
        {
            while (passRequested)
            {
                passRequested = false;
                RunPass();
            }
        }
        finally
        {
            insidePass = false;
        }
    }

    private void RunPass()
    {
        if (HasFinished)
            return;
        Guarded(progress.StartSink, this, Log.Exception);
        while (currentActionIndex < actions.Count && !IsStopped)
        {
            if (waitOnAsyncTasks)
                return;
            var thisRun = run;
            RunAction(CurrentAction);
            if (thisRun == run)
                currentActionIndex++;
        }
        if (AsyncCounter == 0)
            Complete();
    }

    private void RunAction(ITaskableAction action)
    {
        var isAsync = action.IsAsyncAction();
        if (isAsync)
        {
            runningActions.Add(action);
            AsyncCounter++;
        }
        try
        {
            action.Initialize(this);
            action.Execute();
        }
        catch (Exception exception)
        {
            FailStep(exception);
            FinishAsyncAction(action);
        }
        if (!isAsync)
            AccountFor(action);
    }

    private void AccountFor(ITaskableAction action)
    {
        try
        {
            progress.StepCompleted(action);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
        Guarded(
            static step => step.Task.OnActionCompleted?.Invoke(step.Action),
            (Task: this, Action: action),
            FailStep
        );
        Guarded(static step => step.OnActionCompleted?.Invoke(), action, FailStep);
    }

    private void Complete()
    {
        var thisRun = run;
        SetState(hasFailed ? State.Failed : State.Succeeded);
        AnnounceCompletion();
        // A handler that tries again has started a new run, which is now the one to wait for.
        if (thisRun != run)
            return;
        HasFinished = true;
        var awaiting = continuation;
        continuation = null;
        Guarded(static resume => resume?.Invoke(), awaiting, Log.Exception);
    }

    private void AnnounceCompletion()
    {
        var thisRun = run;
        Guarded(progress.Report, 1.0, Log.Exception);
        Guarded(progress.EndSink, this, Log.Exception);
        foreach (var handler in Delegate.EnumerateInvocationList(TaskCompletedInternal))
            Guarded(static handler => handler(), handler, FailHandler);
        if (thisRun == run)
            Guarded(static task => GlobalTaskCompleted?.Invoke(task), this, Log.Exception);
    }

    private void FailStep(Exception exception)
    {
        if (exception.Message != CancelledMessage)
            Log.Exception(exception);
        Record(exception);
    }

    private void FailHandler(Exception exception)
    {
        Log.Exception(exception);
        if (FinishedWithSuccess)
            FailAfterCompletion(exception);
    }

    // Whatever the code that a task calls does, the task has to reach its end.
    private static void Guarded<T>(Action<T> call, T argument, Action<Exception> onFailure)
    {
        try
        {
            call(argument);
        }
        catch (Exception exception)
        {
            onFailure(exception);
        }
    }
}
