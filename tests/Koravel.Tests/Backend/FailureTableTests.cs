/*
 * Provokes failures by name and checks how they are classified, how many requests reached the test
 * server and which words the shopper would read. FailIn turns a phase from the table into an
 * exception, by a real request through Run, by a real file operation, or by building the exception
 * by hand. It also hands back the request where its status is worth checking. The remaining tests
 * cover the resending of a lost answer, a post that may go once, and whether a shared room or
 * something else is to blame for an error.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using Koravel.Backend.Http;
using Koravel.Backend.Links;
using Koravel.Backend.Requests;
using Koravel.Core.Startup;
using Koravel.Core.Tasks;
using Koravel.Scene.Building;
using Koravel.Scene.Persistence;
using Koravel.Storage.Files;
using Koravel.UI.Popups;
using Newtonsoft.Json;

namespace Koravel.Tests.Backend;

/// <summary>
/// Every phase in which a request or the program's own work can fail, against every road that tells the shopper:
/// the kind, how often the request went, and whether the words speak of the connection. The table is the one in
/// docs/failures.md.
/// </summary>
public sealed class FailureTableTests : ServerTest
{
    /// <summary>
    /// Valid JSON with one known pair, so a test can tell that the whole body arrived and was
    /// parsed.
    /// </summary>
    private const string Answer = """{"oak": "veneer"}""";

    /// <summary>
    /// xUnit builds a new instance for each case, so the file is in place before any request. The
    /// "thing" in its name is the text by which Controls picks out and counts these requests.
    /// </summary>
    public FailureTableTests() => Controls.WriteFile("media/thing.json", Answer);

    // The words that send the shopper to check a connection, on each road that has words for it.
    private static readonly string[] ConnectionWords =
    [
        "popup_OfflineNotification",
        "toast_DownloadError",
        "popup_ShareBackgroundDesignerFailedContent",
    ];

    /// <summary>
    /// Each row holds the phase, the expected kind and the number of requests the test server sees.
    /// 2 means the request was sent once more, as after 408 or 500; 1 means the answer was taken as
    /// final, as for 429 or 404; 0 means nothing reached this server. The phase is also the key for
    /// FailIn, where a name without a case of its own ends up as a fault of the program, so both
    /// places must be changed together.
    /// </summary>
    public static TheoryData<string, FailureKind, int> Phases =>
        new()
        {
            { "no connection", FailureKind.Unreachable, 2 },
            { "connection refused", FailureKind.Unreachable, 0 },
            { "time-out before the headers", FailureKind.Unreachable, 2 },
            { "headers, then nothing", FailureKind.Unreachable, 2 },
            { "body cut short", FailureKind.Unreachable, 2 },
            { "unreadable body", FailureKind.Damaged, 1 },
            { "408", FailureKind.Unavailable, 2 },
            { "429", FailureKind.Unavailable, 1 },
            { "500", FailureKind.Unavailable, 2 },
            { "503", FailureKind.Unavailable, 2 },
            { "400", FailureKind.Refused, 1 },
            { "401", FailureKind.SignedOut, 1 },
            { "403", FailureKind.Refused, 1 },
            { "404", FailureKind.NotFound, 1 },
            { "410", FailureKind.NotFound, 1 },
            { "409", FailureKind.Refused, 1 },
            { "unsafe path", FailureKind.Damaged, 0 },
            { "no space", FailureKind.NoSpace, 0 },
            { "no permission", FailureKind.NoAccess, 0 },
            { "read-only disk", FailureKind.NoAccess, 0 },
            { "damaged file", FailureKind.Damaged, 0 },
            { "a fault of the program", FailureKind.Other, 0 },
        };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Each_phase_is_told_as_what_it_is_on_every_road(string phase, FailureKind kind, int sent)
    {
        // The request is null where no transfer took place or where the transfer itself went well;
        // the status check is then skipped.
        var (error, request) = FailIn(phase);

        Assert.Equal(kind, Failures.Classify(error));
        Assert.Equal(sent, Controls.CountRequests("thing"));
        // Whoever reads the status hears "no answer" exactly when none came whole.
        // and a post sent once looks or says it could not hear, unless the request never left.
        if (request is not null)
            Assert.Equal(
                (kind == FailureKind.Unreachable, kind == FailureKind.Unreachable && phase != "connection refused"),
                (request.ResponseCode == 0, request.OutcomeUnheard)
            );

        // Collects the words from each road under a readable name, so a failed assertion shows
        // which road went wrong.
        var roads = new Dictionary<string, string>
        {
            ["popup"] = FailureNotice.Popup(Failures.Classify(error)).Text,
            ["toast of a download"] = FailureNotice.DownloadToast(Failures.Classify(error)),
            ["toast of a post"] = FailureNotice.Toast(error),
            ["start"] = StartupPopups.Words(error).Text,
            ["edition or shared room"] = FailureNotice
                .PopupOr(error, ("", "popup_ShareBackgroundDesignerFailedContent"))
                .Text,
        };
        // Holds in both directions: an unreachable server must be told as a connection problem on
        // all five roads, and another kind, such as a 503, on none of them.
        Assert.All(roads, road => Assert.Equal(kind == FailureKind.Unreachable, ConnectionWords.Contains(road.Value)));
        // Trouble with the disk must be named on each road, so a general message will not do here.
        if (kind is FailureKind.NoSpace or FailureKind.NoAccess)
            Assert.All(roads.Values, words => Assert.Contains(kind == FailureKind.NoSpace ? "Space" : "Access", words));
    }

    [Fact]
    public void An_answer_lost_on_its_first_attempt_comes_with_the_second()
    {
        foreach (var lose in (Action[])[() => Controls.CutShort("thing", times: 1), () => Controls.GoDown("thing", 1)])
        {
            // Both ways of losing an answer run in one test, so the count starts afresh; otherwise
            // the second round would find 4 requests instead of 2.
            Controls.ForgetRequests();
            lose();
            var task = RunToEnd(Get().GetJsonResult<Dictionary<string, string>>());
            Assert.Equal("veneer", task.Result!["oak"]);
            Assert.Equal(2, Controls.CountRequests("thing"));
        }
    }

    [Fact]
    public void A_post_sent_once_whose_answer_was_lost_hears_no_answer_and_is_not_sent_again()
    {
        const string address = "api/user/register_device_class/";
        Controls.CutShort(address);
        var form = new WebForm().AddField("platform", "desktop").AddField("screen", "wide");
        // SendOnce rules out the resend that a lost answer otherwise brings, since the server may
        // already have acted on the post. Hence the count of 1 below, where the table has 2 for a
        // body cut short.
        var post = new PostDataAction(Url(address), form) { ResendCounter = InternetAction.SendOnce };

        var error = RunToEnd(post.AsTask()).Error;

        Assert.Equal(
            (FailureKind.Unreachable, 0L, 1),
            (Failures.Classify(error), post.ResponseCode, Controls.CountRequests(address))
        );
    }

    [Fact]
    public void A_room_is_to_blame_for_what_it_names_and_cannot_have()
    {
        var (room, other) = (Path.Join(Folder, "room.zip"), Path.Join(Folder, "other.zip"));
        foreach (var archive in new[] { room, other })
        {
            // The writer is disposed before the archive, and both at the end of each round, so the
            // zip files are complete on disk before they are read.
            using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
            using var writer = new StreamWriter(zip.CreateEntry(SceneFiles.ConfigFileName).Open());
            writer.Write("""{"Type": 0, "Content": {}}""");
        }

        // The names lead out of the archive, point at system files or, like Components/Walls.json,
        // are harmless but not in it. other.zip does exist and holds the config file, so that name
        // does not fail merely because its target is absent. The name is passed as the message to
        // show which one failed.
        Assert.All(
            [
                "../x.jpg",
                "..\\x.jpg",
                "../other.zip/Config.json",
                "Components/Walls.json",
                "/proc/self/environ",
                "/dev/zero",
            ],
            name => Assert.True(ShareDeeplinkAction.RoomIsToBlame(Record(() => SceneFiles.ReadText(room, name))), name)
        );
        // What the server was to send for the room is the server's, whatever it answered.
        Assert.All<Exception>(
            [
                new NetworkRequestException("gone", 404, "product"),
                new ServerPartFailedException("product 7", new NetworkRequestException("gone", 404, "product")),
                new ServerPartFailedException("product 7", new InvalidDataException("No mesh.")),
            ],
            error => Assert.False(ShareDeeplinkAction.RoomIsToBlame(error))
        );
        // The same exception type that was the server's fault when wrapped in
        // ServerPartFailedException is the room's fault when it comes bare.
        Assert.True(ShareDeeplinkAction.RoomIsToBlame(new InvalidDataException("No corner 7.")));
        Assert.False(ShareDeeplinkAction.RoomIsToBlame(new NetworkRequestException("lost", 0, "product")));
        // A full disk on the shopper's side is no fault of the room either.
        Assert.False(ShareDeeplinkAction.RoomIsToBlame(FullDisk()));
    }

    private (Exception? Error, InternetAction? Request) FailIn(string phase)
    {
        // A phase made of digits is a status: "503" makes the server answer 503 with an empty
        // body.
        if (int.TryParse(phase, out var status))
        {
            Controls.AnswerWith("thing", "", status);
            return Run(Get());
        }
        switch (phase)
        {
            case "no connection":
                Controls.GoDown("thing");
                return Run(Get());
            case "connection refused":
                // Goes to a local port where nobody listens, not to the test server, which is why
                // the table expects 0 requests there.
                return Run(new DownloadDataAction($"http://127.0.0.1:{ClosedPort()}/media/thing.json"));
            case "time-out before the headers":
                // A delay of one minute far outlasts the Timeout of 1, so the request gives up
                // before any headers come.
                Controls.Slow(TimeSpan.FromMinutes(1), "thing");
                return Run(new DownloadDataAction(Url("media/thing.json")) { Timeout = 1 });
            case "headers, then nothing":
                // Unlike Slow above, the wait here falls after the headers, so it tests the
                // time-out of the body.
                Controls.Stall("thing");
                return Run(new DownloadDataAction(Url("media/thing.json")) { Timeout = 1 });
            case "body cut short":
                Controls.CutShort("thing");
                return Run(Get());
            case "unreadable body":
                // The transfer succeeds and the parsing fails, so the error appears only through
                // GetJsonResult. The request is left out because it did get an answer.
                Controls.AnswerGarbage("thing");
                var request = Get();
                return (RunToEnd(request.GetJsonResult<Dictionary<string, string>>()).Error, null);
            case "unsafe path":
                return (Record(() => SafePath.Under(Folder, "../../etc/passwd")), null);
            case "no space":
                return (FullDisk(), null);
            case "no permission":
                return (new UnauthorizedAccessException($"Access to the path '{Folder}' is denied."), null);
            case "read-only disk":
                // Built by hand with 30 as its HResult, since no read-only disk is at hand.
                return (new IOException("Read-only file system", 30), null);
            case "damaged file":
                // The text breaks off after the colon, so the parser runs out of input.
                File.WriteAllText(Path.Join(Folder, "damaged.json"), """{"oak": """);
                return (
                    Record(() => JsonConvert.DeserializeObject(File.ReadAllText(Path.Join(Folder, "damaged.json")))),
                    null
                );
            default:
                return (new InvalidOperationException("A fault of the program's own."), null);
        }
    }

    // Steps at the pace of real time, so that a time-out of the frame clock does not run out before the server is reached.
    private static (Exception?, InternetAction) Run(InternetAction request)
    {
        // The error is returned rather than thrown, together with the request, whose ResponseCode
        // is read afterwards.
        var task = request.AsTask().Execute();
        StepUntil(() => task.HasFinished, freeFrames: 0);
        return (task.Error, request);
    }

    // A real write to a device that is always full.
    private static Exception FullDisk() =>
        Record(() =>
        {
            // A buffer size of 0 sends the bytes to the device at once, so the failure comes from
            // Write and not later from Dispose. The device exists on Linux.
            using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 0);
            full.Write(new byte[4096]);
        });

    /// <summary>
    /// Accepts an exception of any type and hands it back; if nothing is thrown, the test fails
    /// here.
    /// </summary>
    private static Exception Record(Action act) => Assert.ThrowsAny<Exception>(act);

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port. The number is read before the listener is
        // disposed on return, which leaves the port closed.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private string Url(string path) => $"{Server.Url}/{path}";

    private DownloadDataAction Get() => new(Url("media/thing.json"));
}
