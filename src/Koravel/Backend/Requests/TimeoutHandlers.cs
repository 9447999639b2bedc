using Koravel.Backend.Http;
using Koravel.Engine.Timing;

namespace Koravel.Backend.Requests;

/// <summary>Decides when one attempt of a request has taken too long. All rules count real time.</summary>
public interface ITimeoutHandler
{
    bool Failed { get; }

    void Start();

    void Validate();
}

/// <summary>Gives the whole exchange a fixed number of seconds.</summary>
public sealed class TimeoutUploadHandler(float timeout) : ITimeoutHandler
{
    private double startTime;

    public bool Failed { get; private set; }

    public void Start() => startTime = Clock.RealTime;

    public void Validate() => Failed |= Clock.RealTime - startTime > timeout;
}

/// <summary>Lets a download of any size run for as long as data keeps coming at a useful rate.</summary>
public sealed class DownloadTimeoutHandler(InternetAction action, float timeout) : ITimeoutHandler
{
    private readonly IValidationStrategy strategy = new RuntimeStrategy(
        (ICancellableDownloadHandler)action.Request!.DownloadHandler!,
        timeout
    );

    public bool Failed { get; private set; }

    public void Start() => strategy.Init();

    public void Validate() => Failed = Failed || strategy.IsTimeout();
}

public interface IValidationStrategy
{
    void Init();

    bool IsTimeout();
}

/// <summary>Times out after a silence of <paramref name="timeout"/> seconds, or when data has trickled for that long.</summary>
public sealed class RuntimeStrategy(ICancellableDownloadHandler sink, float timeout) : IValidationStrategy
{
    private const double MinimumBytesPerSecond = 5120;

    private double startTime;
    private double? firstDataTime;
    private double lastDataTime;
    private long received;

    public void Init() => startTime = lastDataTime = Clock.RealTime;

    public bool IsTimeout()
    {
        double now = Clock.RealTime;
        if (sink.ReceivedBytes > received)
        {
            received = sink.ReceivedBytes;
            firstDataTime ??= now;
            lastDataTime = now;
        }

        var stalled = now - lastDataTime > timeout;
        var tooSlow = now - firstDataTime > timeout && received / (now - startTime) < MinimumBytesPerSecond;
        return stalled || tooSlow;
    }
}
