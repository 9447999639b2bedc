/*
 * Times nested samples with a stack shared by all callers. BeginSample pushes a sample; EndSample,
 * called directly or through Dispose, pops the innermost, attaches it to the one around it and
 * finishes it. Samples must therefore end in the reverse order of their start, and once each: a
 * second end would pop somebody else's sample, or throw on an empty stack.
 */
using Koravel.Engine.Timing;

namespace Koravel.Storage.Profiling;

/// <summary>A developer's tool for timing nested stretches of code on the main thread.</summary>
public static class KoravelProfiler
{
    private static readonly Stack<Sample> OpenSamples = [];

    /// <param name="useEngineLog">Whether the sample's tree is logged when it ends.</param>
    public static ISample BeginSample(string name, bool useEngineLog = false)
    {
        var sample = new Sample(name, useEngineLog);
        OpenSamples.Push(sample);
        return sample;
    }

    public static ISample EndSample()
    {
        var sample = OpenSamples.Pop();
        // The sample is attached before it finishes, so a SampleFinished handler already finds it
        // among the enclosing sample's children.
        if (OpenSamples.TryPeek(out var enclosing))
            enclosing.Add(sample);
        sample.Finish();
        return sample;
    }

    private sealed class Sample(string name, bool useEngineLog) : ISample
    {
        private readonly DateTime startTime = Clock.UtcNow;
        private readonly List<ISample> children = [];

        public event Action? SampleFinished;

        public string Name => name;
        public float TimeInSeconds { get; private set; }
        public IEnumerable<ISample> Children => children;

        public void Add(Sample child) => children.Add(child);

        public void Finish()
        {
            // The time includes that of the children. It is set before the event and the log,
            // which both read it, and is 0 until then.
            TimeInSeconds = (float)(Clock.UtcNow - startTime).TotalSeconds;
            SampleFinished?.Invoke();
            if (useEngineLog)
                EngineDebugSamplePrinter.DebugSample(this);
        }

        public void Dispose() => EndSample();
    }
}
