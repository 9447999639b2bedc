/*
 * Checks how JSON messages from a hosting page become typed requests and what the page is told
 * back. Each test hands a message to a JavaScriptAsyncRequestDispatcher, looks at what reached a
 * receiver that only stores requests, and compares the calls noted by a RecordingPage. That page
 * is reached through the static JavaScriptFunctionInvoker.Page, which the RecordingPage sets when
 * it is built and clears when it is disposed. A stored request stays pending until the test sets
 * its state.
 */
using Koravel.Backend.Page;
using Koravel.Core.Utilities;
using Koravel.Engine.Maths;
using Koravel.Testing;
using Koravel.WebBridge;
using Koravel.WebBridge.Requests;

namespace Koravel.Tests.WebBridge;

public sealed class PageRequestTests : SteppedTest
{
    private readonly TestProfile profile = new();
    /// <summary>
    /// Has to exist before the constructor body runs, because enabling a type already calls the
    /// page.
    /// </summary>
    private readonly RecordingPage page = new();
    private readonly JavaScriptAsyncRequestDispatcher dispatcher = new(new JavaScriptFunctionInvoker());
    private readonly Receiver receiver = new();

    public PageRequestTests()
    {
        dispatcher.EnableRequest<CreatePhotoRequest>(receiver, CreatePhotoRequest.Name);
        Assert.Equal(
            ("KoravelUnityJsBridge", "setRequestStatus", """{"type":"create_photo","status":"enabled"}"""),
            Assert.Single(page.Calls)
        );
        // The announcement is dropped so that a test can use Assert.Single on the calls its own
        // message causes.
        page.Calls.Clear();
    }

    /// <summary>
    /// A width or height left out reads as 0. The format is taken as a name in either case ("png",
    /// "Png") or as a number, where 1 gives Png.
    /// </summary>
    [Theory]
    [InlineData("{}", 0, 0, ImageFormat.Jpg)]
    [InlineData("""{"width":640,"height":480,"format":"png"}""", 640, 480, ImageFormat.Png)]
    [InlineData("""{"format":"Png"}""", 0, 0, ImageFormat.Png)]
    [InlineData("""{"format":1,"showShadow":true}""", 0, 0, ImageFormat.Png)]
    public void A_picture_request_is_read_with_its_defaults(
        string parameters,
        int width,
        int height,
        ImageFormat format
    )
    {
        dispatcher.Dispatch(RecordingPage.Request(CreatePhotoRequest.Name, parameters));

        var photo = Assert.IsType<CreatePhotoRequest>(Assert.Single(receiver.Received)).Params;
        Assert.Equal((width, height, format), (photo.Width, photo.Height, photo.Format));
        Assert.Equal(Color.White, photo.BackgroundColor);
        Assert.Null(photo.Angle);
        // The expected flag comes from the row's own text: only the last row names showShadow, so
        // the others expect false.
        Assert.Equal(parameters.Contains("showShadow"), photo.ShowShadow);
    }

    [Fact]
    public void A_numeric_id_is_answered_as_text_and_an_empty_queue_is_a_queue()
    {
        // The id goes into the message without quotes, as the number 7, yet has to come back as
        // "7". An empty queue writes a "queue" member, while null would leave it out.
        dispatcher.Dispatch(RecordingPage.Request(CreatePhotoRequest.Name, "{}", id: "7", queue: ""));

        var request = Assert.Single(receiver.Received);
        Assert.Equal(("7", ""), (request.Id, request.QueueName));
        request.SetException(new InvalidOperationException("Furniture is not prepared"));
        Assert.Equal(
            """{"id":"7","type":"create_photo","status":"failed","reason":"Furniture is not prepared"}""",
            Assert.Single(page.Calls).Argument
        );
    }

    /// <summary>
    /// These throw to the caller instead of answering. Some rows lack what an answer needs, such as
    /// the id or the response's function; the fifth has a complete address but an unknown type.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    [InlineData("""{"type":"create_photo","params":{},"response":{"type":"t","object":"page","function":"answer"}}""")]
    [InlineData("""{"id":"1","type":"create_photo","params":{},"response":{"type":"t","object":"page"}}""")]
    [InlineData("""{"id":"1","type":"foo","response":{"type":"t","object":"page","function":"answer"}}""")]
    [InlineData("""{"id":"1","type":"create_photo","params":{"format":"bmp"},"response":{"type":"t"}}""")]
    public void A_message_that_cannot_be_read_is_answered_nothing(string message)
    {
        Assert.ThrowsAny<Exception>(() => dispatcher.Dispatch(message));

        Assert.Empty(page.Calls);
        Assert.Empty(receiver.Received);
    }

    /// <summary>
    /// Only create_photo is enabled here, so the last two rows also show that an unreadable
    /// parameter is reported rather than the missing registration.
    /// </summary>
    [Theory]
    [InlineData("create_photo", null, "params")]
    [InlineData("create_photo", """{"angle":45}""", "params.angle")]
    [InlineData("create_photo", """{"format":"bmp"}""", "params.format")]
    [InlineData("create_photo", """{"width":"wide"}""", "params.width")]
    [InlineData("run_deeplink", """{"deeplinkUrl":null}""", "params.deeplinkUrl")]
    [InlineData("change_configuration", """{"configuration_json":"{}"}""", "params.configuration_json")]
    public void A_request_whose_parameter_cannot_be_read_is_answered_with_its_name(
        string type,
        string? parameters,
        string parameter
    )
    {
        // With null the "params" member is absent altogether, and the answer then names "params"
        // itself instead of a path such as "params.angle".
        var body = parameters is null ? "" : $"\"params\":{parameters},";
        var message =
            $"{{\"id\":\"1\",\"type\":\"{type}\",{body}\"response\":{{\"type\":\"t\",\"object\":\"page\",\"function\":\"answer\"}}}}";

        dispatcher.Dispatch(message);

        Assert.Empty(receiver.Received);
        var (function, answer) = (Assert.Single(page.Calls).Function, page.Calls[0].Argument);
        Assert.Equal("answer", function);
        Assert.Equal(
            $$"""{"id":"1","type":"{{type}}","status":"failed","reason":"The parameter \"{{parameter}}\" cannot be read."}""",
            answer
        );
    }

    [Fact]
    public void A_request_of_a_type_not_enabled_fails_and_the_page_hears_which_type()
    {
        // The order counts: the request is answered first, with the class name in the reason, and
        // then the bridge object hears the type as the message wrote it.
        dispatcher.Dispatch(RecordingPage.Request(GetConfigurationRequest.Name));

        Assert.Equal(
            [
                (
                    "page",
                    "answer",
                    """{"id":"1","type":"get_configuration","status":"failed","reason":"No registered async request type: GetConfigurationRequest"}"""
                ),
                (
                    "KoravelUnityJsBridge",
                    "unexpectedError",
                    """{"reason":"inactive_request_type","type":"get_configuration"}"""
                ),
            ],
            page.Calls
        );
    }

    [Fact]
    public void A_request_is_answered_once_and_a_second_state_is_refused()
    {
        dispatcher.Dispatch(RecordingPage.Request(CreatePhotoRequest.Name, "{}", id: "\"9\""));
        var request = (CreatePhotoRequest)receiver.Received[0];

        request.SetCompleted(new CreatePhotoRequest.ResponseData("p1", "https://pictures/p1.png"));
        // The refused second state must leave the first in place and send nothing, so the page
        // still has a single answer.
        var refused = Assert.Throws<InvalidOperationException>(() => request.SetException(new Exception("late")));

        Assert.Equal("Seting state when a request 9 completed", refused.Message);
        Assert.Equal(AsyncRequestState.Success, request.State);
        Assert.Equal(
            """{"id":"9","type":"create_photo","status":"success","data":{"id":"p1","url":"https://pictures/p1.png"}}""",
            Assert.Single(page.Calls).Argument
        );
    }

    [Fact]
    public void Enabling_is_announced_once_and_disabling_names_the_type()
    {
        // The constructor has already enabled the type, so this throws and announces nothing. Only
        // the first DisableRequest reaches the page, which leaves "disabled" as the one status.
        Assert.Throws<InvalidOperationException>(() =>
            dispatcher.EnableRequest<CreatePhotoRequest>(receiver, CreatePhotoRequest.Name)
        );
        dispatcher.DisableRequest<CreatePhotoRequest>(receiver);
        Assert.Throws<InvalidOperationException>(() => dispatcher.DisableRequest<CreatePhotoRequest>(receiver));

        Assert.Equal(["disabled"], page.To("setRequestStatus").Select(status => (string)status["status"]!));
    }

    public override void Dispose()
    {
        page.Dispose();
        profile.Dispose();
        base.Dispose();
    }

    private sealed class Receiver : IJavaScriptAsyncRequestReceiver
    {
        public List<IIncomingAsyncRequest> Received { get; } = [];

        public void ReceiveJSRequest(IIncomingAsyncRequest request) => Received.Add(request);
    }
}
