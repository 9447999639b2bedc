using Koravel.Driver;
using Koravel.Journeys.Links;
using Koravel.Scene;

namespace Koravel.Journeys.Configurator;

/// <summary>What a product's own rules and price documents do while a shopper configures it.</summary>
public sealed class ProductRuleJourneys
{
    private const string PinLegsNotice = "Leather comes on metal pin legs. You can change them under Legs.";

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task Choosing_leather_puts_the_sofa_on_pin_legs_and_says_so(string device) =>
        Journey
            .On(device)
            .With("koravel://open?t=1&m=p&i=1001")
            .Run(async app =>
            {
                await app.WaitForText("PriceLabel", "Price: 1,960.00 €");
                await app.AcknowledgeHints();
                Assert.False(app.Shows(PinLegsNotice));

                await app.Click("Fabric");
                await app.Click("Collection");
                await PickFurtherDown(app, "Cognac leather");
                await app.WaitFor(PinLegsNotice);
                await app.WaitForText("PriceLabel", "Price: 3,190.00 €");
                Assert.Equal("pin", Uniform("legs"));
                app.Screenshot($"sofa-leather-rule-{device}");

                // The notice is read first, over the view of the sofa and clear of the dock and of the panel, and
                // the hints about undoing come after it.
                Assert.False(app.Shows("Got it"));
                var (card, dock, panel) = (app.BoundsOf("MessageCard"), app.BoundsOf("Dock"), app.BoundsOf("Fabric"));
                Assert.True(card.Y > dock.Top, $"{card} over the dock {dock}");
                Assert.InRange(card.Center.X, dock.Center.X - 2, dock.Center.X + 2);
                if (device == "pc")
                    Assert.True(card.Right <= panel.X, $"{card} over the panel {panel}");
                else
                    Assert.True(card.Y > panel.Top, $"{card} over the panel {panel}");
                await app.WaitUntilGone(PinLegsNotice);
                await app.WaitFor("Changed your mind?");
            });

    // The armchair's document has no menu and no predicates, and is priced by grades and rules:
    // 640 for the chair, with 110 for a velvet (grade 3), 320 for a leather (grade 4) and 120 for the swivel base.
    [Fact]
    public Task The_armchair_is_priced_by_the_grade_of_its_cover_and_the_extras_chosen() =>
        Journey
            .OnPc.With("koravel://open?t=1&m=p&i=1002")
            .Run(async app =>
            {
                await app.WaitForText("PriceLabel", "Price: 750.00 €");
                await app.AcknowledgeHints();
                app.Screenshot("armchair-strategy-price");

                await app.Click("Base");
                await app.Click("Swivel");
                await app.WaitForText("PriceLabel", "Price: 870.00 €");
                await app.AcknowledgeHints();

                await app.Click("Back");
                await app.Click("Fabric");
                await PickFurtherDown(app, "Cognac leather");
                await app.WaitForText("PriceLabel", "Price: 1,080.00 €");
                Assert.Equal(("swivel", "cognac_leather"), (Uniform("base"), Uniform("cover")));
                app.Screenshot("armchair-leather-swivel");
            });

    // The leathers come last, below the fold of the swatch list.
    private static async Task PickFurtherDown(App app, string choice)
    {
        var list = app.BoundsOf("Sand weave").Center;
        for (var turns = 0; !app.Shows(choice) && turns < 30; turns++)
            await app.Wheel(list, -2);
        await app.Click(choice);
    }

    private static string? Uniform(string variable) =>
        SceneContext.Current.ConfigurableProduct?.GetUniformChoice(variable);
}
