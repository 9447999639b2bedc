using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Scene;

namespace Koravel.Journeys.Configurator;

/// <summary>A shopper narrows the sofa's long list of fabrics by a word and by a colour, then sees all of them again.</summary>
public sealed class ChoiceFilterJourneys
{
    // The sofa's velvets, in the order of their group and then their own.
    private static readonly string[] Velvets =
    [
        "Forest velvet",
        "Midnight velvet",
        "Teal velvet",
        "Rust velvet",
        "Wine velvet",
        "Honey velvet",
    ];

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task A_word_and_a_colour_narrow_the_fabrics_and_clearing_them_lists_all_again(string device) =>
        Journey
            .On(device)
            .Run(async app =>
            {
                await app.OpenSofaChoices("Fabric");
                await app.Click("Collection");
                await app.WaitFor("Sand weave");
                var before = app.Stage.Capture();
                AssertListed(app, ["Sand weave", "Pebble weave", "Graphite weave"]);

                await app.Click("configurator_SearchAndFilter");
                await app.Fill("configurator_SearchHint", "VELVET");
                await app.Click("Show results");
                await app.WaitUntilGone("Sand weave");
                AssertListed(app, Velvets);
                app.Screenshot($"{device}-fabrics-found-by-a-word");

                await app.Click("configurator_SearchAndFilter");
                await app.Click("Colour");
                await app.Click("Blue");
                await app.Settle();
                app.Screenshot($"{device}-colour-filter");
                await app.Press(Key.Escape);
                await app.Click("Show results");
                await app.WaitUntilGone("Forest velvet");
                AssertListed(app, ["Midnight velvet", "Teal velvet"]);
                app.Screenshot($"{device}-blue-velvets");

                // What is narrowed is the list alone: a pick from it dresses the sofa as any other.
                await app.Click("Teal velvet");
                await app.Until(() =>
                    SceneContext.Current.ConfigurableProduct!.GetUniformChoice("cover") == "teal_velvet"
                );
                Assert.True(app.Stage.Capture().DiffersFrom(before));

                await app.Click("configurator_SearchAndFilter");
                await app.Click("Clear all");
                await app.Click("Show results");
                await app.WaitFor("Sand weave");
                // The fabric picked last leads the whole list again, marked as a recent pick.
                AssertListed(app, ["Teal velvet", "Sand weave", "Pebble weave"]);
                Assert.True(app.Shows("RecentlyUsed"));
                app.Screenshot($"{device}-recent-pick-first");
            });

    // A phone shows one row of swatches whole, so lists are compared as far as both go.
    private static void AssertListed(App app, string[] fabrics)
    {
        var shown = Fabrics(app);
        var length = Math.Min(shown.Length, fabrics.Length);
        Assert.True(length >= Math.Min(fabrics.Length, 3), string.Join(", ", shown));
        Assert.Equal(fabrics[..length], shown[..length]);
    }

    private static string[] Fabrics(App app) =>
        [.. app.Texts.Where(text => text.EndsWith(" velvet") || text.EndsWith(" weave"))];
}
