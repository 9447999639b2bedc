using Koravel.Engine.Logging;
using Koravel.Engine.Timing;
using Koravel.Server;

namespace Koravel.Desktop;

/// <summary>The server on the shipped catalog, on a free loopback port of this process. It starts in the background.</summary>
internal sealed class SampleServer(ProgramOptions options) : IDisposable
{
    private readonly Task<KoravelServer> starting = KoravelServer.StartAsync(
        new ServerOptions
        {
            CatalogFolder = ShippedCatalog.Folder,
            StateFolder = Path.Combine(options.ProfileFolder, "Server"),
            TestControls = options.ServerTestControls,
            ReportError = message => Log.Error($"Sample server: {message}"),
        }
    );

    /// <summary>Blocks until it listens.</summary>
    /// <exception cref="StartupException"/>
    public KoravelServer Wait()
    {
        try
        {
            return starting.GetAwaiter().GetResult();
        }
        catch (ServerStartException failure)
        {
            throw new StartupException($"The sample server cannot start: {failure.Message}");
        }
    }

    public void Dispose()
    {
        ((Task)starting).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        if (starting.IsCompletedSuccessfully)
            starting.Result.Dispose();
    }
}
