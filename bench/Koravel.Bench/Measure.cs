using System.Diagnostics;

namespace Koravel.Bench;

/// <summary>Ways to take a figure.</summary>
internal static class Measure
{
    public static double Once(Action action)
    {
        var start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Milliseconds of a typical run, after some that warm the code up.</summary>
    public static double Median(Action action, int runs = 15, int warmUps = 3)
    {
        for (var i = 0; i < warmUps; i++)
            action();
        return Enumerable.Range(0, runs).Select(_ => Once(action)).Order().ElementAt(runs / 2);
    }

    /// <summary>Bytes that the action allocates on this thread.</summary>
    public static long Allocated(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static double LiveMegabytes() => GC.GetTotalMemory(forceFullCollection: true) / 1e6;

    public static double ResidentMegabytes() => Environment.WorkingSet / 1e6;
}
