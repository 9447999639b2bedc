using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;

namespace Koravel.Core.Threading;

/// <summary>
/// Runs queued actions once per frame. What one of them queues in turn runs at once, which is how a chain of nested
/// tasks gets through without losing a frame at each link.
/// </summary>
public sealed class EngineThreadDispatcher : Component, IThreadDispatcher
{
    private readonly Lock actionsLock = new();
    private List<Action> actions = [];
    private List<Action> batch = [];
    private bool insideMainThread;

    public void QueueOnMainThread(Action action)
    {
        if (FrameLoop.IsMainThread && insideMainThread)
        {
            action();
            return;
        }
        lock (actionsLock)
            actions.Add(action);
    }

    protected override void Frame()
    {
        lock (actionsLock)
            (batch, actions) = (actions, batch);
        insideMainThread = true;
        foreach (var action in batch)
            Log.Guard(action);
        insideMainThread = false;
        batch.Clear();
    }
}
