namespace Koravel.Core.Pools;

/// <summary>A disposable that treats a second disposal as the mistake it is.</summary>
public class OneTimeDisposable : IDisposable
{
    private bool disposed;

    public void Dispose()
    {
        if (disposed)
            throw new DisposeCalledMultipleTimesException();
        disposed = true;
        DisposeInternal();
    }

    protected virtual void DisposeInternal() { }

    public sealed class DisposeCalledMultipleTimesException() : Exception("The object has already been disposed.");
}
