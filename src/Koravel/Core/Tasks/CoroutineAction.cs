using System.Collections;
using Koravel.Core.Threading;

namespace Koravel.Core.Tasks;

/// <summary>A step that runs a frame-stepped routine to its end, even when the task is cancelled meanwhile.</summary>
public sealed class CoroutineAction(IEnumerator routine, int overallTaskProportion = 1)
    : AbstractTaskAction(overallTaskProportion)
{
    public override void Execute() => CoroutineRunner.StartCoroutine(RunThenFinish());

    public override bool IsAsyncAction() => true;

    private IEnumerator RunThenFinish()
    {
        Exception? failure = null;
        var steps = routine.Catching(exception => failure = exception);
        while (steps.MoveNext())
            yield return steps.Current;
        Finish(failure);
    }
}
