namespace Koravel.Core.Tasks;

/// <summary>The usual answers of a step: one work unit, no result, nothing to release, deaf to cancellation.</summary>
public abstract class AbstractTaskAction(int overallTaskProportion) : ITaskableAction
{
    private LegacyTask? parent;

    public virtual object? Result { get; protected set; }
    public Action? OnActionCompleted { get; set; }
    public int OverallTaskProportion { get; set; } = overallTaskProportion;
    public virtual long WorkUnits { get; set; } = 1;

    protected LegacyTask Parent => parent ?? throw new InvalidOperationException("The step has not been started.");

    public virtual void Initialize(LegacyTask t) => parent = t;

    public virtual void OnTaskStateChanged(LegacyTask.State t) { }

    public abstract void Execute();

    public abstract bool IsAsyncAction();

    public virtual void Clear() { }

    /// <summary>Ends an asynchronous step.</summary>
    protected void Finish(Exception? failure = null)
    {
        if (failure is not null)
            Parent.Error = failure;
        Parent.FinishAsyncAction(this);
    }
}
