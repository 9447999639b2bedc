using System.Collections;
using Koravel.Core.Lifecycles;
using Koravel.Engine.Timing;

namespace Koravel.Core.Threading;

public interface ICoroutineRunnerImplementation
{
    Routine? StartCoroutine(IEnumerator routine);
}

/// <summary>Starts routines that belong to no component. Before start-up and after quit, they run at once instead.</summary>
public static class CoroutineRunner
{
    [NotReset(
        "The running mode: the frame loop's from start-up, running at once after quit; a test that runs the frames sets it."
    )]
    public static ICoroutineRunnerImplementation Implementation { get; set; } = new ImmediateCoroutineRunner();

    /// <returns>What another routine can yield to wait for this one.</returns>
    public static Routine? StartCoroutine(IEnumerator routine) => Implementation.StartCoroutine(routine);

    /// <summary>Runs a routine to its end, ignoring whatever it yields, nested routines included.</summary>
    public sealed class ImmediateCoroutineRunner : ICoroutineRunnerImplementation
    {
        public Routine? StartCoroutine(IEnumerator routine)
        {
            while (routine.MoveNext()) { }
            return null;
        }
    }
}
