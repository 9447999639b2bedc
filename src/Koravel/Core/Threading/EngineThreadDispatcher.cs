using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;

namespace Koravel.Core.Threading;

/// <summary>
/// Runs queued actions at the start of each frame, and again once the frame's routines, delayed calls and tweens have
/// run, so that what they queue (a routine's step that ends a task, say) does not wait for the next frame. What one
/// of the actions queues in turn runs at once, which is how a chain of nested tasks gets through without losing a
/// frame at each link. An action queued from another thread ends the wait for the next frame, so that the frame that
/// runs it comes at once; one queued from the main thread waits for the frame's time.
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
        FrameLoop.Wake();
    }

    protected override void Frame() => RunQueued();

    protected override void LateFrame() => RunQueued();

    private void RunQueued()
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
