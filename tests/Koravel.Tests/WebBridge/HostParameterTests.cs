using Koravel.Backend.Page;
using Koravel.Core.Utilities;
using Koravel.Testing;
using Koravel.WebBridge;
using Koravel.WebBridge.Requests;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.WebBridge;

/// <summary>
/// Every request's members given what a host should not send: each is refused by its whole path before anything is
/// done, or taken as the channel's page says (a number where a text is due is its decimal text).
/// </summary>
public sealed class HostParameterTests : SteppedTest
{
    private const string Sofa =
        """{"product_id":"5","elements":{"a":{"element_id":"seat","variables":{"cover":"moss"},"neighbours":{}}}""";

    private readonly TestProfile profile = new();
    private readonly RecordingPage page = new();
    private readonly JavaScriptAsyncRequestDispatcher dispatcher = new(new JavaScriptFunctionInvoker());
    private readonly Receiver receiver = new();

    public HostParameterTests()
    {
        dispatcher.EnableRequest<CreatePhotoRequest>(receiver, CreatePhotoRequest.Name);
        dispatcher.EnableRequest<ChangeConfigurationRequest>(receiver, ChangeConfigurationRequest.Name);
        dispatcher.EnableRequest<Export3DModelRequest>(receiver, Export3DModelRequest.Name);
        dispatcher.EnableRequest<RegisterEventCallbackRequest>(receiver, RegisterEventCallbackRequest.Name);
        dispatcher.EnableRequest<UnregisterEventCallbackRequest>(receiver, UnregisterEventCallbackRequest.Name);
        dispatcher.EnableRequest<RunDeeplinkRequest>(receiver, RunDeeplinkRequest.Name);
        page.Calls.Clear();
    }

    public static TheoryData<string, string, string, string> Refused() =>
        new()
        {
            // create_photo
            { "create_photo", """{"width":"wide"}""", "params.width", "read" },
            { "create_photo", """{"width":1e308}""", "params.width", "read" },
            { "create_photo", """{"height":[1]}""", "params.height", "read" },
            { "create_photo", """{"angle":45}""", "params.angle", "read" },
            { "create_photo", """{"angle":"left"}""", "params.angle", "read" },
            { "create_photo", """{"angle":{"x":"a","y":0,"z":1}}""", "params.angle", "read" },
            { "create_photo", """{"angle":[1e308,0,0]}""", "params.angle", "range" },
            { "create_photo", """{"angle":[NaN,0,1]}""", "params.angle", "range" },
            { "create_photo", """{"angle":[0,0,0]}""", "params.angle", "range" },
            // Finite, yet too long or too short to be made a unit: the camera would stand inside the product.
            { "create_photo", """{"angle":[1e20,0,0]}""", "params.angle", "range" },
            { "create_photo", """{"angle":[0,1e-7,0]}""", "params.angle", "range" },
            { "create_photo", """{"format":"bmp"}""", "params.format", "read" },
            { "create_photo", """{"format":7}""", "params.format", "read" },
            { "create_photo", """{"format":-1}""", "params.format", "read" },
            { "create_photo", """{"format":[]}""", "params.format", "read" },
            { "create_photo", """{"backgroundColor":"red"}""", "params.backgroundColor", "read" },
            { "create_photo", """{"backgroundColor":"#12"}""", "params.backgroundColor", "read" },
            { "create_photo", """{"backgroundColor":5}""", "params.backgroundColor", "read" },
            { "create_photo", """{"backgroundColor":{"r":2,"g":0,"b":0}}""", "params.backgroundColor", "range" },
            { "create_photo", """{"backgroundColor":{"r":NaN,"g":0,"b":0}}""", "params.backgroundColor", "range" },
            { "create_photo", """{"showShadow":"maybe"}""", "params.showShadow", "read" },
            // A boolean is neither a text nor a format, and a number is no boolean: a reader would take each.
            { "create_photo", """{"showShadow":1}""", "params.showShadow", "read" },
            { "create_photo", """{"showShadow":NaN}""", "params.showShadow", "read" },
            { "export_3d_model", """{"mesh_format":true}""", "params.mesh_format", "read" },
            { "export_3d_model", """{"texture_format":false}""", "params.texture_format", "read" },
            { "export_3d_model", """{"mesh_name":true}""", "params.mesh_name", "read" },
            { "run_deeplink", """{"deeplinkUrl":true}""", "params.deeplinkUrl", "read" },
            // The archive's name goes into a header of the upload as a file's name.
            { "export_3d_model", """{"mesh_name":"so\"fa"}""", "params.mesh_name", "range" },
            { "export_3d_model", """{"mesh_name":"../sofa"}""", "params.mesh_name", "range" },
            { "export_3d_model", """{"mesh_name":"a\\b"}""", "params.mesh_name", "range" },
            // export_3d_model
            { "export_3d_model", """{"mesh_format":"stl"}""", "params.mesh_format", "read" },
            { "export_3d_model", """{"mesh_format":4}""", "params.mesh_format", "read" },
            { "export_3d_model", """{"mesh_format":-1}""", "params.mesh_format", "read" },
            { "export_3d_model", """{"texture_format":2}""", "params.texture_format", "read" },
            {
                "export_3d_model",
                """{"geometry_reduction_factor":1e40}""",
                "params.geometry_reduction_factor",
                "range"
            },
            { "export_3d_model", """{"geometry_reduction_factor":NaN}""", "params.geometry_reduction_factor", "range" },
            {
                "export_3d_model",
                """{"geometry_reduction_factor":"half"}""",
                "params.geometry_reduction_factor",
                "read"
            },
            { "export_3d_model", """{"mesh_name":{}}""", "params.mesh_name", "read" },
            { "export_3d_model", $$"""{"mesh_name":"{{new string('m', 201)}}"}""", "params.mesh_name", "range" },
            { "export_3d_model", """{"mesh_name":"sofa\r\nX-Evil: 1"}""", "params.mesh_name", "range" },
            {
                "export_3d_model",
                """{"archive_compression_level":"best"}""",
                "params.archive_compression_level",
                "read"
            },
            { "export_3d_model", """{"archive_compression_level":1}""", "params.archive_compression_level", "read" },
            // register_callback_to_event and unregister_callback_to_event
            {
                "register_callback_to_event",
                """{"event":{"name":"product_property_changed","listen_for":"colour"},"callback":{"object_name":"o","function_name":"f"}}""",
                "params.event.listen_for",
                "read"
            },
            {
                "register_callback_to_event",
                """{"event":{"name":"product_property_changed","listen_for":9},"callback":{"object_name":"o","function_name":"f"}}""",
                "params.event.listen_for",
                "read"
            },
            {
                "register_callback_to_event",
                """{"event":{"name":"product_configuration_changed"},"callback":{"object_name":"o"}}""",
                "params.callback.function_name",
                "read"
            },
            {
                "unregister_callback_to_event",
                """{"event":{"name":"product_configuration_changed"},"callback":{"object_name":[],"function_name":"f"}}""",
                "params.callback.object_name",
                "read"
            },
            {
                "register_callback_to_event",
                """{"event":{"name":{}},"callback":{"object_name":"o","function_name":"f"}}""",
                "params.event.name",
                "read"
            },
            {
                "register_callback_to_event",
                """{"event":{"name":"price_changed"},"callback":{"object_name":"o","function_name":"f"}}""",
                "params.event.name",
                "read"
            },
            {
                "unregister_callback_to_event",
                """{"event":{"name":7},"callback":{"object_name":"o","function_name":"f"}}""",
                "params.event.name",
                "read"
            },
            {
                "register_callback_to_event",
                """{"event":{"name":"product_configuration_changed"},"callback":{"object_name":"o","function_name":""}}""",
                "params.callback.function_name",
                "read"
            },
            {
                "register_callback_to_event",
                """{"callback":{"object_name":"o","function_name":"f"}}""",
                "params.event",
                "read"
            },
            {
                "register_callback_to_event",
                """{"event":{"name":"product_configuration_changed"}}""",
                "params.callback",
                "read"
            },
            // run_deeplink
            { "run_deeplink", """{"deeplinkUrl":null}""", "params.deeplinkUrl", "read" },
            { "run_deeplink", """{"deeplinkUrl":{}}""", "params.deeplinkUrl", "read" },
            { "run_deeplink", """{"deeplinkUrl":[]}""", "params.deeplinkUrl", "read" },
            { "run_deeplink", """{"deeplinkUrl":""}""", "params.deeplinkUrl", "read" },
            { "run_deeplink", """{"deeplinkUrl":" \t"}""", "params.deeplinkUrl", "read" },
            // change_configuration: a product id of another kind than a text or a number
            {
                "change_configuration",
                """{"configuration_json":{"product_id":true,"elements":{"a":{"element_id":"seat","variables":{},"neighbours":{}}}}}""",
                "params.configuration_json.product_id",
                "read"
            },
            {
                "change_configuration",
                """{"configuration_json":{"product_id":["5"],"elements":{"a":{"element_id":"seat","variables":{},"neighbours":{}}}}}""",
                "params.configuration_json.product_id",
                "read"
            },
            // change_configuration: what the program could not show
            {
                "change_configuration",
                Configuration(""","transform":{"position":[1e308,1e308,0],"rotation":[0,0,0]}"""),
                "params.configuration_json.transform.position",
                "range"
            },
            {
                "change_configuration",
                Configuration(""","transform":{"position":["Infinity",0,0]}"""),
                "params.configuration_json.transform.position",
                "range"
            },
            {
                "change_configuration",
                Configuration(""","transform":{"position":[100001,0,0]}"""),
                "params.configuration_json.transform.position",
                "range"
            },
            {
                "change_configuration",
                Configuration(""","transform":{"position":[0,-1e9,0]}"""),
                "params.configuration_json.transform.position",
                "range"
            },
            {
                "change_configuration",
                Configuration(""","transform":{"position":[0,0]}"""),
                "params.configuration_json.transform.position",
                "read"
            },
            {
                "change_configuration",
                Configuration(""","transform":{"position":{"x":0,"y":0,"z":0}}"""),
                "params.configuration_json.transform.position",
                "read"
            },
            {
                "change_configuration",
                Configuration(""","transform":{"rotation":[0,NaN,0]}"""),
                "params.configuration_json.transform.rotation",
                "range"
            },
            {
                "change_configuration",
                Configuration(""","transform":{"rotation":[0,"left",0]}"""),
                "params.configuration_json.transform.rotation",
                "read"
            },
            {
                "change_configuration",
                Configuration(""","transform":"here" """),
                "params.configuration_json.transform",
                "read"
            },
            {
                "change_configuration",
                Configuration(""","transform":{"scale":[0,0,0]}"""),
                "params.configuration_json.transform.scale",
                "range"
            },
            {
                "change_configuration",
                Configuration(""","transform":{"scale":[-1,1,1]}"""),
                "params.configuration_json.transform.scale",
                "range"
            },
            {
                "change_configuration",
                Configuration(""","transform":{"scale":[1,1e308,1]}"""),
                "params.configuration_json.transform.scale",
                "range"
            },
            {
                "change_configuration",
                Configuration(""","transform":{"scale":[1,NaN,1]}"""),
                "params.configuration_json.transform.scale",
                "range"
            },
            {
                "change_configuration",
                Configuration(""","transform":{"scale":"big"}"""),
                "params.configuration_json.transform.scale",
                "read"
            },
            // Beyond the height slider's own range, which would take the product back to it and so move it.
            {
                "change_configuration",
                Configuration(""","HeightSlider":1000"""),
                "params.configuration_json.HeightSlider",
                "range"
            },
            {
                "change_configuration",
                Configuration(""","HeightSlider":-50.5"""),
                "params.configuration_json.HeightSlider",
                "range"
            },
            {
                "change_configuration",
                Configuration(""","elements":{"a":{"element_id":"seat","variables":{"cover":[]},"neighbours":{}}}"""),
                "params.configuration_json.elements.a.variables.cover",
                "read"
            },
            {
                "change_configuration",
                Configuration(""","elements":{"a":null}"""),
                "params.configuration_json.elements.a",
                "read"
            },
            // The configuration's reader would make a text of each: "True", or no element at all.
            {
                "change_configuration",
                Configuration(""","elements":{"a":{"element_id":true,"variables":{},"neighbours":{}}}"""),
                "params.configuration_json.elements.a.element_id",
                "read"
            },
            {
                "change_configuration",
                Configuration(""","elements":{"a":{"element_id":"seat","variables":{"cover":true},"neighbours":{}}}"""),
                "params.configuration_json.elements.a.variables.cover",
                "read"
            },
            {
                "change_configuration",
                Configuration(""","elements":{"a":{"element_id":"seat","variables":{},"neighbours":{"left":false}}}"""),
                "params.configuration_json.elements.a.neighbours.left",
                "read"
            },
            {
                "change_configuration",
                Configuration(""","elements":{"a":{"element_id":"seat","variables":{},"neighbours":{"left":{}}}}"""),
                "params.configuration_json.elements.a.neighbours.left",
                "read"
            },
            // A reader would make a ghost of any number but 0, NaN included, and an element of choices that are no
            // object was refused under the element's name, not the member's.
            {
                "change_configuration",
                Configuration(""","elements":{"a":{"element_id":"seat","isGhost":1,"variables":{},"neighbours":{}}}"""),
                "params.configuration_json.elements.a.isGhost",
                "read"
            },
            {
                "change_configuration",
                Configuration(""","elements":{"a":{"element_id":"seat","variables":"moss","neighbours":{}}}"""),
                "params.configuration_json.elements.a.variables",
                "read"
            },
            {
                "change_configuration",
                Configuration(""","elements":{"a":{"element_id":"seat","variables":{},"neighbours":[]}}"""),
                "params.configuration_json.elements.a.neighbours",
                "read"
            },
            {
                "change_configuration",
                Configuration(""","transform":null"""),
                "params.configuration_json.transform",
                "read"
            },
            {
                "change_configuration",
                Configuration(""","transform":{"rotation":null}"""),
                "params.configuration_json.transform.rotation",
                "read"
            },
            {
                "change_configuration",
                Configuration(""","elements":{"a":{"element_id":"seat","variables":null,"neighbours":{}}}"""),
                "params.configuration_json.elements.a.variables",
                "read"
            },
            {
                "change_configuration",
                Configuration(
                    ""","elements":{"a":{"element_id":"seat","variables":{},"neighbours":{},"isGhost":"yes"}}"""
                ),
                "params.configuration_json.elements.a.isGhost",
                "read"
            },
            {
                "change_configuration",
                Configuration(""","product_id":true"""),
                "params.configuration_json.product_id",
                "read"
            },
            {
                "change_configuration",
                Configuration(""","product_id":[]"""),
                "params.configuration_json.product_id",
                "read"
            },
            {
                "change_configuration",
                Configuration(""","product_id":{"id":"5"}"""),
                "params.configuration_json.product_id",
                "read"
            },
            {
                "change_configuration",
                Configuration(""","HeightSlider":1e9"""),
                "params.configuration_json.HeightSlider",
                "range"
            },
            {
                "change_configuration",
                Configuration(""","HeightSlider":-Infinity"""),
                "params.configuration_json.HeightSlider",
                "range"
            },
            {
                "change_configuration",
                Configuration(""","HeightSlider":[]"""),
                "params.configuration_json.HeightSlider",
                "read"
            },
        };

    [Fact]
    public void A_configuration_whose_parts_cannot_be_read_is_refused_with_what_is_wrong()
    {
        dispatcher.Dispatch(
            RecordingPage.Request(
                ChangeConfigurationRequest.Name,
                """{"configuration_json":{"product_id":"5","elements":[]}}"""
            )
        );

        Assert.Equal(
            "The parameter \"params.configuration_json\" cannot be read: \"elements\" must be an object.",
            (string?)Assert.Single(page.Answers)["reason"]
        );
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_member_that_cannot_be_read_or_shown_is_refused_by_its_path_and_nothing_is_done(
        string type,
        string parameters,
        string path,
        string kind
    )
    {
        dispatcher.Dispatch(RecordingPage.Request(type, parameters));

        Assert.Empty(receiver.Received);
        var reason =
            kind == "range"
                ? $"The parameter \"{path}\" is out of range."
                : $"The parameter \"{path}\" cannot be read.";
        var answer = Assert.Single(page.Answers);
        Assert.Equal(("failed", reason), ((string?)answer["status"], (string?)answer["reason"]));
    }

    // What a host may send that is taken: numbers where a text is due, the edges of what can be shown, huge texts.
    [Fact]
    public void A_number_where_a_text_is_due_is_read_as_its_decimal_text_in_every_text_member()
    {
        var huge = new string('x', 1 << 20);
        string[] messages =
        [
            """{"id":7,"queue":3,"type":"run_deeplink","params":{"deeplinkUrl":1001},"response":{"type":1,"object":2,"function":3}}""",
            """{"id":"8","type":"export_3d_model","params":{"mesh_name":42,"mesh_format":"GLTF","texture_format":1,"geometry_reduction_factor":-0.5},"response":{"type":"t","object":"page","function":"answer"}}""",
            """{"id":"9","type":"register_callback_to_event","params":{"event":{"name":"product_configuration_changed"},"callback":{"object_name":5,"function_name":6}},"response":{"type":"t","object":"page","function":"answer"}}""",
            """{"id":"10","type":"change_configuration","params":{"configuration_json":{"product_id":1001,"elements":{"a":{"element_id":12,"variables":{"cover":3},"neighbours":{"left":4}}},"transform":{"position":[100000,0,-100000],"rotation":[0,359.5,0],"scale":[0.01,1,100]},"HeightSlider":"200"}},"response":{"type":"t","object":"page","function":"answer"}}""",
            $$$"""{"id":"11","type":"run_deeplink","params":{"deeplinkUrl":"{{{huge}}}"},"response":{"type":"t","object":"page","function":"answer"}}""",
            """{"id":"12","type":"create_photo","params":{"width":"640","height":480.0,"angle":{"x":0,"y":1,"z":-1},"format":"PNG","backgroundColor":{"r":0,"g":0.5,"b":1,"a":0}},"response":{"type":"t","object":"page","function":"answer"}}""",
        ];

        foreach (var message in messages)
            dispatcher.Dispatch(message);

        Assert.Empty(page.Answers);
        var received = receiver.Received;
        Assert.Equal(6, received.Count);
        var link = Assert.IsType<RunDeeplinkRequest>(received[0]);
        Assert.Equal(("7", "3", "1001"), (link.Id, link.QueueName, link.Params.DeeplinkUrl));
        link.SetCompleted();
        Assert.Equal(("2", "3"), (page.Calls[^1].Object, page.Calls[^1].Function));

        Assert.Equal("42", Assert.IsType<Export3DModelRequest>(received[1]).Params.MeshName);
        var callback = Assert.IsType<RegisterEventCallbackRequest>(received[2]).Params.JsMethodInvoker;
        Assert.Equal(("5", "6"), (callback.ObjectName, callback.FunctionName));

        var configuration = Assert.IsType<ChangeConfigurationRequest>(received[3]).Configuration;
        var element = configuration.Elements["a"];
        Assert.Equal(("1001", "12"), (configuration.ProductId, element.ElementId));
        Assert.Equal(("3", "4"), (element.Variables["cover"], element.Neighbours["left"]));
        Assert.Equal(100000, configuration.Transform!.Position.X);
        Assert.Equal(new(0.01f, 1, 100), configuration.Transform.Scale);
        Assert.Equal(200, configuration.SliderHeight);

        Assert.Equal(huge, Assert.IsType<RunDeeplinkRequest>(received[4]).Params.DeeplinkUrl);
        var photo = Assert.IsType<CreatePhotoRequest>(received[5]).Params;
        Assert.Equal((640, 480, ImageFormat.Png), (photo.Width, photo.Height, photo.Format));
    }

    public override void Dispose()
    {
        page.Dispose();
        profile.Dispose();
        base.Dispose();
    }

    private static string Configuration(string extra) => $$$"""{"configuration_json":{{{Sofa}}}{{{extra}}}}}""";

    private sealed class Receiver : IJavaScriptAsyncRequestReceiver
    {
        public List<IIncomingAsyncRequest> Received { get; } = [];

        public void ReceiveJSRequest(IIncomingAsyncRequest request) => Received.Add(request);
    }
}
