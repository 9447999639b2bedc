using Koravel.Configurator.Session;
using Koravel.Furniture.Instances;
using Koravel.Services.Outbox;
using Koravel.Services.Summary;
using Koravel.Storage.Databases;
using Koravel.Testing;
using Koravel.Tests.Product;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.Furniture;

/// <summary>
/// Legs that their own rule rules out under the packed flag go back to their default, glass, which draws no leg and
/// costs nothing, whatever way the cover came to be the packed flag.
/// </summary>
public sealed class SwitchedOffTests : SofaTest
{
    private const string Prices = """
        { currency: { type: 'sufix', value: '€' }, elements: { seat: { price: 0,
          cover: { price: 0, attribute_name: 'cover', attribute_data: { flag: 100, dds: 110, moss: 130 } },
          legs: { price: 0, attribute_name: 'legs', attribute_data: { oak: 20, glass: 0 } } } } }
        """;

    public SwitchedOffTests()
    {
        Publish(product =>
        {
            product["variables"]!["legs"]!["predicate"] = JObject.Parse(
                $"{{ type: 'single', argument: {Sofa.Is("cover", "dds")} }}"
            );
            product["choices"]!["glass"]!["predicate"]!.Parent!.Remove();
            foreach (var element in new[] { "seat", "corner" })
                product["elements"]![element]!["variables"]!["legs"]!["default"] = "glass";
        });
        Controls.WriteFile("products/5/prices/default.json", JObject.Parse(Prices).ToString());
    }

    [Theory]
    [InlineData("a pick")]
    [InlineData("a pick for one section")]
    [InlineData("a stored design")]
    [InlineData("the host")]
    [InlineData("an undo")]
    public void Legs_that_their_rule_switches_off_are_neither_drawn_nor_charged(string way)
    {
        if (way == "a stored design")
            Offer("a: { element_id: 'seat', variables: { cover: 'dds', legs: 'oak' }, neighbours: {} }");
        var sofa = Open();
        if (way != "a stored design")
        {
            PickLegs(sofa, "oak");
            Assert.Equal((2, 120.0), (Legs(sofa), sofa.Configuration.Price!.Sum));
        }

        switch (way)
        {
            case "a pick":
                Pick(sofa, "dds");
                break;
            case "a pick for one section":
                Finish(sofa.SetConfigAndRefresh(sofa.ComputeConfigurationOnVariableChange("a", "cover", "dds"), true));
                break;
            case "the host":
                var sent = sofa.Configuration.Copy();
                sent.Elements["a"].ChangeVariable("cover", "dds");
                Finish(sofa.SetConfigAndRefresh(sent, saveConfig: true));
                break;
            case "an undo":
                // The history holds what was built: the packed flag with glass legs, not the oak that was asked for.
                Pick(sofa, "dds");
                Pick(sofa, "flag");
                Assert.Equal("glass", sofa.GetUniformChoice("legs"));
                Finish(sofa.RestorePreviousConfigurationTask());
                break;
        }

        Assert.Equal(("dds", "glass"), (sofa.GetUniformChoice("cover"), sofa.GetUniformChoice("legs")));
        Assert.Equal((0, 110.0, false), (Legs(sofa), sofa.Configuration.Price!.Sum, ListsLegs(sofa)));
    }

    private const string GradedPrices = """
        { type: 'strategy', currency: { type: 'sufix', value: '€' }, tags: {}, predicates: {},
          grades: { flag: 1, dds: 2, moss: 3, oak: 1 },
          prices: { seat: [
            { strategy: 'highest_grade', attributes: ['cover'], grade_price: { 1: 100, 2: 110, 3: 130 } },
            { strategy: 'highest_grade', attributes: ['legs'], grade_price: { 1: 20 } }] } }
        """;

    /// <summary>The legs charged by a rule that reads them, as a brand may price a finish by its name.</summary>
    private const string RuledPrices = """
        { type: 'strategy', currency: { type: 'sufix', value: '€' }, tags: {},
          grades: { flag: 1, dds: 2, moss: 3 },
          predicates: { 1: { type: 'variable', operator: 'equal', name: 'legs', value: 'oak' } },
          prices: { seat: [
            { strategy: 'highest_grade', attributes: ['cover'], grade_price: { 1: 100, 2: 110, 3: 130 } },
            { strategy: 'predicate_price', predicate: 1, price: 20 }] } }
        """;

    /// <summary>
    /// Where the default is itself a part, oak legs, going back to it leaves the legs in place: a switched-off variable
    /// builds and costs nothing whatever its value, in either kind of price document, as the summary leaves it out.
    /// </summary>
    [Theory]
    [InlineData("a pick", "tree")]
    [InlineData("a stored design", "tree")]
    [InlineData("a pick", "strategy")]
    [InlineData("a stored design", "strategy")]
    [InlineData("a pick", "rule")]
    [InlineData("a stored design", "rule")]
    public void Legs_whose_default_is_a_part_are_neither_drawn_nor_charged_while_their_rule_switches_them_off(
        string way,
        string prices
    )
    {
        Publish(product =>
            product["variables"]!["legs"]!["predicate"] = JObject.Parse(
                $"{{ type: 'single', argument: {Sofa.Is("cover", "dds")} }}"
            )
        );
        if (prices != "tree")
        {
            var document = prices == "strategy" ? GradedPrices : RuledPrices;
            Controls.WriteFile("products/5/prices/default.json", JObject.Parse(document).ToString());
        }
        if (way == "a stored design")
            Offer("a: { element_id: 'seat', variables: { cover: 'dds', legs: 'oak' }, neighbours: {} }");
        var sofa = Open();
        if (way == "a pick")
        {
            Assert.Equal((2, 120.0), (Legs(sofa), sofa.Configuration.Price!.Sum));
            Pick(sofa, "dds");
        }

        Assert.Equal(("dds", "oak"), (sofa.GetUniformChoice("cover"), sofa.GetUniformChoice("legs")));
        Assert.Equal((0, 110.0, false), (Legs(sofa), sofa.Configuration.Price!.Sum, ListsLegs(sofa)));

        // Once the rule lets them be, they are back in the picture, the price and the summary.
        Pick(sofa, "flag");
        Assert.Equal((2, 120.0, true), (Legs(sofa), sofa.Configuration.Price!.Sum, ListsLegs(sofa)));
    }

    /// <summary>
    /// A part whose own placements read the legs, a cap under each oak leg and a plug that is there only with oak
    /// legs, reads them as absent while they are switched off, as the price does: whether the rule reads the section's
    /// own legs or looks for oak legs, or for legs at all, in any section.
    /// </summary>
    [Theory]
    [InlineData("variable")]
    [InlineData("attribute_with_value_exists")]
    [InlineData("attribute_exists")]
    public void Parts_placed_on_legs_that_are_switched_off_are_not_drawn(string rule)
    {
        var onOak = rule switch
        {
            "variable" => Sofa.Is("legs", "oak"),
            "attribute_with_value_exists" =>
                "{ type: 'attribute_with_value_exists', attribute: 'legs', compare_to: 'oak' }",
            _ => "{ type: 'attribute_exists', attribute: 'legs' }",
        };
        Publish(product =>
        {
            product["variables"]!["legs"]!["predicate"] = JObject.Parse(
                $"{{ type: 'single', argument: {Sofa.Is("cover", "dds")} }}"
            );
            foreach (var element in new[] { "seat", "corner" })
            {
                var wireframes = product["elements"]![element]!["wireframes"]!;
                wireframes["cap"] = JObject.Parse(
                    $$"""
                    { file: { url: 'sofa/leg.mqb' }, parent: 'body', variable: 'value:cap', shadow: { type: 'render' }, parts: {},
                      transforms: { cap: [{ position: [1, 0, 0], predicate: {{onOak}} }, { position: [2, 0, 0] }] } }
                    """
                );
                wireframes["plug"] = JObject.Parse(
                    $$"""
                    { file: { url: 'sofa/leg.mqb' }, parent: 'body', variable: 'value:plug', shadow: { type: 'render' }, parts: {},
                      transforms: { plug: [{ predicate: {{onOak}} }] } }
                    """
                );
            }
        });
        var sofa = Open();
        Assert.Equal((2, 1), (Children(sofa, "cap"), Children(sofa, "plug")));

        Pick(sofa, "dds");
        Assert.Equal("oak", sofa.GetUniformChoice("legs"));
        Assert.Equal((1, 0), (Children(sofa, "cap"), Children(sofa, "plug")));

        Pick(sofa, "flag");
        Assert.Equal((2, 1), (Children(sofa, "cap"), Children(sofa, "plug")));
    }

    /// <summary>
    /// A seat whose right-hand joint sits 10 further out on oak legs, and whose stated height grows by 20 on them, is
    /// joined and measured as one without legs while they are switched off, as its parts are drawn.
    /// </summary>
    [Fact]
    public void Joints_and_sizes_placed_on_legs_that_are_switched_off_read_them_as_absent()
    {
        var onOak = Sofa.Is("legs", "oak");
        Publish(product =>
        {
            product["variables"]!["legs"]!["predicate"] = JObject.Parse(
                $"{{ type: 'single', argument: {Sofa.Is("cover", "dds")} }}"
            );
            var seat = product["elements"]!["seat"]!;
            seat["attachments"]!["right"]!["predicate_position"] = JObject.Parse(
                $"{{ x: {{ default: 40, values: [{{ value: 50, predicate: {onOak} }}] }}, y: {{ default: 0 }}, z: {{ default: 0 }} }}"
            );
            seat["predicate_ruler_boundaries"] = JObject.Parse(
                $"{{ x: {{ default: 80 }}, y: {{ default: 80, values: [{{ value: 100, predicate: {onOak} }}] }}, z: {{ default: 80 }} }}"
            );
        });
        Offer(
            "a: { element_id: 'seat', variables: { legs: 'oak' }, neighbours: { right: 'b' } }, "
                + "b: { element_id: 'seat', variables: { legs: 'oak' }, neighbours: { left: 'a' } }"
        );
        var sofa = Open();
        Assert.Equal((90f, 100f), Placed(sofa));

        Pick(sofa, "dds");
        Assert.Equal("oak", sofa.GetUniformChoice("legs"));
        Assert.Equal((80f, 80f), Placed(sofa));

        Pick(sofa, "flag");
        Assert.Equal((90f, 100f), Placed(sofa));

        static (float, float) Placed(FurnitureInstance sofa)
        {
            var (a, b) = (sofa.Elements["a"], sofa.Elements["b"]);
            var height = a.ElementRulerBounds(Koravel.Engine.Maths.Matrix4.Identity).Size.Y;
            return (MathF.Round(b.Transform.LocalPosition.X - a.Transform.LocalPosition.X), MathF.Round(height));
        }
    }

    /// <summary>
    /// The server words the PDF, the mail and the cart and codes the SKUs from the configuration that it is sent: a
    /// section whose legs are switched off (oak, kept to go back to) is sent without them, in one section or in all.
    /// </summary>
    [Theory]
    [InlineData("the PDF", "one section")]
    [InlineData("the PDF", "every section")]
    [InlineData("the mail", "one section")]
    [InlineData("the mail", "every section")]
    [InlineData("the cart", "one section")]
    [InlineData("the cart", "every section")]
    [InlineData("the SKUs", "one section")]
    [InlineData("the SKUs", "every section")]
    public void What_a_person_or_a_shop_is_sent_names_no_legs_where_their_rule_switches_them_off(
        string request,
        string scope
    )
    {
        Publish(product =>
            product["variables"]!["legs"]!["predicate"] = JObject.Parse(
                $"{{ type: 'single', argument: {Sofa.Is("cover", "dds")} }}"
            )
        );
        var second = scope == "every section" ? "dds" : "flag";
        Offer(
            "a: { element_id: 'seat', variables: { cover: 'dds', legs: 'oak' }, neighbours: { right: 'b' } }, "
                + $"b: {{ element_id: 'seat', variables: {{ cover: '{second}', legs: 'oak' }}, neighbours: {{ left: 'a' }} }}"
        );
        var sofa = Open();
        Assert.Equal(
            ["oak", "oak"],
            sofa.Elements.Values.Select(section => section.Configuration.GetVariableValue("legs"))
        );
        bool[] legsOn = [false, second == "flag"];
        Assert.Equal(legsOn.Count(on => on) * 2, Legs(sofa));
        var data = new FurnitureConfigurationData(sofa, []);

        switch (request)
        {
            case "the PDF":
                var sent = JObject.Parse(
                    (string)SummaryModule.PdfFields(data).Single(field => field.Name == "small_config").Value!
                );
                Assert.Equal(
                    legsOn,
                    new[] { "a", "b" }.Select(key => sent["elements"]![key]!["variables"]!["legs"] is not null)
                );
                break;
            case "the mail":
                var outbox = new InMemoryDatabase();
                new SummaryMailSender(outbox).SendEmail(
                    [new System.Net.Mail.MailAddress("anna@shop.example")],
                    sendToProducer: false,
                    zipCode: null,
                    phoneNumber: null,
                    data
                );
                var row = outbox.RetrieveAll<SummaryEmailRecord>().Single();
                StepUntil(() => row.PostStatus == PostableDatabaseEntity.Status.Success);
                var mails = Path.Combine(Folder, "mails");
                var sections = StoredMail
                    .TextOf(File.ReadAllText(Directory.GetFiles(mails).Single()))
                    .Split("\r\n\r\n")
                    .Where(part => part.Length > 2 && char.IsDigit(part[0]) && part[1] == '.');
                Assert.Equal(
                    legsOn,
                    sections.Select(section => section.Contains("Legs: Oak", StringComparison.Ordinal))
                );
                Assert.All(sections, section => Assert.Contains("Cover: ", section, StringComparison.Ordinal));
                break;
            case "the cart":
                ShopingCartController.AddToCart(sofa.Configuration);
                var orders = Path.Combine(Folder, "orders");
                StepUntil(() => Directory.Exists(orders) && Directory.GetFiles(orders).Length > 0, freeFrames: 0);
                var order = JObject.Parse(File.ReadAllText(Directory.GetFiles(orders).Single()));
                Assert.Equal(legsOn, order["lines"]!.Select(line => line["options"]!["Legs"] is not null));
                break;
            case "the SKUs":
                // What a seat with the packed flag and no legs at all is coded as: legs that are switched off are none.
                const string bare = """
                    { "configuration": { "product_id": "5", "elements": { "x": { "element_id": "seat", "variables": { "cover": "dds" } } } } }
                    """;
                var expected = (string)Skus(bare)["x"]!;
                var skus = Skus(SummaryModule.SkuRequest(data));
                Assert.Equal([true, !legsOn[1]], new[] { "a", "b" }.Select(key => (string?)skus[key] == expected));
                break;
        }
    }

    private const string CappedPrices = """
        { currency: { type: 'sufix', value: '€' }, elements: { seat: { price: 0,
          cover: { price: 0, attribute_name: 'cover', attribute_data: { flag: 100, dds: 110, moss: 130 } },
          legs: { price: 0, attribute_name: 'legs', attribute_data: { oak: 20, glass: 0 } },
          caps: { price: 0, attribute_name: 'caps', attribute_data: { brass: 30, steel: 35 } } } } }
        """;

    /// <summary>
    /// Oak legs that the packed flag switches off, and brass caps on them, enabled while the legs are oak: the caps'
    /// rule reads the legs as built. With <paramref name="reach"/>, a seat joined on its left stands that much further
    /// out while it has caps.
    /// </summary>
    private void PublishCaps(int? reach = null)
    {
        Publish(product =>
        {
            product["variables"]!["legs"]!["predicate"] = JObject.Parse(
                $"{{ type: 'single', argument: {Sofa.Is("cover", "dds")} }}"
            );
            product["variables"]!["caps"] = JObject.Parse(
                $"{{ name: 'Caps', index: 3, visibility: 'all', variable_group: null, available_choices_tags: ['cap'], predicate: {Sofa.Is("legs", "oak")} }}"
            );
            product["choices"]!["brass"] = JObject.Parse("{ name: 'Brass', icon: null, tags: ['cap'] }");
            product["choices"]!["steel"] = JObject.Parse("{ name: 'Steel', icon: null, tags: ['cap'] }");
            foreach (var element in new[] { "seat", "corner" })
            {
                var info = product["elements"]![element]!;
                info["variables"]!["caps"] = JObject.Parse("{ default: 'brass' }");
                info["wireframes"]!["cap"] = JObject.Parse(
                    """
                    { file: { url: 'sofa/leg.mqb' }, parent: 'body', variable: 'name:caps', shadow: { type: 'render' },
                      parts: {}, transforms: { brass: [{}], steel: [{}] } }
                    """
                );
            }
            if (reach is { } far)
                product["elements"]!["seat"]!["attachments"]!["left"]!["predicate_position"] = JObject.Parse(
                    $"{{ x: {{ default: -40, values: [{{ value: {-far}, predicate: {Sofa.Is("caps", "brass")} }}] }}, y: {{ default: 0 }}, z: {{ default: 0 }} }}"
                );
        });
        Controls.WriteFile("products/5/prices/default.json", JObject.Parse(CappedPrices).ToString());
    }

    /// <summary>
    /// Caps on legs that are switched off go with them, from the picture, the price and the summary, and go back to
    /// their default; an undo brings the shopper's steel caps back, and a cover that lets the legs be brings the caps
    /// back with the value they kept.
    /// </summary>
    [Fact]
    public void Caps_whose_rule_reads_legs_that_are_switched_off_go_with_them_and_come_back_on_an_undo()
    {
        PublishCaps();
        var sofa = Open();
        Assert.Equal((1, 150.0, true), Capped(sofa));
        Finish(sofa.SetConfigAndRefresh(sofa.ComputeConfigurationOnVariableChange("caps", "steel"), true));
        Assert.Equal((1, 155.0, true), Capped(sofa));

        Pick(sofa, "dds");
        Assert.Equal(("oak", "brass"), (sofa.GetUniformChoice("legs"), sofa.GetUniformChoice("caps")));
        Assert.Equal((0, 110.0, false), Capped(sofa));

        Finish(sofa.RestorePreviousConfigurationTask());
        Assert.Equal(("flag", "steel"), (sofa.GetUniformChoice("cover"), sofa.GetUniformChoice("caps")));
        Assert.Equal((1, 155.0, true), Capped(sofa));

        Pick(sofa, "dds");
        Assert.Equal((0, 110.0, false), Capped(sofa));
        Pick(sofa, "flag");
        Assert.Equal("brass", sofa.GetUniformChoice("caps"));
        Assert.Equal((1, 150.0, true), Capped(sofa));

        static (int, double, bool) Capped(FurnitureInstance sofa) =>
            (Children(sofa, "cap"), sofa.Configuration.Price!.Sum, Lists(sofa, "Caps"));
    }

    /// <summary>
    /// A seat that would stand 360 further out on brass caps is placed without them where the packed flag switches
    /// its legs off, and so takes the ring's last free side no more than one without caps would.
    /// </summary>
    [Theory]
    [InlineData("flag", true)]
    [InlineData("dds", false)]
    public void A_new_section_is_placed_on_the_values_it_would_be_built_with(string cover, bool fits)
    {
        PublishCaps(reach: 400);
        var sofa = Open();
        var last = Extend(sofa, "corner", "corner", "corner");
        Pick(sofa, cover);

        Assert.Equal(fits, sofa.ElementCanBeAddedInPosition("seat", last, "right"));
    }

    private JObject Skus(string request)
    {
        using var http = new HttpClient();
        using var content = new StringContent(request, System.Text.Encoding.UTF8, "application/json");
        var answer = http.PostAsync($"{Server.Url}/api/sku/", content).GetAwaiter().GetResult();
        return JObject.Parse(answer.EnsureSuccessStatusCode().Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    private static int Children(FurnitureInstance sofa, string wireframe) =>
        sofa
            .Elements.Values.SelectMany(element => element.Wireframes)
            .Where(built => built.WireframeID == wireframe)
            .Sum(built => built.WireframeChildren.Count);

    /// <summary>Whether the summary's lines for the whole product name the legs.</summary>
    private static bool ListsLegs(FurnitureInstance sofa) => Lists(sofa, "Legs");

    private static bool Lists(FurnitureInstance sofa, string variable) =>
        SummaryFSImpl
            .CreateGeneralConfiguration(new FurnitureConfigurationData(sofa, []), sofa.Configuration, price: null)
            .Contains(variable, StringComparison.Ordinal);

    private static void PickLegs(FurnitureInstance sofa, string legs) =>
        Finish(sofa.SetConfigAndRefresh(sofa.ComputeConfigurationOnVariableChange("legs", legs), saveConfig: true));

    private static int Legs(FurnitureInstance sofa) =>
        sofa
            .Elements.Values.SelectMany(element => element.Wireframes)
            .Where(wireframe => wireframe.WireframeID == "leg")
            .Sum(wireframe => wireframe.WireframeChildren.Count);
}
