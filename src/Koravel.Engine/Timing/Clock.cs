namespace Koravel.Engine.Timing;

/// <summary>Time as the current frame sees it, in seconds. It moves only when the <see cref="FrameLoop"/> steps.</summary>
public static class Clock
{
    public const float FixedDeltaTime = 0.02f;

    /// <summary>After a stall, animations go on from where they were instead of jumping to their end.</summary>
    public const float MaxDeltaTime = 0.25f;

    /// <summary>The length of the last frame, at most <see cref="MaxDeltaTime"/>.</summary>
    public static float DeltaTime { get; private set; }

    public static float RealDeltaTime { get; private set; }

    /// <summary>The sum of <see cref="DeltaTime"/>: for animation.</summary>
    public static double Time { get; private set; }

    /// <summary>The sum of <see cref="RealDeltaTime"/>: for time-outs and timers.</summary>
    public static double RealTime { get; private set; }

    public static long FrameCount { get; private set; }

    /// <summary>Where dates come from. Tests put their own here.</summary>
    public static TimeProvider Calendar { get; set; } = TimeProvider.System;

    public static DateTime Now => Calendar.GetUtcNow().LocalDateTime;
    public static DateTime UtcNow => Calendar.GetUtcNow().UtcDateTime;

    internal static void Advance(double seconds)
    {
        RealDeltaTime = (float)seconds;
        DeltaTime = MathF.Min(RealDeltaTime, MaxDeltaTime);
        Time += DeltaTime;
        RealTime += seconds;
        FrameCount++;
    }

    internal static void Reset()
    {
        (DeltaTime, RealDeltaTime, Time, RealTime, FrameCount) = (0, 0, 0, 0, 0);
        Calendar = TimeProvider.System;
    }
}
