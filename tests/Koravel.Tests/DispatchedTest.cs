using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Engine.Scenes;
using Koravel.Testing;

namespace Koravel.Tests;

/// <summary>A stepped test in which tasks and routines are driven by the frames, as they are after start-up.</summary>
public abstract class DispatchedTest : SteppedTest
{
    protected DispatchedTest()
    {
        ThreadDispatcher.Implementation = new SceneObject("Dispatcher").Add<EngineThreadDispatcher>();
        CoroutineRunner.Implementation = new EngineCoroutineRunner();
    }

    public override void Dispose()
    {
        RunInline();
        base.Dispose();
    }

    /// <summary>Switches to what holds after quit.</summary>
    protected static void RunInline()
    {
        ThreadDispatcher.Implementation = new ThreadDispatcher.NoThreadDispatcher();
        CoroutineRunner.Implementation = new CoroutineRunner.ImmediateCoroutineRunner();
    }

    /// <summary>Executes the task and steps until it has finished, with success or without.</summary>
    protected static TTask RunToEnd<TTask>(TTask task)
        where TTask : LegacyTask
    {
        task.Execute();
        StepUntil(() => task.HasFinished);
        return task;
    }
}
