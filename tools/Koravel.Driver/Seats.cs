namespace Koravel.Driver;

/// <summary>
/// How many journeys' programs run at once, and in what order the others start. A program that starts again in a
/// profile that has run before goes ahead of those still waiting for their first start: the runs of one journey follow
/// close on one another, instead of each waiting for every journey's first, which would leave a long journey's last
/// runs alone at the end.
/// </summary>
internal sealed class Seats(int count)
{
    private readonly Lock gate = new();
    private readonly Queue<TaskCompletionSource> restarts = [];
    private readonly Queue<TaskCompletionSource> firsts = [];
    private int free = count;

    public Task Take(bool restart)
    {
        lock (gate)
        {
            if (free > 0)
            {
                free--;
                return Task.CompletedTask;
            }
            var waiting = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            (restart ? restarts : firsts).Enqueue(waiting);
            return waiting.Task;
        }
    }

    public void Give()
    {
        TaskCompletionSource? next;
        lock (gate)
        {
            if (!restarts.TryDequeue(out next) && !firsts.TryDequeue(out next))
            {
                free++;
                return;
            }
        }
        next.SetResult();
    }
}
