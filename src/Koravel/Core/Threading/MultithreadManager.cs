using Koravel.Storage.Helpers;

namespace Koravel.Core.Threading;

/// <summary>Runs jobs on threads of their own, and their completion callbacks on the main thread.</summary>
public sealed class MultithreadManager : ActiveSingleton<MultithreadManager>
{
    private readonly List<LoadingJob> jobs = [];

    /// <summary>When false, a job and its callback run inside <see cref="AddTask"/>.</summary>
    public bool IsMultithreaded { get; init; }

    public void AddTask(Action task, Action? onFinish, string taskName)
    {
        if (!IsMultithreaded)
        {
            task();
            onFinish?.Invoke();
            return;
        }
        var job = new LoadingJob(taskName);
        jobs.Add(job);
        job.Prepare(task, onFinish);
        job.Start();
    }

    public void AbortAllTasks()
    {
        jobs.ForEach(job => job.Abort());
        jobs.Clear();
    }

    protected override void Frame()
    {
        while (jobs.Find(static job => job.IsDone) is { } done)
        {
            jobs.Remove(done);
            done.OnFinish?.Invoke();
        }
    }

    protected override void WhenDestroyed() => AbortAllTasks();
}
