namespace Koravel.Core.Tasks;

/// <summary>A task whose steps or completion handlers leave a <see cref="Result"/>, which awaiting it yields.</summary>
public class LegacyResultTask<T> : LegacyTask
{
    public LegacyResultTask(
        string name = "",
        ExecutionPolicy policy = ExecutionPolicy.Normal,
        IMonitorableProgress? progress = null
    )
        : base(name, policy, progress) { }

    public LegacyResultTask(T result, string name, ExecutionPolicy policy, IMonitorableProgress? progress = null)
        : base(name, policy, progress) => Result = result;

    /// <summary>The default value until something sets it, which a failed task may never do.</summary>
    public T Result { get; set; } = default!;

    private LegacyTask Untyped => this;

    public static LegacyResultTask<T> operator +(LegacyResultTask<T> task, ITaskableAction? action) =>
        action is null ? task : (LegacyResultTask<T>)(task.Untyped + action);

    public static LegacyResultTask<T> operator +(LegacyResultTask<T> task, LegacyTask? inner) =>
        (LegacyResultTask<T>)(task.Untyped + inner);

    public static LegacyResultTask<T> operator +(LegacyResultTask<T> task, IEnumerable<ITaskableAction?> actions) =>
        actions.Aggregate(task, (whole, action) => whole + action);

    public static LegacyResultTask<T> operator +(LegacyResultTask<T> task, IEnumerable<LegacyTask?> inners) =>
        inners.Aggregate(task, (whole, inner) => whole + inner);

    public static LegacyResultTask<T> operator +(LegacyResultTask<T> task, Action callback) =>
        task + new EmptyAction(callback);

    public static LegacyResultTask<T> operator +(LegacyResultTask<T> task, Task awaited) =>
        task + new AwaitedTaskAction(awaited);

    /// <summary>A task that fails when it is run, for callers that expect every failure to come that way.</summary>
    public static LegacyResultTask<T> Failing(Exception reason)
    {
        var task = new LegacyResultTask<T>("", ExecutionPolicy.StopOnFail);
        return task + new EmptyAction(() => task.Error = reason);
    }

    public new LegacyResultTask<T> GetAwaiter()
    {
        Execute();
        return this;
    }

    public new T GetResult()
    {
        base.GetResult();
        return Result;
    }

    public override void Dispose()
    {
        base.Dispose();
        Result = default!;
    }
}
