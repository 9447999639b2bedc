/*
 * Exercises the channel to a host process, which carries one JSON object a line in each direction.
 * Tests feed lines from a MemoryStream, or from Chunks where the division into reads matters, and
 * step frames until the input's end asks to quit or the expected entries have come. Handlers
 * registered with PageEntryPoints append to one shared list, so its order shows when each piece of
 * work ran. Outgoing calls are compared as the bytes written to an output stream.
 */
using System.Text;
using Koravel.Backend.Devices;
using Koravel.Backend.Page;
using Koravel.Core.Startup;
using Koravel.Desktop.Host;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Testing;

namespace Koravel.Desktop.Tests.Host;

public sealed class HostChannelTests : SteppedTest
{
    /// <summary>
    /// Echo, the Listener and delayed work all append here, so one comparison checks the order
    /// among them. A call without arguments adds null.
    /// </summary>
    private readonly List<string?> echoed = [];
    /// <summary>
    /// The registry is static, so the entry would outlast this test if Dispose did not remove it.
    /// </summary>
    private readonly IDisposable entry;

    public HostChannelTests() => entry = PageEntryPoints.Register("Test", "Echo", echoed.Add);

    [Fact]
    public void What_a_skipped_line_says_stays_out_of_the_log()
    {
        // Both handlers fail with exceptions whose own messages quote the text, so logging such a
        // message would give the secret away.
        using var parse = PageEntryPoints.Register("Test", "Parse", text => int.Parse(text!));
        using var find = PageEntryPoints.Register("Test", "Find", text => _ = new Dictionary<string, int>()[text!]);
        // Each line earns one warning: two handlers that throw, a hello whose customPrefs is no
        // boolean, and an unknown object whose name of 10,000 characters must be cut to keep the
        // message under 300.
        string[] lines =
        [
            """{"object":"Test","function":"Parse","args":["secret-1"]}""",
            """{"object":"Test","function":"Find","args":["secret-2"]}""",
            """{"hello":{"customPrefs":"secret-3"}}""",
            $$"""{"object":"{{new string('s', 10_000)}}","function":"Echo","args":[]}""",
        ];
        using var channel = new HostChannel(Input(lines), new MemoryStream());

        // The end of the input asks to quit, so by then the lines before it have been dealt with.
        StepUntil(() => FrameLoop.QuitRequested);

        var logged = TakeLogged(LogLevel.Warning);
        Assert.Equal(4, logged.Count);
        Assert.All(logged, entry => Assert.DoesNotContain("secret", entry.Message));
        Assert.All(logged, entry => Assert.True(entry.Message.Length < 300, entry.Message));
    }

    [Fact]
    public void Bad_and_oversized_lines_are_skipped_the_rest_is_handled_in_order_and_the_end_quits()
    {
        // Six lines warn: the garbage, the one a character too long, the call with two arguments,
        // the unknown object, the call naming no object, and DestroyComponentNow, which is not
        // open to the host. The empty line is passed over without a warning.
        string[] lines =
        [
            """{"hello":{"customPrefs":true}}""",
            "garbage",
            """{"object":"Test","function":"Echo","args":["first"]}""",
            new string('x', HostChannel.LongestLine + 1),
            """{"object":"Test","function":"Echo","args":["a","b"]}""",
            """{"object":"Nobody","function":"Echo","args":["lost"]}""",
            """{"function":"Echo","args":["lost"]}""",
            "",
            """{"object":"Test","function":"Echo","args":[]}""",
            """{"object":"Listener","function":"Hear","args":["marked"]}""",
            """{"object":"Listener","function":"DestroyComponentNow","args":[]}""",
            """{"object":"Test","function":"Echo","args":["last"]}""",
        ];
        // The lines address a scene object by its name, so it must exist before they are read.
        new SceneObject("Listener").Add(new Listener(echoed));
        using var channel = new HostChannel(Input(lines), new MemoryStream());

        StepUntil(() => FrameLoop.QuitRequested);

        Assert.Equal(["first", null, "marked", "last"], echoed);
        Assert.True(channel.Hello?.CustomPrefs);
        // The host's hello decides this answer; the question after it was not answered there and
        // stays false.
        Assert.True(channel.Ask(nameof(IJSFunctions.webAPI_supportCustomPlayerPrefs)));
        Assert.False(channel.Ask(nameof(IJSFunctions.webAPI_localBuild)));
        Assert.Equal(6, TakeLogged(LogLevel.Warning).Count);
    }

    // A host writes "change, then photograph" at once; the change's queue starts it only when the photograph is read,
    // even when the lines before it take longer than a frame allows.
    [Fact]
    public void What_waits_for_the_lines_read_goes_on_once_those_behind_it_are_handled_too()
    {
        var waits = new List<Task>();
        // Settle runs as far as its await while this line is handled. Only what follows the await
        // adds to the list, so its place there shows when the wait ended.
        using var wait = PageEntryPoints.Register("Test", "Wait", text => waits.Add(Settle()));
        using var slow = PageEntryPoints.Register("Test", "Slow", _ => Thread.Sleep(10));
        string[] lines =
        [
            """{"object":"Test","function":"Wait","args":[""]}""",
            """{"object":"Test","function":"Slow","args":[""]}""",
            """{"object":"Test","function":"Slow","args":[""]}""",
            """{"object":"Test","function":"Echo","args":["last"]}""",
        ];
        using var channel = new HostChannel(Input(lines), new MemoryStream());

        StepUntil(() => echoed.Contains("settled"));

        Assert.Equal(["last", "settled"], echoed);

        async Task Settle()
        {
            await PageInput.Settled();
            echoed.Add("settled");
        }
    }

    [Fact]
    public void Calls_go_out_one_a_line_with_bytes_in_Base64()
    {
        var output = new MemoryStream();
        // The channel is disposed before the output is compared, so that the calls have been
        // written out; ToArray works even on a closed MemoryStream.
        using (var channel = new HostChannel(Input([]), output))
        {
            // The argument is itself JSON but travels as an escaped string. CallObject names an
            // object, while Call leaves that field out.
            channel.CallObject("KoravelUnityJsBridge", "setRequestStatus", """{"type":"run_deeplink"}""");
            channel.Call("WebAPI_saveByteArray", "mesh.zip", new byte[] { 1, 2, 3 });
            channel.Call("webAPI_registerUnity");
        }

        // The blank last line stands for the line break after the final call. Line endings are
        // made "\n" so that the source file's own do not matter.
        Assert.Equal(
            """
            {"object":"KoravelUnityJsBridge","function":"setRequestStatus","args":["{\"type\":\"run_deeplink\"}"]}
            {"function":"WebAPI_saveByteArray","args":["mesh.zip","AQID"]}
            {"function":"webAPI_registerUnity","args":[]}

            """.ReplaceLineEndings("\n"),
            Encoding.UTF8.GetString(output.ToArray())
        );
    }

    // The summary's PDF goes to the host as an address to open; a designer's mail goes the same way, not to this
    // machine's mail program, which a shop's kiosk may not even have.
    [Fact]
    public async Task Under_a_host_a_mail_address_goes_to_the_host_and_a_web_address_to_the_system()
    {
        // The current services are shared by the whole process, so they are kept here and put back
        // in the finally block, even when an assertion fails.
        var (system, before) = (new Launcher(), PlatformServices.Current);
        PlatformServices.Current = before with { UrlLauncher = system };
        var output = new MemoryStream();
        try
        {
            using var channel = new HostChannel(Input([]), output);
            // Undone in reverse order: the bridge goes first, the channel at the end of the try
            // block, and only then are the former services restored.
            using (HostBridge.Install(channel))
            {
                Assert.True(await UrlOpener.OpenAsync("mailto:anna%40studio.example?subject=Sofa&body=Hello%20there"));
                Assert.True(await UrlOpener.OpenAsync("https://studio.example/anna"));
            }
        }
        finally
        {
            PlatformServices.Current = before;
        }

        Assert.Equal(["https://studio.example/anna"], system.Opened);
        Assert.Equal(
            """
            {"function":"webAPI_openBrowserUrl","args":["mailto:anna%40studio.example?subject=Sofa&body=Hello%20there"]}

            """.ReplaceLineEndings("\n"),
            Encoding.UTF8.GetString(output.ToArray())
        );
    }

    // A host writes "change, then photograph" at once: the work that the first line starts goes on only once the second
    // has been read, so that a refused change still finds the picture queued behind it.
    [Fact]
    public void Lines_written_together_are_read_together_before_the_work_they_start_goes_on()
    {
        // Each line adds two entries, one at once and one from work posted to the frame loop,
        // hence the four awaited below.
        using var post = PageEntryPoints.Register(
            "Test",
            "Post",
            text =>
            {
                echoed.Add(text);
                FrameLoop.Post(() => echoed.Add("after " + text));
            }
        );
        // One text is one read, so both lines arrive together.
        var input = new Chunks(
            "{\"object\":\"Test\",\"function\":\"Post\",\"args\":[\"a\"]}\n{\"object\":\"Test\",\"function\":\"Post\",\"args\":[\"b\"]}\n"
        );
        using var channel = new HostChannel(input, new MemoryStream());

        StepUntil(() => echoed.Count == 4);

        // Were each line's work run before the next line was read, this would be a, after a, b,
        // after b.
        Assert.Equal(["a", "b", "after a", "after b"], echoed);
    }

    [Fact]
    public void A_batch_holds_the_whole_lines_that_have_come_in_and_a_line_cut_in_two_waits_for_its_end()
    {
        // The first read ends inside "c", so only "a" and "b" form a batch, without the "\r". The
        // second completes "c" and adds "d". The empty text is skipped, and the end of the stream
        // completes "e".
        var lines = new LineReader(new StreamReader(new Chunks("a\nb\r\nc", "\nd\n", "", "e")), 8);
        var batches = new List<string?[]>();
        // The same list is cleared and filled again for each batch, so a copy of it is kept.
        for (var batch = new List<string?>(); lines.TryReadBatch(batch); batch.Clear())
            batches.Add([.. batch]);

        Assert.Equal(
            [
                ["a", "b"],
                ["c", "d"],
                ["e"],
            ],
            batches
        );
    }

    public override void Dispose()
    {
        entry.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Hear carries the [Message] mark and can be called from a line; a method without it is
    /// refused.
    /// </summary>
    private sealed class Listener(List<string?> heard) : Component
    {
        [Message]
        public void Hear(string text) => heard.Add(text);
    }

    /// <summary>
    /// Takes the place of the system's opener: accepts each address and remembers it.
    /// </summary>
    private sealed class Launcher : IUrlLauncher
    {
        public List<string> Opened { get; } = [];

        public bool Launch(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    /// <summary>Gives each text by itself, one a read, as a host's writes come in.</summary>
    private sealed class Chunks(params string[] texts) : Stream
    {
        /// <summary>
        /// Index of the text that the next read gives; it only moves forward.
        /// </summary>
        private int next;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // An empty text stands for a pause, and is passed over: a read of nothing is the end.
            while (next < texts.Length && texts[next].Length == 0)
                next++;
            // A read of 0 bytes tells the reader that the host has closed its end.
            if (next == texts.Length)
                return 0;
            // A text is given whole, so it must fit into the reader's buffer from the offset on.
            var bytes = Encoding.UTF8.GetBytes(texts[next++]);
            bytes.CopyTo(buffer, offset);
            return bytes.Length;
        }

        public override void Flush() { }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>
    /// No line break follows the last line, so the stream's end has to complete it. An empty array
    /// gives a stream that ends at once.
    /// </summary>
    private static MemoryStream Input(string[] lines) => new(Encoding.UTF8.GetBytes(string.Join('\n', lines)));
}
