namespace Koravel.Core.Tasks;

/// <summary>
/// Runs another task as one step. Its failure is the parent's; its cancellation is not, unless
/// <see cref="CancelsParent"/> is set.
/// </summary>
public sealed class NestedTaskAction(LegacyTask taskToExecute, int overallTaskProportion = 1)
    : AbstractTaskAction(overallTaskProportion)
{
    private int stepsDone;

    public LegacyTask TaskToExecute { get; set; } =
        taskToExecute ?? throw new ArgumentNullException(nameof(taskToExecute));

    /// <summary>
    /// For a parent that cannot go on without what the inner task brings: an inner task cancelled on its own, as a
    /// lifecycle's end cancels its tasks one by one, cancels the parent too, instead of passing for done.
    /// </summary>
    public bool CancelsParent { get; init; }

    // The last unit is the inner task's completion.
    public override long WorkUnits => TaskToExecute.ActionCount + 1;

    public override void Execute()
    {
        stepsDone = 0;
        TaskToExecute.OnActionCompleted += CountStep;
        TaskToExecute.TaskCompletedInternal += InnerCompleted;
        TaskToExecute.Execute();
    }

    public override bool IsAsyncAction() => true;

    public override void OnTaskStateChanged(LegacyTask.State t)
    {
        if (t == LegacyTask.State.Canceled)
            TaskToExecute.Cancel();
    }

    private void CountStep(ITaskableAction step) => Parent.AnyActionProgressChanged(this, ++stepsDone);

    private void InnerCompleted()
    {
        var inner = TaskToExecute;
        inner.OnActionCompleted -= CountStep;
        inner.TaskCompletedInternal -= InnerCompleted;
        var failed = inner.CanceledOrFailed && !inner.IsCancelled;
        if (CancelsParent && inner.IsCancelled)
            Parent.Cancel();
        Finish(failed ? new Exception("Inner task failed. Reason: " + inner.Error?.Message, inner.Error) : null);
    }
}
