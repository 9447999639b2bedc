using System.Net.Sockets;
using Koravel.Server.Accounts;
using Koravel.Server.Analytics;
using Koravel.Server.Catalog;
using Koravel.Server.Designers;
using Koravel.Server.Editions;
using Koravel.Server.Files;
using Koravel.Server.Http;
using Koravel.Server.Materials;
using Koravel.Server.Models;
using Koravel.Server.Rooms;
using Koravel.Server.Shop;
using Koravel.Server.Summary;
using Koravel.Server.Testing;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Koravel.Server;

/// <summary>The server could not start. The message is one line, fit to show.</summary>
public sealed class ServerStartException(string message, Exception? cause = null) : Exception(message, cause);

/// <summary>A running server. It works on the thread pool only, so any thread may block on it.</summary>
public sealed class KoravelServer : IDisposable, IAsyncDisposable
{
    private static readonly TimeSpan ShutdownGrace = TimeSpan.FromMilliseconds(500);

    private readonly WebApplication app;
    private readonly RequestLog? requestLog;
    private readonly TestControls? controls;

    private KoravelServer(ServerOptions options)
    {
        var files = new CatalogFiles(options.CatalogFolder);
        var state = new StateFolder(options.StateFolder);
        var events = new EventStore(state);
        requestLog = options.RequestLog is { } logFile ? new RequestLog(logFile) : null;
        controls = options.TestControls ? new TestControls(files, events) : null;

        app = BuildHost(options.Urls);
        // Believed from loopback only, where an HTTPS proxy in front of the server would be. The caller's address
        // tells whose wrong passwords are whose.
        app.UseForwardedHeaders(
            new() { ForwardedHeaders = ForwardedHeaders.XForwardedProto | ForwardedHeaders.XForwardedFor }
        );
        if (requestLog is not null)
            app.Use(requestLog.Record);
        if (controls is not null)
            app.Use(controls.Intercept);
        app.Use(new ErrorAnswers(options.ReportError).Catch);
        app.UseRouting();
        MapAddresses(new Routes(app), options, files, state, events);
    }

    /// <summary>The status server's address, without a trailing slash, such as "http://127.0.0.1:41873".</summary>
    public string Url { get; private set; } = "";

    public TestControls Controls =>
        controls ?? throw new InvalidOperationException("The server was started without test controls.");

    /// <exception cref="ServerStartException"/>
    public static KoravelServer Start(ServerOptions options) => StartAsync(options).GetAwaiter().GetResult();

    /// <summary>Returns at once, so that the caller can get on with its own start meanwhile.</summary>
    /// <exception cref="ServerStartException"/>
    public static Task<KoravelServer> StartAsync(ServerOptions options) => Task.Run(() => Listen(options));

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public ValueTask DisposeAsync() => new(Task.Run(Stop));

    private static async Task<KoravelServer> Listen(ServerOptions options)
    {
        if (!Directory.Exists(options.CatalogFolder))
            throw new ServerStartException($"There is no catalog folder at {options.CatalogFolder}.");

        KoravelServer? server = null;
        try
        {
            server = new KoravelServer(options);
            await server.app.StartAsync();
            server.Url = server.app.Urls.First();
            return server;
        }
        catch (Exception failure)
            when (failure is IOException or UnauthorizedAccessException or SocketException or InvalidOperationException)
        {
            if (server is not null)
                await server.Stop();
            throw new ServerStartException(failure.Message, failure);
        }
    }

    // The empty builder reads no configuration files or environment, and starts several times faster.
    private static WebApplication BuildHost(string urls)
    {
        var builder = WebApplication.CreateEmptyBuilder(new() { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
        builder.WebHost.UseUrls([.. urls.Split(';', StringSplitOptions.TrimEntries).Select(CheckedUrl)]);
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, OwnerLifetime>();
        return builder.Build();
    }

    // Kestrel takes any host name that it does not understand for "every interface", so a typo must not reach it.
    private static string CheckedUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri is { Scheme: "http", PathAndQuery: "/" }
        && (uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6 || uri.Host == "localhost")
            ? url
            : throw new ServerStartException($"Cannot listen on '{url}': give an address like http://127.0.0.1:5180.");

    private void MapAddresses(
        Routes routes,
        ServerOptions options,
        CatalogFiles files,
        StateFolder state,
        EventStore events
    )
    {
        var catalog = new CatalogFolder(files);
        var media = new MediaLibrary(files);
        var documents = new ProductDocuments(files, media);
        var tokens = new Tokens(state);
        var accounts = new AccountStore(files, state);
        var authentication = new Authentication(tokens, accounts);
        var guard = new GuessingGuard(options.Clock);
        var materials = new MaterialStore(state);

        new EditionEndpoints(catalog, files, () => controls?.Deprecated ?? false).Map(routes);
        new ListEndpoints(catalog, media).Map(routes);
        new ProductEndpoints(catalog, documents, media).Map(routes);
        new AccountEndpoints(catalog, accounts, authentication, guard, new GuestDevices(state)).Map(routes);
        new PasswordEndpoints(accounts, tokens, new Mailbox(state), guard).Map(routes);
        new MaterialEndpoints(materials, authentication).Map(routes);
        new SavedConfigurationEndpoints(state, documents, materials).Map(routes);
        new ShopEndpoints(catalog, documents, state).Map(routes);
        new SharedSceneEndpoints(catalog, state).Map(routes);
        new WallTextureEndpoints(catalog, files, media).Map(routes);
        new OldCodeEndpoints(catalog, files).Map(routes);
        new AnalyticsEndpoints(events).Map(routes);
        new MeshConversionEndpoints(state).Map(routes);
        new SkuEndpoints(documents).Map(routes);
        new SummaryEndpoints(catalog, documents, media, state, new Mailbox(state)).Map(routes);
        new DesignerEndpoints(new DesignCentres(files)).Map(routes);
        DeviceEndpoints.Map(routes);
        if (controls is not null)
            new TestControlEndpoints(controls).Map(routes);
    }

    private async Task Stop()
    {
        controls?.Restore();
        using var grace = new CancellationTokenSource(ShutdownGrace);
        await app.StopAsync(grace.Token);
        await app.DisposeAsync();
        requestLog?.Dispose();
        controls?.DiscardChanges();
    }

    /// <summary>Leaves SIGTERM and Ctrl+C to the program that owns the server.</summary>
    private sealed class OwnerLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
