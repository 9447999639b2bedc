namespace Koravel.Core.Tasks;

/// <summary>One step of a <see cref="LegacyTask"/>.</summary>
public interface ITaskableAction
{
    /// <summary>What the step produced, if anything.</summary>
    object? Result { get; }

    /// <summary>Raised by the task when this step has completed, successfully or not.</summary>
    Action? OnActionCompleted { get; set; }

    /// <summary>The step's weight in the task's progress; 0 for no share.</summary>
    int OverallTaskProportion { get; }

    /// <summary>The number of units in which the step reports its progress.</summary>
    long WorkUnits { get; }

    /// <summary>Called right before <see cref="Execute"/>.</summary>
    void Initialize(LegacyTask t);

    /// <summary>Every step hears every change, whether it is done, running or yet to start.</summary>
    void OnTaskStateChanged(LegacyTask.State t);

    void Execute();

    /// <summary>
    /// An asynchronous step ends by calling <see cref="LegacyTask.FinishAsyncAction"/> once, after setting
    /// <see cref="LegacyTask.Error"/> if it failed. Any other step is complete when <see cref="Execute"/> returns.
    /// </summary>
    bool IsAsyncAction();

    /// <summary>Releases what the step holds.</summary>
    void Clear();
}
