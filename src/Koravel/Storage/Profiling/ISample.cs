namespace Koravel.Storage.Profiling;

/// <summary>A timed stretch of code. Disposing it ends the innermost open sample.</summary>
public interface ISample : IDisposable
{
    event Action? SampleFinished;

    string Name { get; }
    float TimeInSeconds { get; }

    /// <summary>In the order in which they finished.</summary>
    IEnumerable<ISample> Children { get; }
}
