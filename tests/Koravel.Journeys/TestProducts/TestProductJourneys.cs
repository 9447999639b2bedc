/*
 * Runs journeys through a bench, a chair and a lounge, on a PC and on a phone, and checks that
 * prices and variable values follow each choice. Each journey publishes and opens its product
 * through OpenPriced, picks choices on the screen, waits for the new price, and then reads the
 * sections from the scene. That order matters: the price label is the sign that a choice has been
 * applied, and the checks after it read the state once, without waiting. The bench and the chair
 * end in the summary, the lounge on the screen of a single seat.
 */
using Koravel.Configurator.Choices;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.Journeys.Configurator;
using Koravel.Journeys.Summary;
using Koravel.Scene;

namespace Koravel.Journeys.TestProducts;

/// <summary>A shopper opens, configures, prices and sums up products that other hands wrote.</summary>
public sealed class TestProductJourneys
{
    /// <summary>
    /// Read from the current scene on each access, and only usable once a product is open in the
    /// configurator.
    /// </summary>
    private static FurnitureInstance Product => SceneContext.Current.ConfigurableProduct!;

    /// <summary>
    /// Leather costs 2,160 more here, 7,005 less 4,845, which is 270 for each of the eight sections
    /// whose key starts with seat.
    /// </summary>
    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task A_bench_of_eleven_sections_whose_seats_alone_take_leather(string device) =>
        Journey
            .On(device)
            .With("--ar", "none")
            .Run(async app =>
            {
                await OpenPriced(app, "Marlow bench, eleven sections", "Price: 4,845.00 €", $"bench-{device}");

                var chooser = await app.OpenSectionChooser("Cushion");
                app.Screenshot($"bench-sections-{device}");
                var listed = chooser.SectionsOf(Product);
                // The order counts too: the sections must be listed from the left end to the right
                // one.
                Assert.Equal(
                    [
                        "end_left_1",
                        "seat_2",
                        "seat_3",
                        "seat_4",
                        "seat_5",
                        "corner_6",
                        "seat_7",
                        "seat_8",
                        "seat_9",
                        "seat_10",
                        "end_right_11",
                    ],
                    listed.ConvertAll(caption => caption.PrimaryKey)
                );
                // The number in a key is the place among all eleven sections, while the caption
                // counts seats alone, so seat_2 reads "Seat 1".
                Assert.Equal(["Left end", "Seat 1", "Seat 2"], listed.Take(3).Select(caption => caption.DisplayName));
                // The cushions come with the sections, and all of them can have one at once.
                Assert.Equal("All sections", chooser.GetItem(0).DisplayName);
                await app.Press(Key.Escape);
                // The chooser has to be gone before the next step looks for rows on the screen
                // beneath it.
                await app.WaitUntilGone("Choose a section");

                await app.OpenChoices("Upholstery");
                app.Screenshot($"bench-upholstery-{device}");
                // On the whole product a cover is open although only some sections take it, so
                // leather must not be locked by the ends and the corner.
                Assert.All(Configuring.Tiles(), tile => Assert.True(tile.IsEnabled, tile.Name));
                // The check above would also pass on an empty list; this one proves that the
                // leather is really among the tiles.
                Assert.Contains(Configuring.Tiles(), tile => tile.Id == "cognac_leather");

                // The seats alone take leather; on them it sets off pin legs, and those a metal finish.
                await app.Click("Cognac leather");
                await app.WaitFor("Leather seats come on brass pin legs.");
                await app.WaitForText("PriceLabel", "Price: 7,005.00 €");
                app.Screenshot($"bench-leather-{device}");
                foreach (var section in Product.Elements.Values)
                {
                    // The three values are joined in a fixed order, so a failure shows cover, legs
                    // and finish of a section together.
                    var values = string.Join(
                        ' ',
                        new[] { "cover", "legs", "leg_finish" }.Select(section.Configuration.TryGetVariableValue)
                    );
                    // Ends and corner must keep all three of their values: neither the leather nor
                    // what it sets off may reach them.
                    Assert.Equal(
                        section.Info.Name == "Seat" ? "cognac_leather pin brass" : "sand_weave tapered oak",
                        values
                    );
                }

                await app.Press(Key.Escape);
                await app.ShowSummary($"bench-summary-{device}");
                Assert.Contains("7,005.00 €", app.TextOf("GeneralConfiguration"));
            });

    /// <summary>
    /// The price is traced by hand: 520 in leather, 300 in moss linen, then 90 more for the high
    /// back makes 390.
    /// </summary>
    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task A_chair_of_the_older_form_offers_the_leather_that_its_element_adds_and_no_velvet(string device) =>
        Journey
            .On(device)
            .With("--ar", "none")
            .Run(async app =>
            {
                await OpenPriced(app, "Tarn chair in cognac", "Price: 520.00 €", $"chair-{device}");

                await app.Open("Fabric", "Cognac leather");
                app.Screenshot($"chair-fabric-{device}");
                // Groups in descending order, then by name: the leather first, and no velvet at all.
                Assert.Equal(
                    [
                        "Cognac leather",
                        "Pine wool",
                        "Chalk linen",
                        "Moss linen",
                        "Ochre linen",
                        "Pebble weave",
                        "Sand weave",
                    ],
                    Configuring.Tiles().ConvertAll(tile => tile.Name)
                );
                Assert.All(Configuring.Tiles(), tile => Assert.True(tile.IsEnabled, tile.Name));
                // Exactly one tile may be marked as picked, the cover that the chair was opened
                // with.
                Assert.Equal("cognac_leather", Assert.Single(Configuring.Tiles(pickedOnly: true)).Id);

                await app.Click("Moss linen");
                await app.WaitForText("PriceLabel", "Price: 300.00 €");
                await app.Press(Key.Escape);
                // "Back" is the row for the chair's back, not a way to leave the screen; Escape
                // does that.
                await app.Click("Back");
                await app.Click("High, with headrest");
                await app.WaitForText("PriceLabel", "Price: 390.00 €");
                await app.Press(Key.Escape);

                await app.ShowSummary($"chair-summary-{device}");
                var general = app.TextOf("GeneralConfiguration");
                Assert.Contains("390.00 €", general);
                Assert.Contains("Moss linen", general);
                Assert.Contains("High, with headrest", general);
            });

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task A_lounge_without_a_menu_of_its_own_offers_per_section_what_each_section_takes(string device) =>
        Journey
            .On(device)
            .With("--ar", "none")
            .Run(async app =>
            {
                await OpenPriced(app, "Lune lounge, eleven sections", "Price: 4,050.00 €", $"lounge-{device}");
                Assert.True(app.Shows("Legs"));
                // The finish is not offered for the whole lounge, only on a section's own screen,
                // as the seat below shows.
                Assert.False(app.Shows("Leg finish"));

                await app.Open("Upholstery", "Black leather");
                Assert.All(Configuring.Tiles(), tile => Assert.True(tile.IsEnabled, tile.Name));
                await app.Click("Black leather");
                await app.WaitForText("PriceLabel", "Price: 6,480.00 €");
                app.Screenshot($"lounge-leather-{device}");
                // The sections that refuse leather keep moss linen on tapered walnut legs, while
                // each seat changes all three values.
                Assert.All(
                    Product.Elements.Values,
                    section =>
                        Assert.Equal(
                            section.Info.Name == "Seat" ? "black_leather pin brass" : "moss_linen tapered walnut",
                            string.Join(
                                ' ',
                                new[] { "cover", "legs", "leg_finish" }.Select(
                                    section.Configuration.TryGetVariableValue
                                )
                            )
                        )
                );
                await app.Press(Key.Escape);

                // One seat's own screen offers its finish, metal only on its pins.
                var seat = Product.Elements.Values.First(section => section.Info.Name == "Seat");
                await app.OpenSection(seat);
                await app.Open("Leg finish", "Chrome");
                app.Screenshot($"lounge-seat-finish-{device}");
                var finishes = Configuring.Tiles().ToDictionary(tile => tile.Id, tile => tile.IsEnabled);
                // Walnut has to be listed but locked, since the lookup would fail if its tile were
                // missing.
                Assert.Equal((true, true, false), (finishes["brass"], finishes["chrome"], finishes["walnut"]));
                await app.Click("Chrome");
                // A count of exactly one shows that the finish went to this seat alone and the
                // other seats kept their brass.
                await app.Until(() =>
                    Product.Elements.Values.Count(section =>
                        section.Configuration.TryGetVariableValue("leg_finish") == "chrome"
                    ) == 1
                );
                // Chrome costs the same as brass, so the total stays where the leather left it.
                await app.WaitForText("PriceLabel", "Price: 6,480.00 €");
            });

    /// <summary>Opens a test product from its tile, keeps a picture of it, and checks the price it opens at.</summary>
    private static async Task OpenPriced(App app, string tile, string price, string picture)
    {
        await app.ConfigureTestProduct(tile);
        // Taken before the price is checked, so that a wrong price still leaves a picture to look
        // at.
        app.Screenshot(picture);
        Assert.Equal(price, app.TextOf("PriceLabel"));
    }
}
