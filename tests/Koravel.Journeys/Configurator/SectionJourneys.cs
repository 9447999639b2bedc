/*
 * Builds a modular sofa through the icons that float over it, and checks both the model and what
 * is on the screen. A tile in the panel chooses a kind of section, ghosts then offer the places
 * for it, and a click on an Add icon turns an offer into a section. Sections and Covers read the
 * sofa's state, while Icons, Centre and Footprint find the icons and their places. Since loading
 * and layout take time, the tests wait for the state first and settle before they measure or
 * click.
 */
using System.Numerics;
using Koravel.Configurator.Ghosts;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Instances;
using Koravel.Furniture.Materials;
using Koravel.Journeys.Catalog;
using Koravel.Scene;
using static Koravel.Journeys.Scene.RoomSteps;

namespace Koravel.Journeys.Configurator;

/// <summary>A shopper builds a sofa of their own from nothing, section by section, and then dresses one section.</summary>
public sealed class SectionJourneys
{
    /// <summary>
    /// Read anew from the scene at each use. It needs a product to be there already, so the sofa
    /// has to be opened first.
    /// </summary>
    private static FurnitureInstance Sofa => SceneContext.Current.AllProducts[0];

    /// <summary>
    /// Icons are told apart by the text of their label, and one without a label matches no caption.
    /// The list is a snapshot: after a section is added or removed it has to be asked for again.
    /// </summary>
    private static List<FollowWorldTransform> Icons(string caption) =>
        [
            .. SceneGraph
                .FindAll<FollowWorldTransform>()
                .Where(icon => icon.SceneObject.GetInChildren<Label>()?.Text == caption),
        ];

    [Fact]
    public Task Three_sections_are_added_by_their_ghosts_only_the_ends_go_and_one_section_is_dressed_for_all() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await OpenOwnSofa(app);
                await app.WaitFor("Seat");
                await app.Settle();
                app.Screenshot("sections-empty");
                // Nothing is there to order yet.
                Assert.False(app.Shows("Add to cart"));

                // Once chosen, a section is offered again at the new ends after each one that is added.
                await app.Click("Seat");
                // Each round waits until the previous section is in and a new offer is out, so a
                // click cannot land on an icon of the round before. In round 2 that means one
                // section and at least one Add icon, and the round ends when the count is two.
                for (var sections = 1; sections <= 3; sections++)
                {
                    await app.Until(() => Sections() == sections - 1 && Icons("Add").Count > 0);
                    await app.Settle();
                    if (sections == 2)
                        app.Screenshot("sections-ghosts");
                    await app.Click(Centre(Icons("Add")[^1]));
                    await app.Until(() => Sections() == sections);
                }
                await app.Until(() => Icons("Add").Count == 2 && Icons("Remove").Count > 0 && app.Shows("Add to cart"));
                await app.Settle();
                app.Screenshot("sections-three");

                // In a row of three, the sections have one, two and one real neighbours, so just
                // the middle one matches. Ghosts at the open ends are left out of the count by
                // IsSection.
                var middle = Sofa.Elements.Values.Single(element =>
                    element.Configuration.Neighbours.Values.Count(IsSection) == 2
                );
                var removable = Icons("Remove");
                Assert.Equal(2, removable.Count);
                Assert.DoesNotContain(removable, icon => icon.TrackedTransform == middle.Transform);

                await app.Press(Key.Escape);
                await app.Until(() => Active == "GlobalConfiguratorModule");
                await app.Settle();
                await app.DoubleClick(app.Stage.PositionOf(middle.RendererBounds.Center));
                await app.Until(() => Active == "ElementConfiguratorModule");
                await app.Settle();
                // Sorting puts false before true, so the order of the elements does not matter:
                // one section is clear and two are dimmed. A leftover ghost would make a fourth
                // entry and fail the comparison.
                Assert.Equal([false, true, true], Sofa.Elements.Values.Select(IsDimmed).OrderBy(dimmed => dimmed));
                app.Screenshot("one-section-dimmed");

                await app.Click("Fabric");
                await app.Click("Collection");
                await app.Click("Moss linen");
                // One cover first shows that the choice went to the opened section alone; without
                // this step, a choice that dressed all three at once would pass too.
                await app.Until(() => Covers().Count(cover => cover == "moss_linen") == 1);
                await app.Click("Apply to all");
                await app.Until(() => Covers().All(cover => cover == "moss_linen"));
                await app.WaitFor("All sections now match this one.");
                await app.Settle();
                Assert.False(app.BoundsOf("MessageCard").Overlaps(app.BoundsOf("Dock")));
                app.Screenshot("applied-to-all");
            });

    [Fact]
    public Task On_a_phone_the_ghosts_icons_and_the_rulers_stay_clear_of_the_panel() =>
        Journey
            .OnPhone.With("--ar", "none")
            .Run(async app =>
            {
                await OpenOwnSofa(app);
                await app.Click("Seat");
                for (var sections = 1; sections <= 2; sections++)
                {
                    await app.Until(() => Sections() == sections - 1 && Icons("Add").Count > 0);
                    await app.Settle();
                    await app.Click(Centre(Icons("Add")[^1]));
                    await app.Until(() => Sections() == sections);
                }
                await app.Until(() => Icons("Add").Count == 2);
                await app.Settle();
                app.Screenshot("phone-sections");
                // Y grows upwards on the screen, so the tile's Max.Y is its upper edge and the
                // icons must have their centres above it.
                var tiles = app.BoundsOf("Left end");
                Assert.All(Icons("Add").Concat(Icons("Remove")), icon => Assert.True(Centre(icon).Y > tiles.Max.Y));
                // Each Remove icon is measured against its own section: over one that is 100 wide
                // on the screen, it must stay narrower than 50.
                Assert.All(Icons("Remove"), icon => Assert.True(Width(icon) < SectionWidth(app, icon) / 2));
                Assert.True(app.Shows("Done"));
                Assert.False(app.Shows("Close"));

                await app.Click("Size");
                await app.WaitFor("Dimensions are approximate.");
                await app.Settle();
                app.Screenshot("phone-rulers");

                // Done leads out of the element screen, so its header holds no cross beside it.
                await app.Press(Key.Escape);
                await app.Until(() => Active == "GlobalConfiguratorModule");
                await app.Settle();
                await app.DoubleClick(app.Stage.PositionOf(Sofa.Elements.Values.First().RendererBounds.Center));
                await app.Until(() => Active == "ElementConfiguratorModule");
                await app.Settle();
                app.Screenshot("phone-one-section");
                Assert.True(app.Shows("Done"));
                Assert.False(app.Shows("Close"));
                await app.Click("Done");
                await app.Until(() => Active == "GlobalConfiguratorModule");
            });

    [Fact]
    public Task A_section_whose_files_do_not_come_is_told_and_the_section_on_offer_stays() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await OpenOwnSofa(app);
                await app.Click("Seat");
                await app.Until(() => Icons("Add").Count > 0);
                await app.Settle();
                var offered = Icons("Add").Count;
                // The failure starts after the seat's ghosts have come, so it hits the files of
                // the corner and leaves an offer whose survival can be checked.
                app.Server.Fail("/media/", status: 503);

                await app.Click("Corner");
                await app.WaitFor("The server couldn't send it just now. Try again in a moment.");
                await app.Settle();
                app.Screenshot("sections-pick-failed");
                Assert.Equal(offered, Icons("Add").Count);
                Assert.All(Sofa.Configuration.GhostElements(), ghost => Assert.Equal("seat", ghost.ElementId));

                // The same tile is clicked again, which shows that a failed choice does not stand
                // in the way of a later one.
                app.Server.Restore();
                await app.Click("Corner");
                await app.Until(() => Sofa.Configuration.GhostElements().Any(ghost => ghost.ElementId == "corner"));
                Assert.False(app.Shows("GalleryPicture"));
            });

    [Theory]
    [InlineData("phone", 360, 640)]
    [InlineData("pc", 800, 450)]
    public Task Icons_of_sections_that_lie_one_before_another_stand_apart_with_their_captions_whole(
        string device,
        int width,
        int height
    ) =>
        Configuring
            .CornerSofaWithoutAr(device)
            .InWindow(width, height)
            .Run(async app =>
            {
                await app.ConfigureLinkedProduct();
                await app.Click("Sections");
                await app.WaitFor("Corner");
                await app.Settle();
                // The sofa's arms come towards the viewer, so its two ends lie close on the screen; once the left
                // one has gone, a corner is offered right in front of the other.
                var left = Sofa.GetLeftRootElement();
                // The icon is matched by the transform it follows, since both ends carry the same
                // caption. Single also fails the test if that end has no Remove icon.
                await app.Click(Centre(Icons("Remove").Single(icon => icon.TrackedTransform == left.Transform)));
                await app.Click("Corner");
                await app.Until(() => Icons("Add").Count > 0);
                await app.Settle();
                app.Screenshot($"icons-apart-{device}-{width}x{height}");

                var icons = Icons("Add").Concat(Icons("Remove")).Select(Footprint).ToList();
                // The inner loop starts after the outer index, so no icon is compared with itself
                // and each pair is checked once: three icons give 0-1, 0-2 and 1-2.
                for (var one = 0; one < icons.Count; one++)
                for (var other = one + 1; other < icons.Count; other++)
                    Assert.False(icons[one].Overlaps(icons[other]), $"{icons[one]} overlaps {icons[other]}");
            });

    /// <summary>Opens the sofa that the shopper builds from nothing, on its screen of sections.</summary>
    private static Task OpenOwnSofa(App app) =>
        app.OpenProduct("Sofas", "Sorrel sofa of your own design", "SectionConfiguratorModule");

    /// <summary>An icon's button with its caption below it, on the screen.</summary>
    private static Rect Footprint(FollowWorldTransform icon)
    {
        var caption = icon.SceneObject.Transform.Find("Caption")!.SceneObject;
        return LayoutRect.Of(icon.SceneObject).ScreenBounds.Including(LayoutRect.Of(caption).ScreenBounds);
    }

    /// <summary>
    /// A key that is not among the elements gives null, which does not match the pattern, so it
    /// counts as no section, just like a ghost.
    /// </summary>
    private static bool IsSection(string key) =>
        Sofa.Configuration.Elements.GetValueOrDefault(key) is { IsGhost: false };

    /// <summary>
    /// Ghosts are kept among the same elements as real sections, so they have to be left out for
    /// the count to follow what was added.
    /// </summary>
    private static int Sections() => Sofa.Elements.Values.Count(element => !element.IsGhost);

    /// <summary>
    /// An element with no cover chosen gives null, so a check that all covers are equal to one
    /// fabric fails as long as one is missing.
    /// </summary>
    private static List<string?> Covers() =>
        [.. Sofa.Configuration.Elements.Values.Select(element => element.Variables.GetValueOrDefault("cover"))];

    /// <summary>
    /// The place is that of the moment, and an icon follows its section as the view moves, so
    /// callers settle first or the click may miss.
    /// </summary>
    private static Vector2 Centre(Component icon) => LayoutRect.Of(icon.SceneObject).ScreenBounds.Center;

    private static float Width(Component icon) => LayoutRect.Of(icon.SceneObject).ScreenBounds.Width;

    /// <summary>
    /// Takes the points half a width to either side of the section's centre along the world's X
    /// axis, and measures the distance between them on the screen. With a centre at X 10 and an
    /// extent of 40, these lie at -30 and 50.
    /// </summary>
    private static float SectionWidth(App app, FollowWorldTransform icon)
    {
        var bounds = Sofa.Elements.Values.Single(element => element.Transform == icon.TrackedTransform).RendererBounds;
        return Vector2.Distance(
            app.Stage.PositionOf(bounds.Center - new Vector3(bounds.Extents.X, 0, 0)),
            app.Stage.PositionOf(bounds.Center + new Vector3(bounds.Extents.X, 0, 0))
        );
    }

    /// <summary>
    /// One material with the focus shader, on any renderer below the element, is enough to count
    /// the whole section as dimmed.
    /// </summary>
    private static bool IsDimmed(ElementInstance element)
    {
        var focus = ShadersObject.Instance.FindShader(ShadersObject.Focus);
        return element
            .SceneObject.GetAllInChildren<MeshRenderer>()
            .SelectMany(renderer => renderer.SharedMaterials)
            .Any(material => material.Shader == focus);
    }
}
