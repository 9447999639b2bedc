/*
 * Plays a shopper's way through the configurator's choice panels on a desktop and on a phone, and
 * checks both what the panels list and what ends up in the product's configuration. The helpers in
 * Configuring open a product and a panel, the journey then acts through App, and the results are
 * read from the live scene through SceneGraph and SceneContext. The screen answers an action with
 * a delay, so the steps wait with WaitFor, Until or Settle before they read state or positions.
 * LeftToRight works out the order of sections from their neighbour links, independently of the
 * panel that lists them.
 */
using System.Numerics;
using Koravel.Configurator;
using Koravel.Configurator.Choices;
using Koravel.Configurator.Gallery;
using Koravel.Configurator.Ghosts;
using Koravel.Configurator.Pickers;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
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
    /// <summary>
    /// Looked up afresh at each use, so it follows the panel when the journey leaves it and opens
    /// it again. It needs a fabric panel in the scene: without one, Listed fails on null.
    /// </summary>
    private static FilterableChoiceSidePanel Fabrics => SceneGraph.Find<FilterableChoiceSidePanel>()!;

    /// <summary>
    /// Builds a new list from the panel's own items at each use, so a result kept in a variable
    /// stays as it was when the panel is filtered later.
    /// </summary>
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
                // The collection comes first, and can be searched; the fabrics made from photos are a switch away.
                await app.OpenChoices("Fabric");
                Assert.True(app.Shows("My materials"));
                // Kept from before any filter is set, as the measure for both the narrowed list
                // and the list after the return.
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
                // Escape closes the colours alone; the search form with its button must still be
                // there to apply both filters.
                await app.Press(Key.Escape);
                await app.WaitFor("Show results");
                app.Screenshot($"fabrics-search-{device}");
                await app.Click("Show results");
                // The list is read only once it has become shorter, or the checks below could see
                // the unfiltered fabrics.
                await app.Until(() => Listed.Count < everything.Count);
                await app.Settle();
                // Both filters must hold together: Moss linen passes the word and the colour, Rose
                // linen has the word only, and Forest velvet lacks the word.
                Assert.Contains("Moss linen", Listed);
                Assert.DoesNotContain("Rose linen", Listed);
                Assert.DoesNotContain("Forest velvet", Listed);
                app.Screenshot($"fabrics-found-{device}");

                // The mark on a swatch shows its picture large, and whole.
                await app.Click("Moss linen");
                await app.Until(() => !KoravelLoadingBar.Instance.IsShown);
                await app.Settle();
                // Tiles that are inactive or have no model are passed over, and Single fails
                // unless exactly one shown tile is left.
                var moss = SceneGraph
                    .FindAll<TexturePickerSingleTextureView>()
                    .Single(tile => tile.SceneObject.ActiveInHierarchy && tile.Model?.DisplayName == "Moss linen");
                // The mark is clicked by its place on the screen, which is read once, so the panel
                // must have come to rest before this.
                await app.Click(LayoutRect.Of(moss.GalleryMark).ScreenBounds.Center);
                await app.WaitFor("CloseGallery");
                await app.Until(() => SceneGraph.Find<ConfiguratorGalleryController>()?.ActiveState == true);
                await app.Settle();
                app.Screenshot($"fabrics-gallery-{device}");
                await app.Click("CloseGallery");
                await app.WaitUntilGone("CloseGallery");

                // No filter is cleared by hand here: leaving the panel is what has to drop the
                // word and the colour.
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

                var chooser = await app.OpenSectionChooser("Scatter cushion");
                app.Screenshot($"sections-chooser-{device}");
                var sections = chooser.SectionsOf(sofa);
                // With a single section, "all but one" at the end would be none, and the last
                // check would prove nothing.
                Assert.True(sections.Count > 1);
                Assert.Equal("All sections", chooser.GetItem(0).DisplayName);
                Assert.True(app.Shows("Sections are listed from left to right."));

                await app.Click("All sections");
                await app.WaitFor("Lumbar");
                await app.Click("Lumbar");
                // All is also true of an empty sequence; the count at the end, which expects at
                // least one long cushion, rules that out.
                await app.Until(() => Cushions(sofa).All(cushion => cushion == "long_cushion"));
                await app.Press(Key.Escape);
                await app.WaitFor("Choose a section");

                await app.Click(sections[0].DisplayName);
                await app.Until(() => Active == "ElementConfiguratorModule");
                await app.WaitFor("Square");
                await app.Settle();
                app.Screenshot($"sections-one-{device}");
                await app.Click("Square");
                // A caption's PrimaryKey is the section's key in Elements, so this reads the very
                // section whose entry was clicked.
                await app.Until(() =>
                    sofa.Elements[sections[0].PrimaryKey].Configuration.TryGetVariableValue("scatter")
                    == "square_cushion"
                );
                // The choice for one section must leave the others alone: of three sections, two
                // still have the long cushion.
                Assert.Equal(sections.Count - 1, Cushions(sofa).Count(cushion => cushion == "long_cushion"));
            });

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task A_pouf_that_is_not_made_in_leather_offers_no_leather_and_every_fabric_it_shows_can_be_picked(
        string device
    ) =>
        Journey
            .On(device)
            .With("koravel://open?t=1&m=p&i=2101", "--ar", "none")
            .Run(async app =>
            {
                await app.ConfigureLinkedProduct();
                var pouf = SceneContext.Current.ConfigurableProduct!;
                await app.OpenChoices("Fabric");
                app.Screenshot($"pouf-fabrics-{device}");

                // A fabric known to be offered shows that the list is filled; an empty list would
                // pass the leather check below.
                Assert.Contains("Toffee cord", Listed);
                Assert.DoesNotContain(Listed, name => name.Contains("leather", StringComparison.Ordinal));
                var tiles = SceneGraph
                    .FindAll<TexturePickerSingleTextureView>()
                    .Where(tile => tile.SceneObject.ActiveInHierarchy && tile.Model is not null)
                    .ToList();
                // Assert.All passes on an empty list, so there must be tiles before they are
                // checked one by one.
                Assert.NotEmpty(tiles);
                Assert.All(tiles, tile => Assert.True(tile.IsActive, tile.Model!.DisplayName));

                var before = pouf.GetUniformChoice("cover");
                // A fabric other than the present one is taken, so that the wait below can only
                // end through a change of cover.
                var other = tiles.First(tile => tile.Model!.Id != before).Model!;
                await app.Click(other.DisplayName);
                await app.Until(() => pouf.GetUniformChoice("cover") == other.Id);
            });

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task Ten_sections_are_listed_from_left_to_right_and_told_apart(string device) =>
        Configuring
            .CornerSofaWithoutAr(device)
            .Run(async app =>
            {
                await app.ConfigureLinkedProduct();
                var sofa = SceneContext.Current.ConfigurableProduct!;
                var chooser = await app.OpenSectionChooser("Scatter cushion");
                app.Screenshot($"sections-ten-{device}");
                var listed = chooser.SectionsOf(sofa);
                Assert.Equal(10, listed.Count);
                // The expected order comes from the neighbour links in the sofa's configuration,
                // so the captions are not measured against themselves.
                Assert.Equal(LeftToRight(sofa), listed.ConvertAll(caption => caption.PrimaryKey));
                Assert.Equal(listed.Count, listed.Select(caption => caption.DisplayName).Distinct().Count());
                var seat = listed.First(caption => caption.DisplayName == "Seat 2");

                // Which of the seats it is shows on the sofa while the finger or the pointer is on its entry.
                var place = app.BoundsOf("Seat 2").Center;
                // A pointer only rests on the entry, while a finger has to stay down; it is lifted
                // after the screenshot, since the mark is looked for while it is held.
                await (device == "pc" ? app.Hover("Seat 2") : app.Hold(place));
                // The mark is recognised by the transform it follows, which ties it to Seat 2 and
                // not just to some section.
                await app.Until(() =>
                    SceneGraph
                        .FindAll<FollowWorldTransform>()
                        .Any(mark =>
                            mark.SceneObject.ActiveInHierarchy
                            && mark.TrackedTransform == sofa.Elements[seat.PrimaryKey].Transform
                        )
                );
                await app.Settle();
                app.Screenshot($"sections-ten-marked-{device}");
                if (device != "pc")
                    await app.Release();
            });

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task One_sections_screen_shows_it_from_its_front_whichever_way_a_corner_turned_it(string device) =>
        Configuring
            .CornerSofaWithoutAr(device)
            .Run(async app =>
            {
                await app.ConfigureLinkedProduct();
                var sofa = SceneContext.Current.ConfigurableProduct!;
                // Past the second corner the seats face the other way.
                var key = LeftToRight(sofa)[^2];
                // Makes sure that the chosen section really is turned by about 180 degrees, since
                // an unturned one would not test the corner.
                Assert.InRange(sofa.Elements[key].Transform.Rotation.EulerAngles.Y, 179, 181);

                // The section is selected before the module is loaded, so that its screen opens on
                // this section.
                CommandMediator.SelectedElement(key);
                Module.LoadModule("ElementConfiguratorModule");
                await app.Until(() => Module.ActiveModule?.UniqueModuleName == "ElementConfiguratorModule");
                await app.Settle();
                app.Screenshot($"turned-section-{device}");
                var section = SceneContext.Current.ConfigurableProduct!.Elements[key];
                // For unit vectors the dot product is the cosine of the angle between them, so
                // above 0.9 means less than about 26 degrees apart. A camera that ignored the turn
                // would give a value near -1.
                Assert.True(Vector3.Dot(Camera.Main!.Transform.Forward, section.Transform.Forward) > 0.9f);
            });

    /// <summary>The sections from the left end, each followed by its neighbour on the right.</summary>
    private static List<string> LeftToRight(FurnitureInstance sofa)
    {
        var order = new List<string>();
        // Ends at the section without a right neighbour, whose key becomes empty, or at a key
        // already listed, so links that form a ring cannot loop for ever. From A with B and then C
        // to its right, the result is A, B, C.
        for (var key = sofa.GetLeftRootElement().GetMyID(); key.Length > 0 && !order.Contains(key); )
        {
            order.Add(key);
            key = sofa.Elements[key].Configuration.Neighbours.GetValueOrDefault("right") ?? "";
        }
        return order;
    }

    /// <summary>
    /// Evaluated anew each time it is enumerated, so a wait that calls it sees the present choices.
    /// Sections without the variable are left out, not returned as null.
    /// </summary>
    private static IEnumerable<string?> Cushions(FurnitureInstance sofa) =>
        sofa
            .Elements.Values.Where(section => section.HasVariable("scatter"))
            .Select(section => section.Configuration.TryGetVariableValue("scatter"));
}
