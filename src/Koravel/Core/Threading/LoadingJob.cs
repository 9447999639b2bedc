using Koravel.Engine.Logging;

namespace Koravel.Core.Threading;

/// <summary>One job of the <see cref="MultithreadManager"/>.</summary>
public sealed class LoadingJob(string name)
{
    private Thread? worker;

    public Action? Task { get; private set; }
    public Action? OnFinish { get; private set; }
    public bool IsDone => worker is { IsAlive: false };

    public void Prepare(Action task, Action? onFinish)
    {
        Task ??= task;
        OnFinish ??= onFinish;
    }

    public void Start()
    {
        worker = new Thread(() => Log.Guard(Task)) { Name = name, IsBackground = true };
        worker.Start();
    }

    /// <summary>A thread cannot be stopped from outside: work that has begun runs on, but nobody hears of its end.</summary>
    public void Abort() => (Task, OnFinish) = (null, null);
}
