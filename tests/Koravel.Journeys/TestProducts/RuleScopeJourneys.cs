using System.Text.Json.Nodes;
using Koravel.Configurator.Rulers;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.Journeys.Catalog;
using Koravel.Journeys.Configurator;
using Koravel.Journeys.Links;
using Koravel.Journeys.Summary;
using Koravel.Scene;
using Koravel.Storage.Helpers;
using Koravel.Testing;

namespace Koravel.Journeys.TestProducts;

/// <summary>
/// What a screen offers follows the rules of its own scope, and what a rule switches off is gone from the picture, the
/// price and the summary alike: on a shelf wall whose bays mix their own variables with product-wide ones, and on a
/// side table whose base rules out its shelf.
/// </summary>
public sealed class RuleScopeJourneys
{
    private static FurnitureInstance Product => SceneContext.Current.ConfigurableProduct!;

    private static ElementInstance Bay(string key) => Product.Elements[key];

    private static int Drawn(ElementInstance element, string wireframe) =>
        element.Wireframes.Where(drawn => drawn.WireframeID == wireframe).Sum(drawn => drawn.WireframeChildren.Count);

    /// <summary>
    /// The light tone in a group of its own: the group is named after its one row, and on the whole wall it is listed and
    /// opens while some bay is lit, as the row itself does, although its rule reads what only the bays hold.
    /// </summary>
    [Fact]
    public Task A_group_whose_only_row_reads_the_bays_opens_on_the_whole_wall() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await app.PublishTestProducts();
                app.Server.EditJson(
                    "products/9004/product.json",
                    wall =>
                    {
                        var unity = wall["unity"]!;
                        unity["variable_groups"]!["lights"] = JsonNode.Parse(
                            """{ "name": "Lights", "index": 2, "description": "", "color": "#5B4636" }"""
                        );
                        unity["variables"]!["light_tone"]!["variable_group"] = "lights";
                    }
                );
                await app.OpenTestProduct("Halden shelf wall, nine bays");

                await app.WaitFor("Light tone");
                app.Screenshot("wall-light-tone-group");
                Assert.True(app.IsEnabled("Light tone"));
                await Choose(app, "Light tone", "Cool light");
                await app.Until(() => Product.Elements.Values.Any(Tone("cool_light")));
                Assert.All(Product.Elements.Values, bay => Assert.Equal(Lit(bay), Tone("cool_light")(bay)));
            });

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task An_open_bay_opens_its_storage_and_takes_other_shelves_and_a_door(string device) =>
        Journey
            .On(device)
            .With("--ar", "none")
            .Run(async app =>
            {
                await app.ConfigureTestProduct("Halden shelf wall, nine bays");
                app.Screenshot($"wall-{device}");
                Assert.Equal("Price: 2,450.00 CHF", app.TextOf("PriceLabel"));

                // Product-wide, the door colour and the light tone go to every bay at once, and their rules read each
                // bay's door and light: each opens while some bay takes it, as a solid door and a strip here do, and
                // goes to the bays that take it.
                await app.Open("Storage", "Light tone");
                Assert.True(app.IsEnabled("Door colour"));
                Assert.True(app.IsEnabled("Light tone"));
                await Choose(app, "Light tone", "Cool light");
                await app.Until(() => Product.Elements.Values.Any(Tone("cool_light")));
                Assert.All(Product.Elements.Values, bay => Assert.Equal(Lit(bay), Tone("cool_light")(bay)));
                await Back(app, "Lighting");

                // The lighting is set bay by bay: only open bays take it, and a tap on another says why it does not.
                await app.Open("Lighting", "Bay 2");
                app.Screenshot($"wall-lighting-bays-{device}");
                Assert.True(app.IsEnabled("Bay 1"));
                await TapShut(app, "Bay 2", Locked, $"wall-bay-locked-{device}");
                Assert.NotEqual("ElementConfiguratorModule", Module.ActiveModule?.UniqueModuleName);
                await Back(app, "Light tone");
                await Back(app, "Frame wood");
                await app.WaitUntilGone(Locked);
                await app.Settle();

                var bay = Bay("bay_1");
                Assert.Equal(5, Drawn(bay, "shelves"));
                await app.OpenSection(bay);
                await Shown(app, "Storage", $"wall-open-bay-{device}");
                Assert.True(app.IsEnabled("Storage"));

                await app.Open("Storage", "Shelves");
                app.Screenshot($"wall-open-bay-storage-{device}");
                Assert.True(app.IsEnabled("Shelves"));
                Assert.True(app.IsEnabled("Door"));
                Assert.True(app.IsEnabled("Lighting"));
                // A tap on a row that is not open opens nothing and says why, in the brand's words or plainly.
                await TapShut(app, "Handle", "A handle is for a solid door.", $"wall-handle-locked-{device}");
                await app.WaitUntilGone("A handle is for a solid door.");
                await TapShut(app, "Door colour", Locked);
                Assert.False(app.Shows("Round knob") || app.Shows("Ink"));
                Assert.False(app.IsEnabled("Door colour"));

                await Choose(app, "Shelves", "Two shelves");
                await app.WaitForText("PriceLabel", "Price: 2,390.00 CHF");
                await app.Until(() => Drawn(Bay("bay_1"), "shelves") == 2);
                app.Screenshot($"wall-two-shelves-{device}");
                Assert.All(
                    Product.Elements.Values.Where(other => other != Bay("bay_1")),
                    other => Assert.NotEqual("two_shelves", other.Configuration.TryGetVariableValue("shelves"))
                );

                await Back(app, "Lighting");
                await Choose(app, "Lighting", "LED strip");
                await app.WaitForText("PriceLabel", "Price: 2,425.00 CHF");
                await app.Until(() => Drawn(Bay("bay_1"), "light") == 1);

                // A door comes back with its handle and its colour, and shuts out the strip, which goes from the
                // picture and the price. The bay keeps its strip, the default, to go back to, and its light tone, whose
                // rule reads the light, is shut with it.
                await Back(app, "Door");
                await Choose(app, "Door", "Solid door");
                await app.WaitForText("PriceLabel", "Price: 2,480.00 CHF");
                await app.Until(() => Drawn(Bay("bay_1"), "door") == 1 && Drawn(Bay("bay_1"), "knob") == 1);
                Assert.Equal(0, Drawn(Bay("bay_1"), "light"));
                Assert.Equal("led_strip", Bay("bay_1").Configuration.TryGetVariableValue("light"));
                Assert.True(Bay("bay_1").IsSwitchedOff("light_tone"));
                await Back(app, "Door colour", $"wall-door-{device}");
                Assert.True(app.IsEnabled("Handle"));
                Assert.True(app.IsEnabled("Door colour"));
                Assert.False(app.IsEnabled("Lighting"));

                // Back on the whole product, the door colour goes to the doors that there are; the light tone has only
                // the bay that kept its strip to go to.
                await BackToWholeWall(app, escapes: 2);
                await app.Open("Storage", "Door colour");
                await Choose(app, "Door colour", "Ink");
                await app.Until(() => Bay("bay_1").Configuration.TryGetVariableValue("door_tone") == "ink_tone");
                Assert.Equal("Price: 2,480.00 CHF", app.TextOf("PriceLabel"));
                Assert.All(
                    Product.Elements.Values,
                    bay =>
                        Assert.Equal(
                            bay.Configuration.TryGetVariableValue("door") == "solid_door" ? "ink_tone" : "chalk_tone",
                            bay.Configuration.TryGetVariableValue("door_tone")
                        )
                );

                // The light tone goes to the bays that are lit as built: not to the one whose door shuts out its strip.
                await Back(app, "Light tone");
                await Choose(app, "Light tone", "Warm light");
                await app.Until(() => Product.Elements.Values.All(Tone("warm_light")));
                await app.Click("Cool light");
                await app.Until(() => Tone("cool_light")(Bay("bay_9")));
                await app.Settle();
                app.Screenshot($"wall-light-tone-{device}");
                Assert.All(Product.Elements.Values, bay => Assert.Equal(Lit(bay), Tone("cool_light")(bay)));
                Assert.False(Lit(Bay("bay_1")));
                Assert.Equal("Price: 2,480.00 CHF", app.TextOf("PriceLabel"));

                // Once a door shuts out the last strip too, no bay builds a light, and the tone is shut product-wide.
                await Back(app, "Light tone");
                await Back(app, "Frame wood");
                await app.OpenSection(Bay("bay_9"));
                await app.WaitFor("Storage");
                await app.Open("Storage", "Door");
                await Choose(app, "Door", "Solid door");
                await app.WaitForText("PriceLabel", "Price: 2,535.00 CHF");
                await app.Until(() => Drawn(Bay("bay_9"), "light") == 0);
                Assert.Equal("led_strip", Bay("bay_9").Configuration.TryGetVariableValue("light"));
                await BackToWholeWall(app, escapes: 3);
                await app.Open("Storage", "Light tone");
                app.Screenshot($"wall-light-tone-shut-{device}");
                await TapShut(app, "Light tone", Locked);
                Assert.False(app.Shows("Cool light"));
            });

    /// <summary>Whether the bay's strip is built: a bay whose door switches its light off keeps the strip unbuilt.</summary>
    private static bool Lit(ElementInstance bay) =>
        bay.Configuration.TryGetVariableValue("light") == "led_strip" && !bay.IsSwitchedOff("light");

    private static Func<ElementInstance, bool> Tone(string tone) =>
        bay => bay.Configuration.TryGetVariableValue("light_tone") == tone;

    private const string Locked = "This isn't available with your other choices.";

    /// <summary>Opens a row's choices and picks one of them.</summary>
    private static async Task Choose(App app, string row, string choice)
    {
        await app.Click(row);
        await app.WaitFor(choice);
        await app.Click(choice);
    }

    /// <summary>Taps a row that is shown shut, as a shopper does who wants to know why, and waits for what they are told.</summary>
    private static async Task TapShut(App app, string row, string told, string? screenshot = null)
    {
        Assert.False(app.IsEnabled(row));
        await app.ClickDisabled(row);
        await Shown(app, told, screenshot);
    }

    /// <summary>Goes back one screen, with Escape, and waits for a row of the one it comes back to.</summary>
    private static async Task Back(App app, string row, string? screenshot = null)
    {
        await app.Press(Key.Escape);
        await Shown(app, row, screenshot);
    }

    /// <summary>Waits until a control or text shows; with a screenshot's name, keeps a picture once all stands still.</summary>
    private static async Task Shown(App app, string nameOrText, string? screenshot)
    {
        await app.WaitFor(nameOrText);
        if (screenshot is null)
            return;
        await app.Settle();
        app.Screenshot(screenshot);
    }

    /// <summary>Leaves a bay's screen for the whole wall's, with as many presses of Escape as it is deep.</summary>
    private static async Task BackToWholeWall(App app, int escapes)
    {
        for (var pressed = 0; pressed < escapes; pressed++)
            await app.Press(Key.Escape);
        await app.Until(() => Module.ActiveModule?.UniqueModuleName == "GlobalConfiguratorModule");
        await app.WaitFor("Storage");
    }

    [Fact]
    public Task A_base_that_rules_out_the_shelf_takes_it_from_the_picture_the_price_and_the_summary() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await app.ConfigureTestProduct("Osk side table in oak");
                Assert.Equal("Price: 290.00 CHF", app.TextOf("PriceLabel"));
                var table = () => Product.Elements.Values.Single();

                await app.Open("Base and shelf", "Shelf");
                await Choose(app, "Shelf", "Low shelf");
                await app.WaitForText("PriceLabel", "Price: 330.00 CHF");
                await app.Until(() => Drawn(table(), "low_shelf") == 1);
                app.Screenshot("table-shelf");

                await Back(app, "Base");
                await Choose(app, "Base", "Pedestal");
                await app.WaitForText("PriceLabel", "Price: 315.00 CHF");
                await app.Until(() => Drawn(table(), "pedestal") == 2);
                Assert.Equal(0, Drawn(table(), "low_shelf"));
                Assert.Equal("no_shelf", table().Configuration.TryGetVariableValue("shelf"));
                await Back(app, "Shelf", "table-pedestal");
                await TapShut(app, "Shelf", "The pedestal leaves no room for a shelf.");
                Assert.False(app.Shows("Low shelf"));
                await app.WaitUntilGone("The pedestal leaves no room for a shelf.");

                // Marble is too heavy for the pedestal: its tile is locked, and a tap on it says why nothing happens.
                await Back(app, "Top");
                await app.Open("Top", "White marble");
                Assert.False(Configuring.Tiles().Single(tile => tile.Name == "White marble").IsEnabled);
                await app.Click("White marble");
                await app.WaitFor("This isn't available with your other choices.");
                app.Screenshot("table-marble-locked");
                Assert.Equal("oak_top", table().Configuration.TryGetVariableValue("top"));
                Assert.Equal("Price: 315.00 CHF", app.TextOf("PriceLabel"));
                await app.Press(Key.Escape);

                await app.ShowSummary("table-summary");
                // Why marble was locked is of the configurator's screen, not of the summary.
                Assert.False(app.Shows("This isn't available with your other choices."));
                var general = app.TextOf("GeneralConfiguration");
                Assert.Contains("315.00 CHF", general);
                Assert.Contains("Pedestal", general);
                Assert.DoesNotContain("shelf", general, StringComparison.OrdinalIgnoreCase);

                // The server words the document and the mail from what it is sent, the design as built: no shelf there either.
                await app.Click("Download PDF");
                await app.Until(() => app.Browser.Opened.Count == 1);
                using var http = new HttpClient();
                Assert.Equal("%PDF"u8.ToArray(), (await http.GetByteArrayAsync(app.Browser.Opened[0]))[..4]);
                await app.Click("Send by e-mail");
                await app.Fill("MailField", "osk@morvessa.example");
                await app.Click("Send");
                await app.Until(() => app.ShowsTextWith("E-mail sent"));
                var mail = StoredMail.TextOf(
                    File.ReadAllText(
                        Assert.Single(Directory.GetFiles(Path.Combine(app.ProfileFolder, "Server", "mails")))
                    )
                );
                // The shelf that the pedestal rules out is no line of the mail, as it is none of the summary.
                Assert.Contains("Base: Pedestal", mail);
                Assert.Contains("Top: ", mail);
                Assert.DoesNotContain("Shelf", mail);
            });

    /// <summary>
    /// Frames matched to the shelf, black to none and brass to the low one: once the pedestal switches the shelf off no
    /// frame holds on the table as built, and the pedestal is still taken, with the frame that the design had.
    /// </summary>
    [Fact]
    public Task A_base_that_leaves_no_frame_for_its_shelf_is_still_taken() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await app.PublishTestProducts();
                app.Server.EditJson(
                    "products/9005/product.json",
                    table =>
                    {
                        var choices = table["unity"]!["choices"]!;
                        foreach (
                            var (frame, shelf) in new[] { ("black_frame", "no_shelf"), ("brass_frame", "low_shelf") }
                        )
                            choices[frame]!["predicate"] = JsonNode.Parse(
                                $$"""{ "type": "variable", "operator": "in", "name": "shelf", "value": ["{{shelf}}"] }"""
                            );
                    }
                );
                await app.OpenTestProduct("Osk side table in oak");
                Assert.Equal("Price: 290.00 CHF", app.TextOf("PriceLabel"));

                await app.Open("Base and shelf", "Base");
                await Choose(app, "Base", "Pedestal");
                await app.WaitForText("PriceLabel", "Price: 315.00 CHF");
                var table = Product.Elements.Values.Single();
                await app.Until(() => Drawn(table, "pedestal") == 2);
                Assert.Equal("black_frame", table.Configuration.TryGetVariableValue("frame"));
                app.Screenshot("table-pedestal-frame");
            });

    [Fact]
    public Task A_stored_table_that_breaks_its_own_rule_opens_without_the_shelf() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await app.ConfigureTestProduct("Osk side table on a pedestal");
                app.Screenshot("table-stored");
                // Walnut on a brass pedestal: 330 + 25 + 15, and no shelf that the pedestal leaves no room for.
                Assert.Equal("Price: 370.00 CHF", app.TextOf("PriceLabel"));
                var table = Product.Elements.Values.Single();
                Assert.Equal("no_shelf", table.Configuration.TryGetVariableValue("shelf"));
                Assert.Equal(0, Drawn(table, "low_shelf"));
            });

    [Fact]
    public Task A_sofa_with_scatter_cushions_is_as_high_on_its_ruler_as_its_model_and_its_listing_say() =>
        Journey
            .OnPc.With("koravel://open?t=1&m=p&i=1105", "--ar", "none")
            .Run(async app =>
            {
                await app.WaitFor("PriceLabel");
                await app.AcknowledgeHints();
                await app.Click("Size");
                await app.Until(() => SceneGraph.FindAll<RulerController>().Any(ruler => ruler.Visible));
                await app.Settle();
                app.Screenshot("sofa-cushions-size");
                // The listing says "283 × 160 × 86 cm", and the cushions stay below the back.
                var size = Product.Configuration.Size;
                Assert.Equal(86, MathF.Round(size.Y));
                Assert.Contains(size.Y.ToUnitString(), SceneGraph.FindAll<SceneText>().Select(label => label.Text));
            });
}
