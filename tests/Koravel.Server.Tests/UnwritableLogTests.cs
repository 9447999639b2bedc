/*
 * The server is started here as a real process through a shell, since a closed or full standard
 * error cannot be arranged inside the test process. The test picks a port, polls until the server
 * answers, posts a guest login, then sends SIGTERM and expects exit code 0. Each run has a state
 * folder of its own, deleted by Dispose.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Koravel.Server.Tests;

/// <summary>The server as a process whose standard error and request log cannot be written.</summary>
public sealed class UnwritableLogTests : IDisposable
{
    private readonly string state = Directory.CreateTempSubdirectory("koravel-state-").FullName;

    [Theory]
    [InlineData("2>&-")]
    [InlineData("2>/dev/full")]
    public async Task It_serves_with_standard_error_closed_or_full_and_a_request_log_on_a_full_device(string redirect)
    {
        var port = FreePort();
        // The shell takes the program's path as $0 and the remaining arguments as $@. Because of
        // exec the server replaces the shell and keeps its process id, so the signal below reaches
        // the server itself.
        var start = new ProcessStartInfo(
            "sh",
            [
                "-c",
                $"exec \"$0\" \"$@\" {redirect}",
                Path.Combine(AppContext.BaseDirectory, "koravel-server"),
                "--catalog",
                Path.Combine(AppContext.BaseDirectory, "SmallCatalog"),
                "--state",
                state,
                "--urls",
                $"http://127.0.0.1:{port}",
                "--request-log",
                "/dev/full",
            ]
        )
        {
            RedirectStandardOutput = true,
        };
        using var server = Process.Start(start)!;
        using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/") };

        // A read and a post that creates, each answered as though the log were kept.
        Assert.Equal(HttpStatusCode.OK, await Answered(server, () => http.GetAsync("api/product_details")));
        var guest = await http.PostAsync(
            "api/user/login/",
            new FormUrlEncodedContent([
                new("api", "1.0"),
                new("app", "shop"),
                new("username", ""),
                new("password", ""),
                new("udid", "d1"),
            ])
        );
        Assert.Equal(HttpStatusCode.OK, guest.StatusCode);

        // It ends as it should on SIGTERM, not by aborting.
        using (var terminate = Process.Start("kill", ["-TERM", server.Id.ToString()]))
            await terminate.WaitForExitAsync();
        // The limit turns a server that ignores the signal into a failure instead of an endless
        // wait.
        await server.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(0, server.ExitCode);
    }

    public void Dispose() => Directory.Delete(state, recursive: true);

    /// <summary>
    /// Repeats the request each 50 ms while the connection fails. A server that has ended fails the
    /// test at once, and after 30 seconds the filter no longer matches and the last exception gets
    /// out.
    /// </summary>
    private static async Task<HttpStatusCode> Answered(Process server, Func<Task<HttpResponseMessage>> request)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            Assert.False(server.HasExited, $"The server ended with {(server.HasExited ? server.ExitCode : 0)}.");
            try
            {
                return (await request()).StatusCode;
            }
            catch (HttpRequestException) when (waited.Elapsed < TimeSpan.FromSeconds(30))
            {
                await Task.Delay(50);
            }
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The listener is disposed on return, which
        // releases the port for the server to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
