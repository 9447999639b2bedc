/*
 * Follows messages between the page and the program in both directions. In one, a callback parsed
 * from JSON is registered with the event manager, and triggering an event on the bus must show up
 * as a call on the recording page. In the other, the sender dispatches a request to the page and
 * keeps it waiting until ResponseReceived() brings a reply with the same id. Both end in
 * page.Calls or page.To(), which the tests compare as exact JSON.
 */
using Koravel.Backend.Page;
using Koravel.Core.Events;
using Koravel.Furniture.Properties;
using Koravel.Storage.Helpers;
using Koravel.Testing;
using Koravel.WebBridge.Events;
using Koravel.WebBridge.Outgoing;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.WebBridge;

public sealed class PageEventTests : SteppedTest
{
    /// <summary>
    /// The invokers are created without being handed this page, yet their calls are recorded in it,
    /// so it has to exist before the first call and be disposed after the test.
    /// </summary>
    private readonly RecordingPage page = new();
    private readonly EventBus bus = new();
    private readonly IJSEventBusManager events;

    public PageEventTests() => events = new JSEventBusManagerFactory(bus).Create();

    [Fact]
    public void A_property_subscription_hears_only_its_kind_of_property()
    {
        events.Register(
            Callback("""{"name":"product_property_changed","listen_for":"render_available"}""", "onRender")
        );
        // Leaving out listen_for does not mean hearing everything: this callback gets the
        // valid_configuration event and not the render_available one.
        events.Register(Callback("""{"name":"product_property_changed"}""", "onValid"));

        bus.Trigger(new ProductPropertyStateChangedEvent(new Property(ProductPropertyType.RenderAvailable, true)));
        bus.Trigger(new ProductPropertyStateChangedEvent(new Property(ProductPropertyType.ValidConfiguration, false)));

        Assert.Equal(
            [
                ("page", "onRender", """{"type":"render_available","state":true}"""),
                (
                    "page",
                    "onValid",
                    """{"type":"valid_configuration","state":false,"reason":"configuration_not_closed"}"""
                ),
            ],
            page.Calls
        );
    }

    [Fact]
    public void Only_an_equal_callback_ends_a_subscription_and_only_once()
    {
        var render = """{"name":"product_property_changed","listen_for":"render_available"}""";
        events.Register(Callback(render, "onRender"));
        // Callback() parses a new object on each call, so these two are equal by content only. A
        // single Unregister below ends both, as the empty call list at the end shows.
        events.Register(Callback(render, "onRender"));

        Assert.Throws<KeyNotFoundException>(() =>
            events.Unregister(Callback("""{"name":"product_property_changed"}""", "onRender"))
        );
        // An unequal callback counts as unknown and gives KeyNotFoundException, whereas one that
        // was registered and has already ended gives InvalidOperationException.
        Assert.Throws<KeyNotFoundException>(() => events.Unregister(Callback(render, "onOther")));
        events.Unregister(Callback(render, "onRender"));
        var again = Assert.Throws<InvalidOperationException>(() => events.Unregister(Callback(render, "onRender")));
        // The reader refuses such a name by its path; the manager, too, knows only its own.
        var price = new JSEventCallback(
            new EventDescription("price_changed"),
            new JavaScriptMappedMethodInvoker("page", "onPrice", new JavaScriptFunctionInvoker())
        );
        Assert.Throws<KeyNotFoundException>(() => events.Register(price));

        bus.Trigger(new ProductPropertyStateChangedEvent(new Property(ProductPropertyType.RenderAvailable, true)));
        Assert.Equal("Try unregister not registered handler", again.Message);
        Assert.Empty(page.Calls);
    }

    [Fact]
    public void An_outgoing_request_waits_for_the_page_and_is_forgotten_once_it_has_ended()
    {
        var sender = new OutgoingAsyncRequetSender(
            new OutgoingRequestObject.ResponseType("unity_callback_runner", "Sender", "ResponseReceived"),
            new JavaScriptFunctionInvoker()
        );
        var sent = new SendJSExternalAnalyticsRequest(
            "unityAnalyticsEvent",
            "moduleLoaded",
            """{"module_name":"X"}""",
            sender
        ).Send();
        var failed = new SendJSExternalAnalyticsRequest("unityAnalyticsEvent", "moduleLoaded", null, sender).Send();

        // Both requests are sent before either is answered, so the replies can only be matched by
        // id.
        var (first, second) = (page.To("dispatch")[0], page.To("dispatch")[1]);
        Assert.Equal(
            $$$"""{"id":"{{{first["id"]}}}","type":"send_google_analytics_event","params":{"category":"unityAnalyticsEvent","action":"moduleLoaded","label":"{\"module_name\":\"X\"}"},"response":{"type":"unity_callback_runner","object":"Sender","functionName":"ResponseReceived"}}""",
            first.ToString(Formatting.None)
        );
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", (string)first["id"]!);
        Assert.NotEqual((string?)first["id"], (string?)second["id"]);

        // A reply without a status is refused outright and not taken as a success or a failure.
        Assert.Throws<InvalidOperationException>(() => sender.ResponseReceived($$"""{"id":"{{first["id"]}}"}"""));
        // A status that names no state leaves the request waiting as it was.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            sender.ResponseReceived($$"""{"id":"{{first["id"]}}","status":7}""")
        );
        Assert.ThrowsAny<Exception>(() => sender.ResponseReceived($$"""{"id":"{{first["id"]}}","status":"Done"}"""));
        // After three refused replies both requests are still waiting, so a bad reply must be
        // rejected before its request is removed or completed.
        Assert.Equal((2, false), (sender.Waiting, sent.IsCompleted));
        // The status may come as a name or as a number; the 2 on the next line makes the second
        // request fail.
        sender.ResponseReceived($$"""{"id":"{{first["id"]}}","status":"Success"}""");
        sender.ResponseReceived($$"""{"id":"{{second["id"]}}","status":2}""");

        // Nothing runs between the reply and this check, so the task has to complete inside
        // ResponseReceived().
        Assert.True(sent.IsCompletedSuccessfully);
        // The task wraps its failure in an AggregateException, so the message is read from the
        // inner one.
        Assert.Equal("Request failed", failed.Exception!.InnerException!.Message);
        Assert.Equal(0, sender.Waiting);
        // The first request left the waiting list when it completed, so its id is no longer known,
        // whatever the status says.
        Assert.Throws<KeyNotFoundException>(() => sender.ResponseReceived($$"""{"id":"{{first["id"]}}","status":3}"""));
    }

    public override void Dispose()
    {
        page.Dispose();
        base.Dispose();
    }

    private static JSEventCallback Callback(string description, string function)
    {
        // Three dollar signs make three braces an insertion and leave shorter runs as plain JSON.
        // The description goes in as a JSON object, the function name as the content of a string.
        var message = JObject.Parse(
            $$$"""{"event":{{{description}}},"callback":{"object_name":"page","function_name":"{{{function}}}"}}"""
        );
        return message.ToObject<JSEventCallback>(
            JsonSerializer.Create(new() { Converters = [JSEventCallbackConverter.Instance] })
        )!;
    }

    private sealed class Property(ProductPropertyType type, bool state) : IProductProperty
    {
        public ProductPropertyType Type => type;
        public IReadOnlyReactiveProperty<bool> State { get; } = new ReactiveProperty<bool>(state);
        /// <summary>
        /// A reason exists only while the state is false, which is why the JSON for a true state
        /// above has no reason field.
        /// </summary>
        public ProductPropertyDisabledReason? Reason =>
            state ? null : ProductPropertyDisabledReason.ConfigurationNotClosed;

        public void Dispose() { }
    }
}
