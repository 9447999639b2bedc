namespace Koravel.Core.Tasks;

/// <summary>A synchronous step that runs several callbacks in the order they were added.</summary>
public sealed class MultipleAction(int overallTaskProportion = 1) : AbstractTaskAction(overallTaskProportion)
{
    private readonly List<Action> callbacks = [];

    public override long WorkUnits => callbacks.Count;

    public static MultipleAction operator +(MultipleAction step, Action callback)
    {
        step.callbacks.Add(callback);
        return step;
    }

    public override void Execute() => callbacks.ForEach(callback => callback());

    public override bool IsAsyncAction() => false;
}
