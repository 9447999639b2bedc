using Koravel.Backend.Page;
using Koravel.Core.Queries;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Building;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Tests.Furniture;
using Koravel.WebBridge.Composition;
using Koravel.WebBridge.Conversion;
using Koravel.WebBridge.Export;
using Koravel.WebBridge.Requests;
using Koravel.WebBridge.Requests.Handlers;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.WebBridge;

/// <summary>The page follows and changes a real sofa.</summary>
public sealed class HostSofaTests : SofaTest
{
    private const string Member = "The parameter \"params.configuration_json.elements.a.";
    private const string Cover = Member + "variables.cover\" ";

    private readonly RecordingPage page;

    // After the base has put the stand-ins back, which would drop a page installed by a field's initialiser.
    public HostSofaTests()
    {
        page = new RecordingPage();
        WebGLImplementation.JSFunctions = new EmbeddedJSFunctions(page);
    }

    [Fact]
    public void Registered_functions_hear_each_change_once_per_registration_but_not_a_ghost_change()
    {
        var sofa = Open();
        var exchanger = new SceneObject("Exchanger").Add(new WebGlFurnitureConfigurationExchangerComponent());
        exchanger.FurnitureInstance = sofa;
        foreach (var name in (string[])["onA", "onA", "onB"])
            Register("RegisterConfigurationChangeCallback", name);
        Assert.ThrowsAny<ArgumentException>(() => Register("RegisterConfigurationChangeCallback", ""));
        Register("UnRegisterConfigurationChangeCallback", "onA");

        Pick(sofa, "moss");
        exchanger.OnFurnitureConfigurationChanged(sofa.Configuration, ConfigurationChangeReason.GhostChanged);

        var sent = page.Functions.Where(call => call.Function == "webAPI_sendString").ToList();
        Assert.Equal(["onA", "onB"], sent.Select(call => (string)call.Arguments[0]));
        var message = JObject.Parse((string)sent[0].Arguments[1]);
        Assert.Equal("moss", (string?)message["configuration"]!["elements"]!["a"]!["variables"]!["cover"]);
        Assert.Equal(sofa.Info.Version, (string?)message["product_version"]);
    }

    [Fact]
    public void A_change_is_answered_with_what_the_sofa_became()
    {
        var sofa = Open();
        var request = Read(
            """{"configuration_json":{"product_id":"5","elements":{"a":{"element_id":"seat","variables":{"cover":"flag","legs":"glass"},"neighbours":{}}}}}"""
        );

        Change(sofa, request);

        var answer = Assert.Single(page.Answers);
        Assert.Equal("success", (string?)answer["status"]);
        Assert.Equal("oak", (string?)answer["data"]!["configuration_json"]!["elements"]!["a"]!["variables"]!["legs"]);
        Assert.Equal("oak", sofa.Configuration.Elements["a"].Variables["legs"]);
    }

    // Each is refused whole, with the reason: repair would put the default fabric in the place of a choice that the
    // product does not have, and the page would hear "success" for a sofa it did not ask for.
    [Theory]
    [InlineData(
        """{"product_id":"6","elements":{"a":{"element_id":"seat","variables":{"cover":"flag"},"neighbours":{}}}}""",
        "The configuration is of the product 6, not of 5."
    )]
    [InlineData("""{"product_id":"5","elements":{}}""", "The configuration has no elements.")]
    [InlineData(
        """{"product_id":"5","elements":{"a":{"element_id":"seat","variables":{"cover":"plaid_zzz"},"neighbours":{}}}}""",
        Cover + "names no choice of the product for it: \"plaid_zzz\"."
    )]
    [InlineData(
        """{"product_id":"5","elements":{"a":{"element_id":"seat","variables":{"cover":"oak"},"neighbours":{}}}}""",
        Cover + "names no choice of the product for it: \"oak\"."
    )]
    [InlineData(
        """{"product_id":"5","elements":{"a":{"element_id":"seat","variables":{"cover":7},"neighbours":{}}}}""",
        Cover + "names no choice of the product for it: \"7\"."
    )]
    [InlineData(
        """{"product_id":"5","elements":{"a":{"element_id":"seat","variables":{"legs":"moss"},"neighbours":{}}}}""",
        Member + "variables.legs\" names no choice of the product for it: \"moss\"."
    )]
    [InlineData(
        """{"product_id":5,"elements":{"a":{"element_id":"throne","variables":{},"neighbours":{}}}}""",
        Member + "element_id\" names no element of the product: \"throne\"."
    )]
    public void A_configuration_that_the_product_cannot_take_is_refused_by_name_and_the_sofa_stays(
        string configuration,
        string reason
    )
    {
        var sofa = Open();
        Pick(sofa, "moss");
        var before = sofa.Configuration.Copy(false).Json;

        Change(sofa, Read($$"""{"configuration_json":{{configuration}}}"""));

        var answer = Assert.Single(page.Answers);
        Assert.Equal(("failed", reason), ((string?)answer["status"], (string?)answer["reason"]));
        Assert.Equal(before, sofa.Configuration.Copy(false).Json);
        Assert.Equal("5", sofa.Configuration.ProductId);
    }

    /// <summary>
    /// Velvet is a cover of the product that the seat does not take: the host hears that it is the seat that refuses
    /// it, not that the product has no such cover, and the sofa stays.
    /// </summary>
    [Fact]
    public void A_choice_that_the_product_has_but_the_section_refuses_is_refused_in_those_words()
    {
        Publish(product =>
        {
            product["choices"]!["moss"]!["tags"] = new JArray("velvet");
            product["variables"]!["cover"]!["available_choices_tags"] = new JArray("fabric", "velvet");
            product["elements"]!["seat"]!["variables"]!["cover"]!["excluced_choices_tags"] = new JArray("velvet");
        });
        var sofa = Open();
        var before = sofa.Configuration.Copy(false).Json;

        Change(
            sofa,
            Read(
                """{"configuration_json":{"product_id":"5","elements":{"a":{"element_id":"seat","variables":{"cover":"moss"},"neighbours":{}}}}}"""
            )
        );

        var answer = Assert.Single(page.Answers);
        Assert.Equal(
            ("failed", Cover + "names a choice that the element \"seat\" does not take: \"moss\"."),
            ((string?)answer["status"], (string?)answer["reason"])
        );
        Assert.Equal(before, sofa.Configuration.Copy(false).Json);
    }

    // A host that writes the product's id as a number, empty or null names the shown product, and the sofa
    // keeps its id for its summary.
    [Theory]
    [InlineData("\"product_id\":5,")]
    [InlineData("\"product_id\":\"\",")]
    [InlineData("\"product_id\":null,")]
    public void A_product_id_given_as_a_number_empty_or_null_names_the_shown_product(string productId)
    {
        var sofa = Open();

        Change(
            sofa,
            Read(
                """{"configuration_json":{"""
                    + productId
                    + """ "elements":{"a":{"element_id":"seat","variables":{"cover":"moss"},"neighbours":{}}}}}"""
            )
        );

        var answer = Assert.Single(page.Answers);
        Assert.Equal("success", (string?)answer["status"]);
        Assert.Equal("5", (string?)answer["data"]!["configuration_json"]!["product_id"]);
        Assert.Equal(
            ("5", "moss"),
            (sofa.Configuration.ProductId, sofa.Configuration.Elements["a"].Variables["cover"])
        );
    }

    // A placement read without a position or a rotation once took the origin and a half turn, as a product's own
    // files mean it: a page that sent back only the cover saw the sofa it had moved jump and turn round.
    [Theory]
    [InlineData("", 40f, 90f)]
    [InlineData(""" "transform":{}, """, 40f, 90f)]
    [InlineData(""" "transform":{"rotation":[0,30,0]}, """, 40f, 30f)]
    [InlineData(""" "transform":{"position":[-20,0,0]}, """, -20f, 90f)]
    public void What_a_change_leaves_out_of_the_placement_stays_where_the_sofa_stands(
        string transform,
        float x,
        float turn
    )
    {
        var sofa = Open();
        sofa.Transform.SetPose(new(40, 0, 10), Rotations.Euler(new(0, 90, 0)));

        Finish(
            new ChangeConfigurationRequestHandler(
                new FurnitureConfigurationExchanger(new FurnitureInstanceFactory()),
                sofa
            ).Handle(
                Read(
                    """{"configuration_json":{"product_id":"5","""
                        + transform
                        + """ "elements":{"a":{"element_id":"seat","variables":{"cover":"moss"},"neighbours":{}}}}}"""
                )
            )
        );

        var placed = Assert.Single(page.Answers)["data"]!["configuration_json"]!["transform"]!;
        Assert.Equal([x, 0f, x == 40f ? 10f : 0f], placed["position"]!.Select(number => (float)number));
        Assert.Equal(turn, (float)placed["rotation"]![1]!, 0.01f);
        Assert.Equal(x, sofa.Transform.Position.X, 0.01f);
        Assert.Equal(turn, sofa.Transform.EulerAngles.Y, 0.01f);
        Assert.Equal("moss", sofa.Configuration.Elements["a"].Variables["cover"]);
    }

    // A page reads a vector's numbers as numbers: a position that somehow stopped being finite is written as 0, never
    // as the text "Infinity" inside the array.
    [Fact]
    public void A_configuration_is_answered_with_numbers_only_in_its_vectors()
    {
        var sofa = Open();
        sofa.Configuration.Transform = new() { Position = new(float.PositiveInfinity, float.NaN, 3) };

        Finish(
            new GetConfigurationHandler(sofa).Handle(
                page.Read<GetConfigurationRequest>(GetConfigurationRequest.Name, "{}")
            )
        );

        var position = Assert.Single(page.Answers)["data"]!["configuration_json"]!["transform"]!["position"]!;
        Assert.All(position, number => Assert.Equal(JTokenType.Float, number.Type));
        Assert.Equal([0f, 0f, 3f], position.Select(number => (float)number));
    }

    // Every part was once named after the pooled object that holds it, the same for an arm as for a leg.
    [Fact]
    public void The_parts_of_an_exported_model_are_named_by_element_and_wireframe()
    {
        var sofa = Open();

        var groups = ExportedParts(sofa);
        Assert.NotEmpty(groups);
        Assert.Contains(groups, group => group.StartsWith("g 0_a_body_", StringComparison.Ordinal));
        Assert.Contains(groups, group => group.Contains("_a_leg_", StringComparison.Ordinal));
        Assert.DoesNotContain(groups, group => group.Contains("Prefab", StringComparison.Ordinal));
    }

    // An element's key is the host's to choose, of any length, and a line of the model's file is bounded.
    [Fact]
    public void A_part_of_an_element_with_a_very_long_key_is_exported_under_a_name_cut_short()
    {
        var key = new string('k', 1500);
        Offer($"'{key}': {{ element_id: 'seat', variables: {{}}, neighbours: {{}} }}");
        var sofa = Open();

        var groups = ExportedParts(sofa);
        Assert.Equal($"g 0_{key[..200]}_1", groups[0]);
    }

    [Fact]
    public void The_textures_of_an_export_stay_in_memory_until_it_is_packed_while_the_sofa_changes()
    {
        var sofa = Open();
        var textures = ResourceManager.TextureManager;
        var flag = Assert.Single(
            textures.Resources,
            resource => Path.GetFileName(resource.Name).StartsWith("flag.", StringComparison.Ordinal)
        );
        var converter = new WaitingConverter();
        var handling = new Export3DModelRequestHandler(converter, sofa, new Progress<SimpleProgress>()).Handle(
            page.Read<Export3DModelRequest>(Export3DModelRequest.Name, "{}")
        );
        for (var frame = 0; frame < 100 && converter.Packing is null; frame++)
            Step();
        Assert.NotNull(converter.Packing);

        Pick(sofa, "moss");
        Assert.False(textures.IsLoadedAndUnused(flag.Name));

        converter.Packing.SetResult(new MeshConverterResponse("42"));
        Finish(handling);
        Assert.True(textures.IsLoadedAndUnused(flag.Name));
        Assert.Equal("42", (string?)Assert.Single(page.Answers)["data"]!["request_id"]);
    }

    public override void Dispose()
    {
        WebGLImplementation.JSFunctions = new LocalJSFunctions();
        page.Dispose();
        base.Dispose();
    }

    private static void Change(FurnitureInstance sofa, ChangeConfigurationRequest request) =>
        Finish(
            new ChangeConfigurationRequestHandler(
                new FurnitureConfigurationExchanger(new FurnitureInstanceFactory()),
                sofa
            ).Handle(request)
        );

    /// <summary>The names of the groups in the model file that the sofa is exported as.</summary>
    private static List<string> ExportedParts(FurnitureInstance sofa) =>
        Finish(new FurnitureObjExporter().ExportAsync(sofa))
            .MeshBuilder.Build()
            .Select(line => line.ToString())
            .Where(line => line.StartsWith("g ", StringComparison.Ordinal))
            .ToList();

    private static void Register(string function, string name) =>
        Assert.True(
            PageEntryPoints.TryInvoke(WebGlFurnitureConfigurationExchangerComponent.ObjectName, function, name)
        );

    private ChangeConfigurationRequest Read(string parameters) =>
        page.Read<ChangeConfigurationRequest>(ChangeConfigurationRequest.Name, parameters);

    // Packs nothing, and answers when the test says so.
    private sealed class WaitingConverter : IObjMeshConverter
    {
        public TaskCompletionSource<MeshConverterResponse>? Packing { get; private set; }

        public Task<MeshConverterResponse> Convert(ObjStructure obj, MeshConverterOptions options) =>
            (Packing = new()).Task;
    }
}
