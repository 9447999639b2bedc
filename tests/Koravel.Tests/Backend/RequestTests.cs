/*
 * Checks the request layer against a local test server: retries, headers, forms, the queue with
 * its four tickets, timeouts, and the stored answers used when the connection fails. Tests script
 * the server through Controls, run a request as a task, and read the outcome from the task, the
 * request and the server's list of what arrived. RunToEnd is used where only the result matters.
 * Where the moment matters, Execute starts the task and StepUntil moves the frames on.
 */
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Http;
using Koravel.Backend.Requests;
using Koravel.Core.Tasks;
using Koravel.Engine.Timing;

namespace Koravel.Tests.Backend;

public sealed class RequestTests : ServerTest
{
    /// <summary>
    /// The second number is how often the server is asked: once for 4xx, as the answer wouldn't
    /// change, and twice for 5xx.
    /// </summary>
    [Theory]
    [InlineData(400, 1)]
    [InlineData(403, 1)]
    [InlineData(404, 1)]
    [InlineData(409, 1)]
    [InlineData(429, 1)]
    [InlineData(500, 2)]
    [InlineData(503, 2)]
    public void A_refusal_is_final_and_a_server_in_trouble_is_asked_again(int status, int sent)
    {
        Controls.AnswerWith("thing", "gone", status);
        var request = Get("thing");

        var error = Assert.IsType<NetworkRequestException>(RunToEnd(request.AsTask()).Error);

        Assert.Equal($"Bad response code: {status}\ngone {request.Url} {status}", error.Message);
        Assert.Equal(sent, Controls.CountRequests("thing"));
        // The failure is reported once per request, not per attempt: a 500 is sent twice but gives
        // a single event.
        Assert.Equal(status, Assert.Single(Events.Named("internetActionFailed")).ResponseCode);
    }

    [Fact]
    public void The_second_attempt_makes_up_for_the_first()
    {
        Controls.AnswerWith("thing", "here");
        // Only the first attempt fails. The second finds the answer set above, so no failure is
        // reported.
        Controls.Fail("thing", times: 1);

        Assert.Equal("here", RunToEnd(Get("thing").GetJsonResult<string>()).Result);
        Assert.Empty(Events.Named("internetActionFailed"));
    }

    [Fact]
    public void The_token_goes_only_where_it_is_asked_for_and_preset_headers_stay()
    {
        User.CachedUser = new User { Token = new AccessToken("secret") };
        Controls.AnswerWith("", "");
        // This request asks for the token but already has an Authorization header, and a language
        // too. Neither may be overwritten by the defaults.
        var preset = new DeleteInternetAction(Url("c"), useJwtToken: true);
        (preset.Headers["Authorization"], preset.Headers["Accept-Language"]) = ("Other", "PL");

        foreach (
            var request in (InternetAction[])[Get("a"), new PostDataAction(Url("b"), "{}", useJwtToken: true), preset]
        )
            Assert.True(RunToEnd(request.AsTask()).FinishedWithSuccess);

        // The GET didn't ask for the token, so its header is missing and the line ends in a blank.
        // The DELETE keeps PL and Other instead of EN and the token.
        Assert.Equal(
            ["GET EN ", "POST EN JWT secret", "DELETE PL Other"],
            Controls.Requests.Select(sent =>
                $"{sent.Method} {sent.Headers["Accept-Language"]} {sent.Headers.GetValueOrDefault("Authorization")}"
            )
        );
        Assert.Equal("application/json", Controls.Requests[1].Headers["Content-Type"]);
    }

    [Fact]
    public void A_form_reaches_the_server_with_or_without_a_file()
    {
        var url = Url("api/user/register_device_class/");
        // The ampersand shows that values are encoded: sent bare, it would split the field and the
        // server would see only "a".
        var form = new WebForm().AddField("platform", "desktop").AddField("screen", "a&b");

        Assert.Contains("desktop-ab", RunToEnd(new PostDataAction(url, form).GetJsonResult<string>()).Result);
        // The file turns the same form from a URL-encoded body into a multipart one, and the
        // server must still read the text fields.
        form.AddBinaryData("picture", [1, 2, 3]);
        Assert.Contains("desktop-ab", RunToEnd(new PostDataAction(url, form).GetJsonResult<string>()).Result);

        // The part after the semicolon, such as the multipart boundary, is cut off before
        // comparing.
        Assert.Equal(
            ["application/x-www-form-urlencoded", "multipart/form-data"],
            Controls.Requests.Select(sent => sent.Headers["Content-Type"].Split(';')[0])
        );
    }

    [Fact]
    public void An_answer_wakes_the_main_thread_instead_of_waiting_for_the_next_frame()
    {
        Controls.Slow(TimeSpan.FromSeconds(0.3), "missing");
        var request = Get("missing");
        var task = request.AsTask().Execute();
        // The request must have reached the server before the frames stop, or no answer could
        // come.
        StepUntil(() => Controls.CountRequests("missing") == 1);

        // No frame from here on: the answer itself hands the main thread the work that takes it in.
        Assert.True(SpinWait.SpinUntil(() => FrameLoop.HasPostedWork, TimeSpan.FromSeconds(30)));
        // The posted work is only carried out by a step, so the task can't be finished before
        // this.
        StepUntil(() => task.HasFinished);
        Assert.Equal(404, request.ResponseCode);
    }

    [Fact]
    public void Four_run_at_once_and_urgent_ones_overtake()
    {
        Controls.Slow(TimeSpan.FromMinutes(1), "busy");
        Controls.AnswerWith("queued", "");
        // These four hold all the tickets for a minute, so whatever is started next has to wait.
        var running = Enumerable.Range(0, 4).Select(i => Get($"busy{i}").AsTask().Execute()).ToList();
        // Added in a different order from the one expected. The two of normal priority show that
        // equals keep the order in which they were added.
        var waiting =
            new LegacyTask()
            + Get("queued-low", ActionPriority.VeryLow)
            + Get("queued-first", ActionPriority.Normal)
            + Get("queued-second", ActionPriority.Normal)
            + Get("queued-urgent", ActionPriority.TheHighest);
        waiting.Execute();
        StepUntil(() => Controls.CountRequests("busy") == 4);
        Assert.Equal(0, Controls.CountRequests("queued"));

        // Frees one ticket while the other three stay taken. The waiting requests must pass
        // through it one by one, which makes their order visible.
        running[0].Cancel();
        StepUntil(() => waiting.HasFinished);

        // The first four requests on the server are the busy ones.
        Assert.Equal(
            ["/queued-urgent", "/queued-first", "/queued-second", "/queued-low"],
            Controls.Requests.Skip(4).Select(sent => sent.Address)
        );
    }

    [Fact]
    public void Cancelling_ends_running_and_waiting_requests_at_once_and_frees_every_ticket()
    {
        Controls.Slow(TimeSpan.FromMinutes(1), "busy");
        // Ten requests for four tickets: four are running and six still waiting when the task is
        // cancelled.
        var task = new LegacyTask() + Enumerable.Range(0, 10).Select(ITaskableAction (i) => Get($"busy{i}"));
        task.Execute();
        StepUntil(() => Controls.CountRequests("busy") == 4);

        task.Cancel();
        Step(2);

        Assert.True(task is { HasFinished: true, IsCancelled: true });
        // Cancelling isn't a failure, so nothing is reported.
        Assert.Empty(Events.Named("internetActionFailed"));
        // A yes from CanRunAction takes a ticket. Four in a row show that all came back, and the
        // fifth refusal that none came back twice.
        Assert.Equal(
            [true, true, true, true, false],
            Enumerable.Range(0, 5).Select(_ => InternetActionQueue.CanRunAction(Get("next")))
        );
    }

    [Theory]
    [InlineData("GET")]
    [InlineData("POST")]
    public void A_stall_times_out_in_each_attempt(string method)
    {
        Controls.WriteFile("media/oak.txt", "oak veneer");
        Controls.Stall("media");
        Controls.Slow(TimeSpan.FromMinutes(1), "upload");
        // The GET is stalled by the server, while the POST is left without an answer for a minute,
        // longer than the time limit.
        InternetAction request = method == "GET" ? Get("media/oak.txt") : new PostDataAction(Url("upload"));
        var task = request.AsTask().Execute();

        for (var attempt = 1; attempt <= 2; attempt++)
        {
            StepUntil(() => Controls.Requests.Count == attempt);
            // The inner request is remembered because a new attempt replaces it. The loop below
            // ends as soon as the attempt is given up, and the time in between is how long the
            // stall was borne.
            var (sent, start) = (request.Request, Clock.RealTime);
            while (request.Request == sent)
                Step(secondsEach: 0.5);
            // The limit holds for each attempt by itself, so the second gets its full time again.
            Assert.InRange(Clock.RealTime - start, 10, 45);
        }
        Step();

        Assert.StartsWith("WWW timeout", task.Error!.Message);
        Assert.Equal(2, Controls.Requests.Count);
    }

    [Theory]
    [InlineData(6000, false)]
    [InlineData(4000, true)]
    public void A_download_may_take_any_time_unless_it_trickles(int bytesPerSecond, bool timesOut)
    {
        var sink = new DownloadDataHandler();
        // The limit of 20 seconds isn't one on the whole download: at 6000 bytes a second it goes
        // on for 60 seconds without a timeout.
        var rule = new RuntimeStrategy(sink, timeout: 20);
        rule.Init();

        for (var second = 1; second <= 60; second++)
        {
            sink.ReceiveData(new byte[bytesPerSecond], bytesPerSecond);
            Step(secondsEach: 1);
            // At 4000 bytes a second the rule still holds at second 21 and reports a timeout from
            // second 22 on.
            Assert.Equal(timesOut && second > 21, rule.IsTimeout());
        }
    }

    [Theory]
    [InlineData("/only/a/path", "Not a web address")]
    [InlineData("file:///etc/passwd", "Not a web address")]
    [InlineData("http://shop.example/", "Insecure connection not allowed")]
    public void An_unusable_address_fails_and_gives_its_ticket_back(string url, string reason)
    {
        // Repeated so that tickets which weren't given back would run out, and a later round would
        // never get to its error.
        for (var i = 0; i <= InternetActionQueue.N; i++)
            Assert.StartsWith(reason, RunToEnd(new DownloadDataAction(url).AsTask()).Error!.Message);
    }

    [Fact]
    public void The_last_answer_stands_in_when_the_connection_is_lost()
    {
        Controls.AnswerWith("list", "answer");
        RunToEnd(new DownloadCacheDataAction(Url("list?b=2&a=1"), cacheResult: true).AsTask());
        // The query is sorted in the file name: b=2&a=1 is stored as a=1&b=2. The request below,
        // with the order turned round, therefore finds the same answer.
        Assert.True(File.Exists($"{WLPaths.WLRequestCacheFolder}/http/127.0.0.1/list/a=1&b=2.request"));

        // From here on the stored answers are the only source.
        NativeFunctions.Instance.SimulateNoInternet = true;

        // False only stops the result from being stored. An answer that is already there is still
        // used.
        Assert.Equal(
            "answer",
            RunToEnd(new DownloadCacheDataAction(Url("list?a=1&b=2"), false).GetJsonResult<string>()).Result
        );
        // Without the query it is another address, for which nothing was stored, so the error
        // comes through.
        Assert.StartsWith(
            "No internet simulation",
            RunToEnd(new DownloadCacheDataAction(Url("list"), false).AsTask()).Error!.Message
        );
    }

    [Fact]
    public void An_answer_cut_short_is_never_stored_as_the_last_answer()
    {
        const string whole = """{"rows": ["oak", "ash", "elm", "yew"]}""";
        // An address without a query is stored under the name &default.
        var cached = $"{WLPaths.WLRequestCacheFolder}/http/127.0.0.1/media/rows.json/&default.request";
        Controls.CutShort("rows");
        Controls.WriteFile("media/rows.json", whole);

        // The cut answer must end in an error and leave no file, as there is no earlier answer to
        // fall back on.
        Assert.NotNull(RunToEnd(new DownloadCacheDataAction(Url("media/rows.json"), cacheResult: true).AsTask()).Error);
        Assert.False(File.Exists(cached));

        Controls.Restore();
        // A whole answer is stored first, so that the next cut one has something to fall back on
        // and something it could spoil.
        RunToEnd(new DownloadCacheDataAction(Url("media/rows.json"), cacheResult: true).AsTask());
        Controls.CutShort("rows");
        var again = new DownloadCacheDataAction(Url("media/rows.json"), cacheResult: true);
        RunToEnd(again.AsTask());

        // The caller gets the earlier whole answer, and the file still holds it unchanged.
        Assert.Equal((whole, whole), (again.ResultText, File.ReadAllText(cached)));
    }

    [Fact]
    public void The_pooled_sink_takes_no_more_than_was_announced()
    {
        var sink = new PooledDownloadDataHandler();
        // Refused, because no length has been announced yet and there is nowhere to put the data.
        Assert.False(sink.ReceiveData([1], 1));

        sink.ReceiveContentLength(3);
        // The second argument is the count that is valid: of [3, 9] only the 3 is taken, which
        // fills the announced three bytes.
        Assert.True(sink.ReceiveData([1, 2], 2) && sink.ReceiveData([3, 9], 1));
        Assert.False(sink.ReceiveData(new byte[8192], 8192));
        // Cut to the received length, since a pooled array can be longer than what was asked for.
        Assert.Equal([1, 2, 3], sink.GetData()![..(int)sink.ReceivedBytes]);

        sink.Cancel();
        // After Cancel the sink takes nothing more, as before the length was announced.
        Assert.False(sink.ReceiveData([1], 1));
    }

    private string Url(string path) => $"{Server.Url}/{path}";

    private DownloadDataAction Get(string path, ActionPriority priority = ActionPriority.Normal) =>
        new(Url(path)) { Priority = priority };
}
