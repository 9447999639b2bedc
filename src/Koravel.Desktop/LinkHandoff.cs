using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Koravel.Engine.Logging;

namespace Koravel.Desktop;

/// <summary>
/// Hands a link from a second start to the program that already runs on the same profile. The socket lies in a
/// folder that only the user can enter, so no other user can send links to the window.
/// </summary>
internal sealed class LinkHandoff : IDisposable
{
    // Longer than any one argument that a system hands to a program (128 KiB on Linux), so that every link that a
    // launch takes can be handed to a window that runs.
    private const int LongestLink = 256 * 1024;
    private const int LongestSocketPath = 100;
    private const string Accepted = "ok";
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(5);

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly Socket listener;
    private readonly string socketPath;
    private readonly Action<string> receive;
    private readonly CancellationTokenSource stopping = new();

    private LinkHandoff(Socket listener, string socketPath, Action<string> receive)
    {
        (this.listener, this.socketPath, this.receive) = (listener, socketPath, receive);
        _ = Task.Run(Serve);
    }

    /// <summary>Listens for links on behalf of the profile; each arrives through <paramref name="receive"/>, on a worker thread.</summary>
    /// <returns>Null where the system has no such sockets; links then open only at launch.</returns>
    public static LinkHandoff? Listen(string profileFolder, Action<string> receive)
    {
        var path = SocketPath(profileFolder);
        try
        {
            File.Delete(path);
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            socket.Listen(4);
            return new LinkHandoff(socket, path, receive);
        }
        catch (Exception error)
            when (error
                    is SocketException
                        or IOException
                        or UnauthorizedAccessException
                        or PlatformNotSupportedException
            )
        {
            Log.Warning($"Links cannot be handed to this window: {error.Message}");
            return null;
        }
    }

    /// <summary>Gives the link to the program that runs on the profile.</summary>
    /// <returns>False when no program listens there.</returns>
    public static bool TrySend(string profileFolder, string link)
    {
        var path = SocketPath(profileFolder);
        if (!File.Exists(path))
            return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
            {
                ReceiveTimeout = (int)AnswerTimeout.TotalMilliseconds,
                SendTimeout = (int)AnswerTimeout.TotalMilliseconds,
            };
            socket.Connect(new UnixDomainSocketEndPoint(path));
            using var stream = new NetworkStream(socket);
            using var writer = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
            writer.WriteLine(link.ReplaceLineEndings(""));
            writer.Flush();
            using var reader = new StreamReader(stream, Encoding.UTF8);
            return reader.ReadLine() == Accepted;
        }
        catch (Exception error) when (error is SocketException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        stopping.Cancel();
        listener.Dispose();
        try
        {
            File.Delete(socketPath);
        }
        catch (IOException) { }
    }

    /// <summary>In the profile where the path is short enough for a socket, else in the user's runtime folder.</summary>
    private static string SocketPath(string profileFolder)
    {
        var profile = Path.GetFullPath(profileFolder);
        var inProfile = Path.Combine(profile, ".run", "links");
        if (
            Encoding.UTF8.GetByteCount(inProfile) <= LongestSocketPath
            || Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is not { Length: > 0 } runtime
        )
            return Private(inProfile);
        var name = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(profile)))[..16].ToLowerInvariant();
        return Private(Path.Combine(runtime, $"koravel-{name}", "links"));
    }

    private static string Private(string socketPath)
    {
        var folder = Path.GetDirectoryName(socketPath)!;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return socketPath;
        }
        Directory.CreateDirectory(folder, OwnerOnly);
        // A folder left by an older run, or made by hand, is closed to others before the socket goes in.
        if (File.GetUnixFileMode(folder) != OwnerOnly)
            File.SetUnixFileMode(folder, OwnerOnly);
        return socketPath;
    }

    private async Task Serve()
    {
        while (!stopping.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await listener.AcceptAsync(stopping.Token);
            }
            catch (Exception error)
                when (error is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(Socket client)
    {
        using var _ = client;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
        timeout.CancelAfter(AnswerTimeout);
        try
        {
            await using var stream = new NetworkStream(client);
            if (await ReadLine(stream, timeout.Token) is not { } link)
                return;
            receive(link);
            await stream.WriteAsync(Encoding.UTF8.GetBytes(Accepted + "\n"), timeout.Token);
        }
        catch (Exception error) when (error is IOException or SocketException or OperationCanceledException)
        {
            Log.Warning($"A link could not be received: {error.Message}");
        }
    }

    /// <summary>Null for a message that is too long or ends before its line does.</summary>
    private static async Task<string?> ReadLine(Stream stream, CancellationToken cancel)
    {
        var buffer = new byte[LongestLink];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length), cancel);
            if (read == 0)
                return null;
            var end = Array.IndexOf(buffer, (byte)'\n', length, read);
            length += read;
            if (end >= 0)
                return Encoding.UTF8.GetString(buffer, 0, end);
        }
        return null;
    }
}
