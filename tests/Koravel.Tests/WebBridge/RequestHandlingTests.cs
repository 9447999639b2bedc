/*
 * Drives run_deeplink messages through the dispatcher, the receiver with its queues and a fake
 * handler factory, and compares the answers the page got. The fake handlings end only when told
 * to, so a test sends messages, steps frames to let the queues move, ends chosen handlings and
 * steps again before reading the outcomes. Three tests leave the queues out and call a handler
 * directly with a request obtained from RecordingPage.Read.
 */
using Koravel.Backend.Page;
using Koravel.Core.Queries;
using Koravel.Engine.Logging;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.Furniture.Pictures;
using Koravel.Testing;
using Koravel.WebBridge;
using Koravel.WebBridge.Requests;
using Koravel.WebBridge.Requests.Handlers;

namespace Koravel.Tests.WebBridge;

/// <summary>Every readable request of an enabled type is answered exactly once, in a queue or not.</summary>
public sealed class RequestHandlingTests : SteppedTest
{
    private readonly TestProfile profile = new();
    private readonly RecordingPage page = new();
    private readonly JavaScriptAsyncRequestDispatcher dispatcher = new(new JavaScriptFunctionInvoker());
    /// <summary>
    /// Built in the constructor because it needs the dispatcher, and a field initializer cannot
    /// refer to another instance field.
    /// </summary>
    private readonly JavaScriptAsyncRequestReceiver receiver;
    private readonly Handlers handlers = new();

    public RequestHandlingTests()
    {
        receiver = new JavaScriptAsyncRequestReceiver(new AsyncRequestDispatcher(), dispatcher);
        // Whatever enabling tells the page does not disturb the tests, since Outcomes reads only
        // the calls to "page"."answer".
        receiver.EnableRequest<RunDeeplinkRequest>(RunDeeplinkRequest.Name, handlers);
    }

    [Fact]
    public void Requests_of_a_queue_wait_for_each_other_and_a_failure_cancels_those_waiting()
    {
        Send("1", queue: "q");
        Send("2", queue: "q");
        Send("3", queue: "q");
        Send("free");
        Step();
        // The queue starts its first a moment later, the one without a queue at once.
        Assert.Equal(["free", "1"], handlers.Started);

        handlers.Finish("free");
        handlers.Fail("1", new InvalidOperationException("The link broke."));
        Step(2);
        // Sent after the cancellation, this shows that a failure cancels only what was waiting:
        // the queue name stays usable and 4 runs to success.
        Send("4", queue: "q");
        Step();
        handlers.Finish("4");
        Step();

        // Requests 2 and 3 share one reason. The reason for 3 names the request that failed, not
        // its direct predecessor 2, which was itself only canceled.
        const string stopped = "Canceled: the request \"1\" before it in the queue \"q\" failed.";
        Assert.Equal(["free", "1", "4"], handlers.Started);
        Assert.Equal(
            [
                ("1", "failed", "The link broke."),
                ("2", "canceled", stopped),
                ("3", "canceled", stopped),
                ("4", "success", null),
                ("free", "success", null),
            ],
            Outcomes()
        );
    }

    // A handler that answers "failed" itself and ends normally stops its queue as an error does: a host that queues
    // "change, then photograph" must not get a picture of the change that was refused.
    [Theory]
    [InlineData(0, "refuses")]
    [InlineData(0, "refuses at once")]
    [InlineData(1, "refuses")]
    [InlineData(2, "refuses")]
    [InlineData(1, "throws")]
    [InlineData(1, "cancels")]
    [InlineData(1, "forgets")]
    public void Whatever_way_a_request_of_a_queue_fails_those_behind_it_are_canceled_and_told_why(
        int failing,
        string how
    )
    {
        // With failing = 1 and "throws", a1 succeeds, a2 fails, a3 is canceled with a reason that
        // names a2, and b1 to b3 all succeed.
        string[] ids = ["a1", "a2", "a3"];
        // Has to be set before the request is sent, because the handler looks at this set while it
        // starts.
        if (how == "refuses at once")
            handlers.RefuseAtOnce.Add(ids[failing]);
        foreach (var id in ids)
        {
            Send(id, queue: "a");
            // The second queue is filled in between the first, so that a failure leaking from one
            // queue into the other would show. "a2" gives "b2".
            Send("b" + id[1..], queue: "b");
        }
        Step();

        // Requests behind the failing one are left alone: they never start, so they have no entry
        // in handlers.running and ending them would throw.
        foreach (var (id, index) in ids.Select((id, index) => (id, index)))
        {
            if (index == failing)
                End(id);
            else if (index < failing)
                handlers.Finish(id);
            // The next request of the queue has to start here, or the following pass would not
            // find it among the running ones.
            Step(2);
        }
        // Queue b is finished only now, so b1 was still running and b2 and b3 still waiting when
        // queue a failed.
        foreach (var id in (string[])["b1", "b2", "b3"])
        {
            handlers.Finish(id);
            Step(2);
        }

        var ending = how == "cancels" ? "was canceled" : "failed";
        var stopped = $"Canceled: the request \"{ids[failing]}\" before it in the queue \"a\" {ending}.";
        var outcomes = Outcomes();
        // Handling starts for queue a up to and including the failing request, and for all of b.
        // With failing = 1 that is a1, a2, b1, b2, b3. Both sides are sorted because the queues
        // interleave.
        Assert.Equal(ids.Take(failing + 1).Concat(["b1", "b2", "b3"]).Order(), handlers.Started.Order());
        for (var index = 0; index < 3; index++)
        {
            var (_, status, reason) = outcomes.Single(outcome => outcome.Item1 == ids[index]);
            if (index < failing)
                Assert.Equal("success", status);
            else if (index > failing)
                Assert.Equal(("canceled", stopped), (status, reason));
            else
                Assert.Equal(how == "cancels" ? "canceled" : "failed", status);
        }
        Assert.All(
            outcomes.Where(outcome => outcome.Item1[0] == 'b'),
            outcome => Assert.Equal("success", outcome.Item2)
        );
        // Three requests in each of two queues give six answers; one more would mean that a
        // request was answered twice.
        Assert.Equal(6, outcomes.Count);
        // A refusal is the page's doing and was answered as such; only a fault of the program is a warning.
        Assert.Equal(how is "throws" or "forgets" ? 1 : 0, TakeLogged(LogLevel.Warning).Count);

        void End(string id)
        {
            switch (how)
            {
                case "refuses":
                    handlers.Refuse(id, new InvalidOperationException("The configuration is of the product 2."));
                    break;
                // The handler answered and ended inside Handle, so ending it again here would
                // throw.
                case "refuses at once":
                    break;
                case "throws":
                    handlers.Fail(id, new IOException("The disk is full."));
                    break;
                case "cancels":
                    handlers.Fail(id, new OperationCanceledException());
                    break;
                default:
                    handlers.EndWithoutAnswer(id);
                    break;
            }
        }
    }

    // A request whose parameters cannot be read is refused in its turn, and stops its queue as any failure does.
    [Fact]
    public void A_request_of_a_queue_that_cannot_be_read_is_refused_in_its_turn_and_stops_the_queue()
    {
        Send("1", queue: "q");
        dispatcher.Dispatch(RecordingPage.Request(RunDeeplinkRequest.Name, """{"deeplinkUrl":null}""", "\"2\"", "q"));
        Send("3", queue: "q");
        Step();
        // The broken request gets no early refusal: while 1 is still running, the page has heard
        // nothing, not even about 2.
        Assert.Empty(page.Answers);

        handlers.Finish("1");
        Step(3);

        // Request 2 is refused without a handler being started for it, and 3 is canceled as it
        // would be after a failed handling.
        Assert.Equal(["1"], handlers.Started);
        Assert.Equal(
            [
                ("1", "success", null),
                ("2", "failed", "The parameter \"params.deeplinkUrl\" cannot be read."),
                ("3", "canceled", "Canceled: the request \"2\" before it in the queue \"q\" failed."),
            ],
            Outcomes()
        );
    }

    [Fact]
    public void A_request_is_answered_when_its_handling_ends_without_an_answer()
    {
        Send("fails");
        Send("forgets");
        Send("cancelled");
        // No step is needed before this: a request without a queue starts within Send, so it is
        // already among the running ones.
        handlers.Fail("fails", new IOException("The disk is full."));
        handlers.EndWithoutAnswer("forgets");
        handlers.Fail("cancelled", new OperationCanceledException());
        // Set only after the first three have their handlers, so it affects "not made" alone,
        // whose failure comes before any handler exists.
        handlers.FailToCreate = new InvalidOperationException("No converter.");
        Send("not made");
        Step(2);

        // A cancellation from the handling itself carries no reason, unlike one caused by a queue.
        // The forgotten request is failed because its state was still Pending when its handling
        // ended.
        Assert.Equal(
            [
                ("cancelled", "canceled", null),
                ("fails", "failed", "The disk is full."),
                ("forgets", "failed", "Expected state Success. Was: Pending"),
                ("not made", "failed", "No converter."),
            ],
            Outcomes()
        );
    }

    [Fact]
    public void A_picture_of_no_size_or_too_large_a_size_is_refused_by_the_side_before_the_scene_is_touched()
    {
        var creator = new RefusingCreator();
        // The width is checked first, so (0, 0) names the width and (4096, 0) the height. Zero is
        // also what a side left out of the message reads as.
        var product = new SceneObject("Sofa").Add<FurnitureInstance>();
        (int Width, int Height)[] sizes = [(0, 0), (4096, 0), (Graphics.LargestTexture + 1, 10), (-5, 10), (10, -1)];
        // With two dollar signs only double braces are filled in, so the single ones stay JSON:
        // the second size gives {"width":4096,"height":0}.
        var requests = sizes
            .Select(size => $$"""{"width":{{size.Width}},"height":{{size.Height}}}""")
            .Select(parameters => page.Read<CreatePhotoRequest>(CreatePhotoRequest.Name, parameters))
            .ToList();

        foreach (var request in requests)
            Finish(new CreatePhotoRequestHandler(creator, product).Handle(request));

        // The creator counts each query before it throws, so zero means that the sizes were
        // refused without asking it for a picture.
        Assert.Equal(0, creator.Queries);
        Assert.Equal(
            new[] { "width", "height", "width", "width", "height" }.Select(side =>
                $"The parameter \"params.{side}\" is out of range."
            ),
            page.Answers.Select(answer => (string?)answer["reason"])
        );
    }

    [Fact]
    public void An_export_without_a_converter_address_fails_each_time_and_is_tried_again()
    {
        // One factory serves both requests, because a first failure must not keep it from
        // answering the second.
        var factory = new Export3DModelHandlerFactory(new Progress<SimpleProgress>());
        var requests = new[] { "1", "2" }.Select(id =>
            page.Read<Export3DModelRequest>(Export3DModelRequest.Name, "{}", $"\"{id}\"")
        );

        // The query is lazy and reads a request anew on each enumeration. ToList reads both once,
        // before the first is handled.
        foreach (var request in requests.ToList())
            Finish(factory.Create().Handle(request));

        Assert.Equal(2, page.Answers.Count);
        Assert.All(page.Answers, answer => Assert.Contains("3d export service", (string?)answer["reason"]));
    }

    [Fact]
    public void A_request_for_a_product_that_is_gone_fails()
    {
        var product = new SceneObject("Sofa").Add<FurnitureInstance>();
        // The variable still refers to the component after this, so the handler has to notice the
        // destroyed product by itself.
        product.SceneObject.DestroyNow();

        Finish(
            new GetConfigurationHandler(product).Handle(
                page.Read<GetConfigurationRequest>(GetConfigurationRequest.Name)
            )
        );

        Assert.Equal("Furniture is not prepared", (string?)Assert.Single(page.Answers)["reason"]);
    }

    public override void Dispose()
    {
        page.Dispose();
        profile.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The id is wrapped in quotes because RecordingPage.Request inserts it as raw JSON. A null
    /// queue leaves the member out.
    /// </summary>
    private void Send(string id, string? queue = null) =>
        dispatcher.Dispatch(
            RecordingPage.Request(RunDeeplinkRequest.Name, """{"deeplinkUrl":"koravel://x"}""", $"\"{id}\"", queue)
        );

    /// <summary>
    /// Sorted by id in ordinal order, digits before letters, so a test need not know in which order
    /// queues answered. It therefore proves nothing about that order; the reason is null where an
    /// answer has none.
    /// </summary>
    private List<(string, string, string?)> Outcomes() =>
        [
            .. page
                .Answers.Select(answer => ((string)answer["id"]!, (string)answer["status"]!, (string?)answer["reason"]))
                .OrderBy(outcome => outcome.Item1, StringComparer.Ordinal),
        ];

    /// <summary>Hands out handlers that end only when the test says so.</summary>
    private sealed class Handlers : IAsyncRequestHandlerFactory
    {
        /// <summary>
        /// An entry appears when a handling starts and is never removed. Ending an id that has not
        /// started throws KeyNotFoundException, and a repeated id would replace the earlier entry.
        /// </summary>
        private readonly Dictionary<string, (IIncomingAsyncRequest Request, TaskCompletionSource Work)> running = [];

        public List<string> Started { get; } = [];

        /// <summary>Requests that are refused as their handling starts, without waiting for anything.</summary>
        public HashSet<string> RefuseAtOnce { get; } = [];
        public Exception? FailToCreate { get; set; }

        public IAsyncRequestHandler Create() => FailToCreate is { } error ? throw error : new Handler(this);

        /// <summary>
        /// The answer has to come before the end of the work: a handling that ends with its request
        /// still pending counts as a failure, as EndWithoutAnswer shows.
        /// </summary>
        public void Finish(string id)
        {
            running[id].Request.SetCompleted();
            running[id].Work.SetResult();
        }

        /// <summary>
        /// Only the task fails here; the request is left unanswered, so the answer must come from
        /// the code that awaits the handler.
        /// </summary>
        public void Fail(string id, Exception error) => running[id].Work.SetException(error);

        /// <summary>Answers "failed" and ends normally, as a handler does that refuses what it was asked.</summary>
        public void Refuse(string id, Exception error)
        {
            running[id].Request.SetException(error);
            running[id].Work.SetResult();
        }

        public void EndWithoutAnswer(string id) => running[id].Work.SetResult();

        private sealed class Handler(Handlers owner) : AsyncRequestHandlerBase<RunDeeplinkRequest>
        {
            public override Task Handle(RunDeeplinkRequest request)
            {
                var work = new TaskCompletionSource();
                owner.Started.Add(request.Id);
                // Registered before the check below, because Refuse looks the request up in this
                // dictionary.
                owner.running[request.Id] = (request, work);
                if (owner.RefuseAtOnce.Contains(request.Id))
                    owner.Refuse(request.Id, new InvalidOperationException("The configuration is of the product 2."));
                // Already completed if the request was refused at once, otherwise pending until
                // the test ends it.
                return work.Task;
            }
        }
    }

    private sealed class RefusingCreator : IQueryHandlerAsync<FurniturePictureQuery, Texture>
    {
        public int Queries { get; private set; }

        public Task<Texture> Handle(FurniturePictureQuery query)
        {
            // Counted before the throw, so that a query shows even if the caller turns the
            // exception into an answer.
            Queries++;
            throw new InvalidOperationException("No picture may be taken.");
        }
    }
}
