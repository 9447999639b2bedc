namespace Koravel.Core.Tasks;

/// <summary>A synchronous step that runs a callback, carries a result, or both.</summary>
public sealed class EmptyAction : AbstractTaskAction
{
    private readonly Action? callback;

    /// <param name="noWorkToDo">Gives the step no share in the task's progress.</param>
    public EmptyAction(Action? callback, int overallTaskProportion = 1, bool noWorkToDo = false, object? result = null)
        : base(noWorkToDo ? 0 : overallTaskProportion)
    {
        this.callback = callback;
        WorkUnits = noWorkToDo ? 0 : 1;
        Result = result;
    }

    public EmptyAction(object? result, int overallTaskProportion)
        : this(null, overallTaskProportion, false, result) { }

    public override void Execute() => callback?.Invoke();

    public override bool IsAsyncAction() => false;
}
