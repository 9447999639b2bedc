using Koravel.Configurator;
using Koravel.Configurator.Choices;
using Koravel.Configurator.Gallery;
using Koravel.Configurator.Panels;
using Koravel.Configurator.Pickers;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Instances;
using Koravel.Journeys.Catalog;
using Koravel.Scene;
using static Koravel.Journeys.Scene.RoomSteps;

namespace Koravel.Journeys.Configurator;

/// <summary>A shopper looks for a fabric among many: by name, by colour, and by its large picture.</summary>
public sealed class ChoicePanelJourneys
{
    private static FilterableChoiceSidePanel Fabrics => SceneGraph.Find<FilterableChoiceSidePanel>()!;

    private static List<string> Listed =>
        [.. Enumerable.Range(0, Fabrics.Count).Select(index => Fabrics.GetItem(index).DisplayName)];

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task Fabrics_are_searched_filtered_by_colour_shown_large_and_listed_whole_again_once_the_panel_is_left(
        string device
    ) =>
        Journey
            .On(device)
            .With("--ar", "none")
            .Run(async app =>
            {
                await app.ConfigureFirstSofaWithoutAr();
                await app.Click("Fabric");
                // The collection comes first, and can be searched; the fabrics made from photos are a switch away.
                await app.WaitFor("configurator_SearchAndFilter");
                Assert.True(app.Shows("My materials"));
                await app.Settle();
                var everything = Listed;
                app.Screenshot($"fabrics-{device}");

                await app.Click("configurator_SearchAndFilter");
                await app.WaitFor("Search by name");
                await app.Click("Search by name");
                await app.Type("linen");
                await app.Click("Colour");
                await app.WaitFor("Green");
                await app.Click("Green");
                await app.Settle();
                app.Screenshot($"fabrics-colours-{device}");
                await app.Press(Key.Escape);
                await app.WaitFor("Show results");
                app.Screenshot($"fabrics-search-{device}");
                await app.Click("Show results");
                await app.Until(() => Listed.Count < everything.Count);
                await app.Settle();
                Assert.Contains("Moss linen", Listed);
                Assert.DoesNotContain("Rose linen", Listed);
                Assert.DoesNotContain("Forest velvet", Listed);
                app.Screenshot($"fabrics-found-{device}");

                // The mark on a swatch shows its picture large, and whole.
                await app.Click("Moss linen");
                await app.Until(() => !KoravelLoadingBar.Instance.IsShown);
                await app.Settle();
                var moss = SceneGraph
                    .FindAll<TexturePickerSingleTextureView>()
                    .Single(tile => tile.SceneObject.ActiveInHierarchy && tile.Model?.DisplayName == "Moss linen");
                await app.Click(LayoutRect.Of(moss.GalleryMark).ScreenBounds.Center);
                await app.WaitFor("CloseGallery");
                await app.Until(() => SceneGraph.Find<ConfiguratorGalleryController>()?.ActiveState == true);
                await app.Settle();
                app.Screenshot($"fabrics-gallery-{device}");
                await app.Click("CloseGallery");
                await app.WaitUntilGone("CloseGallery");

                await app.Press(Key.Escape);
                await app.WaitUntilGone("configurator_SearchAndFilter");
                await app.Click("Fabric");
                await app.WaitFor("Collection");
                await app.Click("Collection");
                await app.Settle();
                // Recent picks may come first, so the order is not compared.
                Assert.Equal(everything.Order(), Listed.Order());
            });

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task A_cushion_is_chosen_for_all_sections_at_once_or_for_one_on_its_own(string device) =>
        Journey
            .On(device)
            .With("--ar", "none")
            .Run(async app =>
            {
                await app.ConfigureFirstSofaWithoutAr();
                var sofa = SceneContext.Current.ConfigurableProduct!;

                await app.Click("Scatter cushion");
                await app.WaitFor("Choose a section");
                await app.Settle();
                app.Screenshot($"sections-chooser-{device}");
                var chooser = SceneGraph.Find<VariableChooseElementSidePanel>()!;
                var sections = Enumerable
                    .Range(0, chooser.Count)
                    .Select(index => chooser.GetItem(index))
                    .Where(caption => sofa.HasElement(caption.PrimaryKey))
                    .ToList();
                Assert.True(sections.Count > 1);
                Assert.Equal("All sections", chooser.GetItem(0).DisplayName);
                Assert.True(app.Shows("Sections are listed from left to right."));

                await app.Click("All sections");
                await app.WaitFor("Lumbar");
                await app.Click("Lumbar");
                await app.Until(() => Cushions(sofa).All(cushion => cushion == "long_cushion"));
                await app.Press(Key.Escape);
                await app.WaitFor("Choose a section");

                await app.Click(sections[0].DisplayName);
                await app.Until(() => Active == "ElementConfiguratorModule");
                await app.WaitFor("Square");
                await app.Settle();
                app.Screenshot($"sections-one-{device}");
                await app.Click("Square");
                await app.Until(() =>
                    sofa.Elements[sections[0].PrimaryKey].Configuration.TryGetVariableValue("scatter")
                    == "square_cushion"
                );
                Assert.Equal(sections.Count - 1, Cushions(sofa).Count(cushion => cushion == "long_cushion"));
            });

    private static IEnumerable<string?> Cushions(FurnitureInstance sofa) =>
        sofa
            .Elements.Values.Where(section => section.HasVariable("scatter"))
            .Select(section => section.Configuration.TryGetVariableValue("scatter"));
}
