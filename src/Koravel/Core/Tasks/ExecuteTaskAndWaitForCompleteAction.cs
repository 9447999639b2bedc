namespace Koravel.Core.Tasks;

/// <summary>Runs another task as one step that succeeds however that task ends.</summary>
public sealed class ExecuteTaskAndWaitForCompleteAction(LegacyTask task) : AbstractTaskAction(0)
{
    public override object Result => throw new NotImplementedException();

    public override void Execute()
    {
        task.TaskCompletedInternal += InnerCompleted;
        task.Execute();
    }

    public override bool IsAsyncAction() => true;

    public override void Clear() => throw new NotImplementedException();

    private void InnerCompleted()
    {
        task.TaskCompletedInternal -= InnerCompleted;
        Finish();
    }
}
