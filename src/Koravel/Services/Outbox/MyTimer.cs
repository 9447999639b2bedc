using System.Collections;
using Koravel.Core.Threading;
using Koravel.Engine.Timing;

namespace Koravel.Services.Outbox;

/// <summary>A one-shot timer on the frame clock. Once started it cannot be stopped.</summary>
/// <param name="time">In milliseconds.</param>
public sealed class MyTimer(double time)
{
    public event EventHandler? Elapsed;

    public void Start() => CoroutineRunner.StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return Wait.Seconds((float)(time / 1000));
        Elapsed?.Invoke(this, EventArgs.Empty);
    }
}
