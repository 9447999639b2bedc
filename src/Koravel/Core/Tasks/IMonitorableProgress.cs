namespace Koravel.Core.Tasks;

/// <summary>Shows how far a <see cref="LegacyTask"/> has come.</summary>
public interface IMonitorableProgress
{
    ProgressMode Mode { get; }

    void StartProgress(LegacyTask parentTask);

    /// <param name="p">From 0 to 1.</param>
    void Progress(float p);

    void EndProgres();

    /// <summary>Ends what <paramref name="task"/> started. A sink that several tasks share may leave a later one showing.</summary>
    void EndProgres(LegacyTask task) => EndProgres();
}

public enum ProgressMode
{
    /// <summary>Moves only when a step completes.</summary>
    Step,

    /// <summary>Also follows what the steps report while they run.</summary>
    Smooth,

    /// <summary>Is only started and ended.</summary>
    NoProgress,
}
