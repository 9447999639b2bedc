namespace Koravel.Core.Tasks;

/// <summary>Adds up the weighted progress of a task's steps and passes it on to the task's sink.</summary>
internal sealed class TaskProgress(List<ITaskableAction> steps)
{
    private readonly Dictionary<ITaskableAction, long> lastProgress = new(ReferenceEqualityComparer.Instance);
    private ulong? sumOfProportions;
    private bool sinkStarted;

    public IMonitorableProgress? Sink { get; set; }

    public double Total { get; private set; }

    public ulong SumOfProportions => sumOfProportions ??= (ulong)steps.Sum(step => (long)step.OverallTaskProportion);

    public void Reset()
    {
        sumOfProportions = null;
        lastProgress.Clear();
        Total = 0;
    }

    public void StartSink(LegacyTask task)
    {
        if (Sink is null || sinkStarted)
            return;
        sinkStarted = true;
        Sink.StartProgress(task);
    }

    /// <summary>Only a sink that this task started is ended: a task that never ran must not end another's.</summary>
    public void EndSink(LegacyTask task)
    {
        if (!sinkStarted)
            return;
        sinkStarted = false;
        Sink?.EndProgres(task);
    }

    public void Report(double total)
    {
        Total = total;
        if (Sink is { Mode: not ProgressMode.NoProgress })
            Sink.Progress((float)total);
    }

    /// <summary>Appends a step. Work already done keeps its weight, so its share of the whole shrinks.</summary>
    public void Append(ITaskableAction step)
    {
        var before = SumOfProportions;
        var after = before + (ulong)step.OverallTaskProportion;
        steps.Add(step);
        sumOfProportions = after;
        Report(after == 0 ? 0 : Total * before / after);
    }

    public void StepAdvanced(ITaskableAction step, long unitsDone)
    {
        if (Sink is { Mode: not ProgressMode.Smooth })
            return;
        var reported = lastProgress.GetValueOrDefault(step);
        if (unitsDone <= reported || unitsDone > step.WorkUnits)
            return;
        lastProgress[step] = unitsDone;
        Report(Total + ShareOf(step, unitsDone - reported));
    }

    public void StepCompleted(ITaskableAction step)
    {
        var remaining = Math.Max(1, step.WorkUnits) - lastProgress.GetValueOrDefault(step);
        if (remaining != 0 && step.OverallTaskProportion != 0)
            Report(Total + ShareOf(step, remaining));
    }

    private double ShareOf(ITaskableAction step, long units) =>
        step.WorkUnits == 0 || SumOfProportions == 0
            ? 0
            : (double)step.OverallTaskProportion / SumOfProportions * units / step.WorkUnits;
}
