using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Koravel.Backend.Page;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Desktop.Host;

/// <summary>
/// The hosting page as a program at the other end of two streams, speaking one JSON object per line. Lines are
/// handled on the main thread, in order, a few milliseconds of them per frame, and those that came in together in one
/// go: requests written at once are all read before the work of any of them goes on. Writing happens on a thread of
/// its own, so that a slow host never holds up a frame. The end of the input ends the program.
/// </summary>
/// <remarks>What the lines say is never logged: they hold the host's preferences and the shopper's configurations.</remarks>
public sealed class HostChannel : IPageHost, IDisposable
{
    /// <summary>Long enough for a large configuration or a picture's chunk in Base64.</summary>
    public const int LongestLine = 16 * 1024 * 1024;

    private const int WaitingLines = 256;
    private const int QuietlySkipped = 10;
    private const int SkippedPerReport = 1000;
    private static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(4);
    private static readonly TimeSpan LongestFlush = TimeSpan.FromSeconds(2);

    // Stands for a line that was too long, told apart by reference.
    private static readonly string TooLong = new('-', 1);

    // Lines in the batches that they came in; null stands for the end of the input.
    private readonly BlockingCollection<string?[]> received = new(WaitingLines);
    private readonly BlockingCollection<string> toSend = [];
    private readonly TextWriter output;
    private readonly Thread writer;
    private readonly List<Action<HostHello>> helloListeners = [];
    private readonly List<TaskCompletionSource> settling = [];
    private readonly IDisposable settledRegistration;
    private int drainPosted;
    private int skipped;

    /// <param name="input">Read on a thread of its own until it ends.</param>
    /// <param name="output">Written on a thread of its own; nothing else may write to it.</param>
    public HostChannel(Stream input, Stream output)
    {
        this.output = new StreamWriter(output, new UTF8Encoding(false)) { AutoFlush = false, NewLine = "\n" };
        writer = new Thread(WriteLines) { IsBackground = true, Name = "Host output" };
        writer.Start();
        var reader = new Thread(() => ReadLines(new StreamReader(input, new UTF8Encoding(false))))
        {
            IsBackground = true,
            Name = "Host input",
        };
        reader.Start();
        settledRegistration = PageInput.Register(Settled);
    }

    /// <summary>What the host said of itself in its first line; null until then.</summary>
    public HostHello? Hello { get; private set; }

    /// <summary>Calls back on the main thread once the host has said hello, or at once if it has.</summary>
    public void WhenHello(Action<HostHello> listener)
    {
        if (Hello is { } hello)
            listener(hello);
        else
            helloListeners.Add(listener);
    }

    public void Call(string function, params object[] arguments) =>
        Send(new JObject { ["function"] = function, ["args"] = new JArray(arguments.Select(Argument)) });

    public void CallObject(string? objectName, string? function, string? argument) =>
        Send(
            new JObject
            {
                ["object"] = objectName,
                ["function"] = function,
                ["args"] = new JArray(new JValue(argument)),
            }
        );

    /// <summary>The questions that a page answers at once are answered by the host's hello.</summary>
    /// <exception cref="JSFunctionNotFoundException">The host answers no such question.</exception>
    public bool Ask(string function) =>
        function switch
        {
            nameof(IJSFunctions.webAPI_supportCustomPlayerPrefs) => Hello?.CustomPrefs ?? false,
            nameof(IJSFunctions.webAPI_isJavascriptUnityObjectAvaliable) => true,
            nameof(IJSFunctions.webAPI_localBuild) => false,
            _ => throw new JSFunctionNotFoundException("The host answers no question " + function),
        };

    public void Dispose()
    {
        settledRegistration.Dispose();
        toSend.CompleteAdding();
        writer.Join(LongestFlush);
    }

    private static JToken Argument(object argument) =>
        argument switch
        {
            byte[] bytes => Convert.ToBase64String(bytes),
            _ => JToken.FromObject(argument),
        };

    // Any thread may send: a logged exception is reported from where it was logged, even while the program ends.
    private void Send(JObject message)
    {
        try
        {
            toSend.Add(message.ToString(Formatting.None));
        }
        catch (InvalidOperationException)
        {
            // The channel is closed; the host has stopped listening.
        }
    }

    private void ReadLines(TextReader input)
    {
        var lines = new LineReader(input, LongestLine);
        var batch = new List<string?>();
        try
        {
            while (lines.TryReadBatch(batch))
            {
                Receive([.. batch.Select(line => line ?? TooLong)]);
                batch.Clear();
            }
        }
        catch (IOException error)
        {
            Log.Warning("The host's input broke off: " + error.Message);
        }
        Receive([null]);
    }

    // The reader waits while the main thread is behind.
    private void Receive(string?[] lines)
    {
        received.Add(lines);
        if (Interlocked.Exchange(ref drainPosted, 1) == 0)
            FrameLoop.Post(Drain);
    }

    private void Drain()
    {
        Volatile.Write(ref drainPosted, 0);
        var clock = Stopwatch.StartNew();
        // A batch is handled whole: a refusal at the head of a queue still finds those written behind it.
        while (clock.Elapsed < FrameBudget && received.TryTake(out var lines))
        {
            foreach (var line in lines)
            {
                if (line is null)
                    FrameLoop.Quit();
                else
                    Handle(line);
            }
        }
        if (received.Count > 0)
        {
            if (Interlocked.Exchange(ref drainPosted, 1) == 0)
                FrameLoop.Post(Drain);
            return;
        }
        // Every line read so far is handled: what waited for that may go on, after this frame's lines.
        var settled = settling.ToArray();
        settling.Clear();
        foreach (var waiting in settled)
            waiting.SetResult();
    }

    // Completes at the end of a drain that leaves no line waiting, one that runs now or one posted for it.
    private Task Settled()
    {
        var waiting = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        settling.Add(waiting);
        if (Interlocked.Exchange(ref drainPosted, 1) == 0)
            FrameLoop.Post(Drain);
        return waiting.Task;
    }

    private void Handle(string line)
    {
        if (ReferenceEquals(line, TooLong))
        {
            Skip($"a line of more than {LongestLine} characters");
            return;
        }
        if (line.Length == 0)
            return;
        try
        {
            var message = HostMessage.Parse(line);
            if (message.Hello is { } hello)
                Greet(hello);
            else if (!Deliver(message.Object!, message.Function!, message.Argument))
                throw new InvalidDataException($"Nothing answers to {Named(message.Object!, message.Function!)}.");
        }
        catch (JsonReaderException error)
        {
            Skip($"not JSON at {error.Path}");
        }
        catch (JsonSerializationException error)
        {
            Skip($"unreadable at {error.Path}");
        }
        catch (InvalidDataException error)
        {
            Skip(error.Message);
        }
        catch (Exception error)
        {
            // Only the kind: the runtime's messages quote the text that they could not parse or find.
            Skip(error.GetType().Name);
        }
    }

    // The names that a call gave, as far as a log line can take them.
    private static string Named(string objectName, string function)
    {
        const int LongestName = 64;
        static string Cut(string name) => name.Length <= LongestName ? name : name[..LongestName] + "…";
        return $"{Cut(objectName)}.{Cut(function)}";
    }

    // The bridge's own entry points first, then the methods of scene objects that are marked as messages.
    private static bool Deliver(string objectName, string function, string? argument) =>
        PageEntryPoints.TryInvoke(objectName, function, argument) || Messages.Send(objectName, function, argument);

    private void Greet(HostHello hello)
    {
        if (Hello is not null)
            throw new InvalidDataException("The host said hello twice.");
        Hello = hello;
        foreach (var listener in helloListeners)
            listener(hello);
        helloListeners.Clear();
    }

    // A flood of bad lines is reported in summary, so that the log does not hold up the frames either.
    private void Skip(string reason)
    {
        skipped++;
        if (skipped <= QuietlySkipped || skipped % SkippedPerReport == 0)
            Log.Warning($"Skipped a line of the host ({skipped} so far): {reason}");
    }

    private void WriteLines()
    {
        try
        {
            foreach (var line in toSend.GetConsumingEnumerable())
            {
                output.WriteLine(line);
                if (toSend.Count == 0)
                    output.Flush();
            }
            output.Flush();
        }
        catch (IOException)
        {
            // The host has gone; what it would have read is lost with it.
        }
        catch (ObjectDisposedException) { }
    }
}
