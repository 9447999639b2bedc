/*
 * Lets async code await an IEnumerator routine. The await calls GetAwaiter and then OnCompleted,
 * which starts the routine through CoroutineRunner, wrapped in Catching. The first failure is kept
 * in the awaiter, the continuation runs, and GetResult throws that failure inside the awaiting
 * method.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Koravel.Core.Threading;

public static class IEnumeratorExtensions
{
    /// <summary>Awaiting a routine runs it, and resumes in the frame in which it ends.</summary>
    public static EnumeratorAwaiter GetAwaiter(this IEnumerator enumerator) =>
        new(enumerator ?? throw new ArgumentNullException(nameof(enumerator)));

    public sealed class EnumeratorAwaiter(IEnumerator enumerator) : INotifyCompletion
    {
        private Exception? failure;

        /// <summary>
        /// Nothing has run yet when this is read, so even an empty routine goes through
        /// OnCompleted.
        /// </summary>
        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => CoroutineRunner.StartCoroutine(RunThen(continuation));

        public void GetResult()
        {
            // Throwing through ExceptionDispatchInfo keeps the stack trace from where the routine
            // failed.
            if (failure is not null)
                ExceptionDispatchInfo.Throw(failure);
        }

        private IEnumerator RunThen(Action continuation)
        {
            yield return enumerator.Catching(exception => failure = exception);
            continuation();
        }
    }

    /// <summary>The same steps, except that a failure, also of a nested routine, is handed over and ends them.</summary>
    internal static IEnumerator Catching(this IEnumerator routine, Action<Exception> onFailure)
    {
        // Shared by the nested Steps: once an inner one fails, the outer loops end without
        // advancing again.
        var failed = false;
        return Steps(routine);

        IEnumerator Steps(IEnumerator steps)
        {
            while (!failed && TryAdvance(steps))
                yield return steps.Current is IEnumerator nested ? Steps(nested) : steps.Current;
        }

        bool TryAdvance(IEnumerator steps)
        {
            try
            {
                return steps.MoveNext();
            }
            catch (Exception exception)
            {
                failed = true;
                onFailure(exception);
                return false;
            }
        }
    }
}
