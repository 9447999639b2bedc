namespace Koravel.Core.Tasks;

/// <summary>A step that calls an asynchronous function when its turn comes, and ends with it.</summary>
public class AsyncEmptyAction(Func<Task> functionToExecute, int overallTaskProportion = 1)
    : AbstractTaskAction(overallTaskProportion)
{
    public override async void Execute()
    {
        Exception? failure = null;
        try
        {
            await Run();
        }
        catch (Exception exception)
        {
            failure = exception;
        }
        Finish(failure);
    }

    public override bool IsAsyncAction() => true;

    protected virtual Task Run() => functionToExecute();
}

/// <summary>Keeps what its function returns as the step's result.</summary>
public sealed class AsyncEmptyAction<T>(Func<Task<T>> functionToExecute, int overallTaskProportion = 1)
    : AsyncEmptyAction(functionToExecute, overallTaskProportion)
{
    public new T? Result => base.Result is T value ? value : default;

    protected override async Task Run() => base.Result = await (Task<T>)base.Run();
}

/// <summary>A step that waits for work which is already under way.</summary>
public sealed class AwaitedTaskAction(Task task) : AsyncEmptyAction(() => task);
