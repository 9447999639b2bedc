using Koravel.Engine.Logging;
using Koravel.Server;

namespace Koravel.Desktop;

/// <summary>
/// The server on the shipped catalog, on a free loopback port of this process. It listens from the start and starts
/// serving in the background, so that nothing needs to wait for it before its first request.
/// </summary>
internal sealed class SampleServer(ProgramOptions options) : IDisposable
{
    // Its socket too is opened on another thread: the first one of the process loads the library of sockets.
    private readonly Task<StartingServer> starting = Task.Run(() =>
        KoravelServer.StartOnLoopback(
            new ServerOptions
            {
                CatalogFolder = ShippedCatalog.Folder,
                StateFolder = Path.Combine(options.ProfileFolder, "Server"),
                TestControls = options.ServerTestControls,
                ReportError = message => Log.Error($"Sample server: {message}"),
            }
        )
    );

    /// <summary>Where it listens. Blocks until it does, which it does long before it serves.</summary>
    /// <exception cref="StartupException"/>
    public string Url => Listening().Url;

    /// <summary>Whether its start has failed; <see cref="Wait"/> then tells why.</summary>
    public bool HasFailed =>
        starting.IsFaulted || starting is { IsCompletedSuccessfully: true, Result.Started.IsFaulted: true };

    /// <summary>Blocks until it serves.</summary>
    /// <exception cref="StartupException"/>
    public KoravelServer Wait()
    {
        var started = Listening().Started;
        try
        {
            return started.GetAwaiter().GetResult();
        }
        catch (ServerStartException failure)
        {
            throw CannotStart(failure);
        }
    }

    /// <summary>Called on another thread if the start fails.</summary>
    public void WhenFailed(Action failed) =>
        _ = Task.Run(async () =>
        {
            try
            {
                await (await starting).Started;
            }
            catch
            {
                failed();
            }
        });

    public void Dispose()
    {
        ((Task)starting).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        if (!starting.IsCompletedSuccessfully)
            return;
        var started = starting.Result.Started;
        ((Task)started).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        if (started.IsCompletedSuccessfully)
            started.Result.Dispose();
    }

    private StartingServer Listening()
    {
        try
        {
            return starting.GetAwaiter().GetResult();
        }
        catch (ServerStartException failure)
        {
            throw CannotStart(failure);
        }
    }

    private static StartupException CannotStart(ServerStartException failure) =>
        new($"The sample server cannot start: {failure.Message}");
}
