using System.Collections.Concurrent;
using System.Net;

namespace Koravel.Server.Tests;

/// <summary>The start of a server in the application's process, which uses its address before the server is up.</summary>
public sealed class LoopbackStartTests : IDisposable
{
    private readonly string state = Directory.CreateTempSubdirectory("koravel-state-").FullName;
    private readonly ConcurrentQueue<string> errors = [];

    public void Dispose() => Directory.Delete(state, recursive: true);

    [Fact]
    public async Task A_request_sent_at_once_is_answered_and_the_warm_up_is_counted_nowhere()
    {
        var starting = KoravelServer.StartOnLoopback(
            new ServerOptions
            {
                CatalogFolder = Path.Combine(AppContext.BaseDirectory, "SmallCatalog"),
                StateFolder = state,
                TestControls = true,
                ReportError = errors.Enqueue,
            }
        );
        using var http = new HttpClient { BaseAddress = new Uri(starting.Url), Timeout = TimeSpan.FromSeconds(30) };
        // Sent before the start is awaited: the socket that the address names queues it until the server takes it.
        var early = http.GetAsync("/");

        var server = await starting.Started;
        Assert.Equal(HttpStatusCode.OK, (await early).StatusCode);
        Assert.Equal(starting.Url, server.Url);
        // The server's own first request and reads leave no trace: only the caller's request was counted.
        await server.WarmedUp;
        await server.DisposeAsync();
        Assert.Equal(["GET /"], server.Controls.Requests.Select(request => $"{request.Method} {request.Address}"));
        Assert.Empty(errors);
    }

    [Fact]
    public void Without_a_catalog_folder_it_fails_before_it_hands_out_an_address() =>
        Assert.Throws<ServerStartException>(() =>
            KoravelServer.StartOnLoopback(
                new ServerOptions { CatalogFolder = Path.Combine(state, "missing"), StateFolder = state }
            )
        );
}
