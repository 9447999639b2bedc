using Koravel.Core.Lifecycles;

namespace Koravel.Core.Threading;

public interface IThreadDispatcher
{
    void QueueOnMainThread(Action action);
}

/// <summary>Hands work to the main thread. Before start-up and after quit, work runs at once instead.</summary>
public static class ThreadDispatcher
{
    [NotReset(
        "The running mode: the frame loop's from start-up, running at once after quit; a test that runs the frames sets it."
    )]
    public static IThreadDispatcher Implementation { get; set; } = new NoThreadDispatcher();

    /// <summary>May be called from any thread.</summary>
    public static void QueueOnMainThread(Action action) => Implementation.QueueOnMainThread(action);

    /// <summary>Runs every action at once, on the calling thread.</summary>
    public sealed class NoThreadDispatcher : IThreadDispatcher
    {
        public void QueueOnMainThread(Action action) => action();
    }
}
