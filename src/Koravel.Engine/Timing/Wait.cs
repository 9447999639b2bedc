namespace Koravel.Engine.Timing;

/// <summary>What a <see cref="Routine"/> yields to pause for something other than the next frame.</summary>
public sealed class Wait
{
    private readonly Func<bool> isOver;

    private Wait(Func<bool> isOver) => this.isOver = isOver;

    /// <summary>Until the frame is drawn and can be read back. Waiting for it makes the window draw.</summary>
    public static Wait EndOfFrame { get; } = new(static () => true);

    internal bool IsOver => isOver();

    /// <summary>Frame time, counted from this call.</summary>
    public static Wait Seconds(double seconds)
    {
        var end = Clock.Time + seconds;
        return new(() => Clock.Time >= end);
    }

    /// <summary>Real time, counted from this call.</summary>
    public static Wait RealSeconds(double seconds)
    {
        var end = Clock.RealTime + seconds;
        return new(() => Clock.RealTime >= end);
    }

    public static Wait Until(Func<bool> condition) => new(condition);
}
