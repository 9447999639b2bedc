namespace Koravel.Core.Tasks;

/// <summary>Runs another task as one step that succeeds however that task ends.</summary>
public sealed class ExecuteTaskAndWaitForCompleteAction(LegacyTask task) : AbstractTaskAction(0)
{
    public override object Result => throw new NotSupportedException();

    public override void Execute()
    {
        task.TaskCompletedInternal += InnerCompleted;
        task.Execute();
    }

    public override bool IsAsyncAction() => true;

    // Or a cancelled parent would wait for the whole of a task whose outcome nobody wants any more.
    public override void OnTaskStateChanged(LegacyTask.State t)
    {
        if (t == LegacyTask.State.Canceled)
            task.Cancel();
    }

    public override void Clear() => throw new NotSupportedException();

    private void InnerCompleted()
    {
        task.TaskCompletedInternal -= InnerCompleted;
        Finish();
    }
}
