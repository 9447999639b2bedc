using System.Net;
using System.Net.Sockets;
using System.Text;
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
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Koravel.Server;

/// <summary>The server could not start. The message is one line, fit to show.</summary>
public sealed class ServerStartException(string message, Exception? cause = null) : Exception(message, cause);

/// <summary>A server's address, on which it listens already, and its start.</summary>
public sealed record StartingServer(string Url, Task<KoravelServer> Started);

/// <summary>A running server. It works on the thread pool only, so any thread may block on it.</summary>
public sealed class KoravelServer : IDisposable, IAsyncDisposable
{
    private static readonly TimeSpan ShutdownGrace = TimeSpan.FromMilliseconds(500);

    // Matches no address, and test controls let it through uncounted, like their own.
    private static readonly byte[] WarmUpRequest = Encoding.ASCII.GetBytes(
        $"GET {TestControlEndpoints.Root}/warm-up HTTP/1.1\r\nHost: localhost\r\nConnection: close\r\n\r\n"
    );

    private readonly WebApplication app;
    private readonly RequestLog? requestLog;
    private readonly TestControls? controls;
    private readonly string? publicUrl;
    private readonly StateFolder state;
    private PasswordEndpoints? passwords;
    private Action warmUpHandlers = () => { };
    private Task warming = Task.CompletedTask;

    /// <summary>Done once every password reminder asked for so far is in the mailbox: they are written after the answer.</summary>
    internal Task RemindersSent => passwords?.Sent ?? Task.CompletedTask;

    private KoravelServer(ServerOptions options, Socket? listening)
    {
        publicUrl = CheckedPublicUrl(options.PublicUrl);
        var files = new CatalogFiles(options.CatalogFolder);
        var state = this.state = new StateFolder(options.StateFolder, options.BeforeEachFile);
        var events = new EventStore(state);
        requestLog = options.RequestLog is { } logFile ? new RequestLog(logFile, options.ReportError) : null;
        controls = options.TestControls ? new TestControls(files, events) : null;

        app = BuildHost(options.Urls, listening);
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

    /// <summary>
    /// The address that the links the server mails lead to, ending in a slash: <see cref="ServerOptions.PublicUrl"/>,
    /// or else the address it listens on. A request's Host header is the sender's to choose, so it never makes one.
    /// </summary>
    public string PublicAddress => publicUrl ?? Url + "/";

    /// <summary>Whether it listens on 0.0.0.0 or [::], which is no address that a link could lead to.</summary>
    public bool ListensOnEveryInterface =>
        Uri.TryCreate(Url, UriKind.Absolute, out var uri)
        && IPAddress.TryParse(uri.DnsSafeHost, out var address)
        && (address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any));

    /// <summary>The server's own work ahead of its first requests, which never fails.</summary>
    internal Task WarmedUp => warming;

    public TestControls Controls =>
        controls ?? throw new InvalidOperationException("The server was started without test controls.");

    /// <exception cref="ServerStartException"/>
    public static KoravelServer Start(ServerOptions options) => StartAsync(options).GetAwaiter().GetResult();

    /// <summary>Returns at once, so that the caller can get on with its own start meanwhile.</summary>
    /// <exception cref="ServerStartException"/>
    public static Task<KoravelServer> StartAsync(ServerOptions options) => Task.Run(() => Listen(options, null));

    /// <summary>
    /// Listens on a free loopback port before it returns, and starts on the thread pool: a request sent before the
    /// server is up waits in the socket's queue, so the caller may use the address at once. Should the start fail, the
    /// socket closes and what waited there is refused.
    /// </summary>
    /// <exception cref="ServerStartException">There is no catalog folder, or no port to listen on.</exception>
    public static StartingServer StartOnLoopback(ServerOptions options)
    {
        CheckCatalogFolder(options);
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen();
        }
        catch (SocketException failure)
        {
            socket.Dispose();
            throw new ServerStartException(failure.Message, failure);
        }
        var url = $"http://127.0.0.1:{((IPEndPoint)socket.LocalEndPoint!).Port}";
        return new(url, Task.Run(() => Listen(options with { Urls = url }, socket)));
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public ValueTask DisposeAsync() => new(Task.Run(Stop));

    private static void CheckCatalogFolder(ServerOptions options)
    {
        if (!Directory.Exists(options.CatalogFolder))
            throw new ServerStartException($"There is no catalog folder at {options.CatalogFolder}.");
    }

    // A socket given is already listening on the one address of the options, and becomes the server's.
    private static async Task<KoravelServer> Listen(ServerOptions options, Socket? listening)
    {
        KoravelServer? server = null;
        try
        {
            CheckCatalogFolder(options);
            server = new KoravelServer(options, listening);
            await server.app.StartAsync();
            server.Url = server.app.Urls.First();
            // Not awaited: the server serves meanwhile, and a request that comes first costs what it did before.
            server.warming = Task.Run(async () =>
            {
                server.RemoveLeftDrafts(options.Clock);
                await server.WarmUp();
            });
            return server;
        }
        catch (Exception failure)
            when (failure is IOException or UnauthorizedAccessException or SocketException or InvalidOperationException)
        {
            if (server is not null)
                await server.Stop();
            listening?.Dispose();
            throw new ServerStartException(failure.Message, failure);
        }
        catch
        {
            listening?.Dispose();
            throw;
        }
    }

    // The empty builder reads no configuration files or environment, and starts several times faster.
    private static WebApplication BuildHost(string urls, Socket? listening)
    {
        var builder = WebApplication.CreateEmptyBuilder(new() { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
        if (listening is not null)
            builder.WebHost.UseSockets(sockets =>
                sockets.CreateBoundListenSocket = endpoint =>
                    endpoint.Equals(listening.LocalEndPoint)
                        ? listening
                        : SocketTransportOptions.CreateDefaultBoundListenSocket(endpoint)
            );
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

    private static string? CheckedPublicUrl(string? url) =>
        url is null ? null
        : Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri is { Scheme: "http" or "https", Query: "", Fragment: "", UserInfo: "" }
        && uri.HostNameType != UriHostNameType.Unknown
            ? MailableAddress(uri).TrimEnd('/') + "/"
        : throw new ServerStartException(
            $"The public address '{url}' is no http or https address like https://shop.example/."
        );

    // A host name in another script is written as its ASCII form, which every mail program can open as a link.
    private static string MailableAddress(Uri uri) =>
        uri.HostNameType == UriHostNameType.Dns && uri.IdnHost != uri.Host
            ? new UriBuilder(uri) { Host = uri.IdnHost }
                .Uri
                .AbsoluteUri
            : uri.AbsoluteUri;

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

        warmUpHandlers = () =>
        {
            _ = catalog.Editions.ToList();
            foreach (var item in catalog.Items(catalog.ConfigurationIds.Order().Take(1)))
                _ = documents.Details(item.Id, item.ProductId, item.Configuration(), item.Modified, false, false);
        };

        new EditionEndpoints(catalog, files, () => controls?.Deprecated ?? false).Map(routes);
        new ListEndpoints(catalog, media).Map(routes);
        new ProductEndpoints(catalog, documents, media).Map(routes);
        new AccountEndpoints(catalog, accounts, authentication, guard, new GuestDevices(state)).Map(routes);
        passwords = new PasswordEndpoints(
            accounts,
            tokens,
            new Mailbox(state),
            guard,
            options.Clock,
            options.ReportError,
            () => PublicAddress
        );
        passwords.Map(routes);
        new MaterialEndpoints(materials, authentication).Map(routes);
        new SavedConfigurationEndpoints(catalog, state, documents, materials).Map(routes);
        new ShopEndpoints(catalog, documents, state).Map(routes);
        new SharedSceneEndpoints(catalog, state).Map(routes);
        new WallTextureEndpoints(catalog, files, media).Map(routes);
        new OldCodeEndpoints(catalog, files).Map(routes);
        new AnalyticsEndpoints(events).Map(routes);
        new MeshConversionEndpoints(state).Map(routes);
        new SkuEndpoints(documents).Map(routes);
        new SummaryEndpoints(catalog, documents, media, state, new Mailbox(state)).Map(routes);
        new DesignerEndpoints(new DesignCentres(files), catalog).Map(routes);
        DeviceEndpoints.Map(routes);
        if (controls is not null)
            new TestControlEndpoints(controls).Map(routes);
    }

    // What the first requests of a start have in common (the connection, the parser, routing's first match, an
    // answer) and what the usual first requests read, done once on the server's own thread as it starts, so that the
    // application does not wait for it at each of its first requests. It goes through no request log and nothing that
    // test controls count, reads only, and changes no state; a failure here is the real request's to report.
    private async Task WarmUp()
    {
        if (requestLog is not null)
            return;
        try
        {
            var address = new Uri(Url);
            using var probe = new Socket(SocketType.Stream, ProtocolType.Tcp);
            await probe.ConnectAsync(address.DnsSafeHost, address.Port);
            await probe.SendAsync(WarmUpRequest);
            var answer = new byte[1024];
            while (await probe.ReceiveAsync(answer) > 0) { }
            warmUpHandlers();
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            // Only time was to be saved.
        }
    }

    // What a kill left half written is hidden from every reader already; this frees its room.
    private void RemoveLeftDrafts(TimeProvider clock)
    {
        try
        {
            state.RemoveLeftDrafts(clock.GetUtcNow().UtcDateTime);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // Only room was to be saved.
        }
    }

    private async Task Stop()
    {
        controls?.Restore();
        using var grace = new CancellationTokenSource(ShutdownGrace);
        await app.StopAsync(grace.Token);
        await warming;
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
