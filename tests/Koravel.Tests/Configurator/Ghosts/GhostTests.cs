/*
 * Checks the ghost sections that are offered beside a sofa's real ones, and the Add and Remove
 * icons that float over them. Begin opens the sofa and its ghost controller, OfferSection puts
 * ghosts into the configuration and builds them, and Tap clicks an icon and waits for the work to
 * end. Results are read from the built elements, the configuration and the icons found in the
 * scene. Begin must come first, since the other helpers use the sofa and controller that it
 * stores.
 */
using System.Numerics;
using Koravel.Configurator;
using Koravel.Configurator.Ghosts;
using Koravel.Core.Events;
using Koravel.Core.Tasks;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Instances;
using Koravel.Tests.Configurator.Session;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.Configurator.Ghosts;

public sealed class GhostTests : SessionTest
{
    private FurnitureInstance sofa = null!;
    private GhostModuleController ghosts = null!;

    private static List<FollowWorldTransform> Icons => SceneGraph.FindAll<FollowWorldTransform>();

    /// <summary>
    /// Counts what is built in the scene, not what the configuration lists; the two differ between
    /// showing ghosts and the next refresh.
    /// </summary>
    private (int Sections, int Ghosts) Built =>
        (
            sofa.Elements.Values.Count(element => !element.IsGhost),
            sofa.Elements.Values.Count(element => element.IsGhost)
        );

    [Fact]
    public void A_confirmed_ghost_drops_the_others_and_only_the_ends_can_be_removed()
    {
        Begin();
        // A row has two free ends, so each round offers two ghosts: (1, 2), then (2, 2) after the
        // first Add, and the second Add leaves three sections.
        for (var i = 0; i < 2; i++)
        {
            OfferSection("seat");
            Assert.Equal((i + 1, 2), Built);
            Tap("Add");
        }

        Assert.Equal((3, 0), Built);
        // In a row of three just one section has a neighbour on both sides, and Single fails if
        // the row was joined up in any other way.
        var middle = sofa.Elements.Values.Single(element =>
            element.Configuration.Neighbours.Values.All(key => key != "")
        );
        Assert.Equal(2, Icons.Count);
        Assert.DoesNotContain(Icons, icon => icon.TrackedTransform == middle.Transform);
        Assert.Equal(["add", "add"], Events.Named("sectionsModified").Select(sent => sent.Mode));
    }

    [Fact]
    public void Removing_the_last_section_takes_its_ghosts_along_and_leaves_room_for_a_free_one()
    {
        Begin();
        var isEmptied = false;
        EventManager.Instance.OnAllModulesRemovedEvent += () => isEmptied = true;
        OfferSection("seat");

        Tap("Remove");
        Assert.Equal((0, 0), Built);
        Assert.True(isEmptied);

        OfferSection("corner");
        // With no section left to sit beside, a single ghost stands free instead of one at each
        // end.
        Assert.Equal((0, 1), Built);
    }

    [Fact]
    public void A_failed_download_brings_back_the_ghosts_and_their_icons()
    {
        Begin();
        OfferSection("seat");

        // The hook is on only during the tap, so the downloads of the setup go through. Tap
        // returns once the loading bar is gone, so the failure has been dealt with before the hook
        // comes off.
        LegacyTask.GlobalTaskStarted += Abort;
        Tap("Add");
        LegacyTask.GlobalTaskStarted -= Abort;

        Assert.Equal((1, 2), Built);
        // One Remove icon for the only section and an Add icon for each of the two ghosts.
        Assert.Equal(3, Icons.Count);

        static void Abort(LegacyTask download) => download.Cancel();
    }

    [Fact]
    public void Hiding_removes_even_ghosts_that_were_never_built()
    {
        Begin();
        // Nothing is refreshed between these two calls, so the ghosts exist only in the
        // configuration, and that is where the test looks for leftovers.
        ghosts.ShowGhostElements("seat");
        ghosts.HideGhostElements();

        Assert.Single(sofa.Configuration.Elements);
        Assert.Empty(Icons);
    }

    [Fact]
    public void Icons_lie_over_their_sections_after_a_rebuild()
    {
        Begin();
        OfferSection("seat");
        // Icons follow the transforms of built elements, so they are restored after the rebuild
        // and given a step to move before they are measured.
        sofa.Refresh(saveConfig: false);
        ghosts.RestoreRemovableAndGhostElementIcons();
        Step();

        var camera = Camera.Main!;
        Assert.All(
            sofa.Elements.Values.Select(element => camera.WorldToScreenPoint(element.RendererBounds.Center)),
            point =>
                Assert.Contains(
                    Icons,
                    icon =>
                        Vector2.Distance(LayoutRect.Of(icon.SceneObject).ScreenBounds.Center, new(point.X, point.Y)) < 1
                )
        );
    }

    [Fact]
    public void Where_the_sections_differ_a_new_one_takes_after_the_section_that_it_joins()
    {
        Begin();
        OfferSection("seat");
        Tap("Add");
        var (plain, dressed) = (sofa.Elements.Keys.First(), sofa.Elements.Keys.Last());
        var moss = sofa.ComputeConfigurationOnVariableChange(dressed, "cover", "moss");
        Finish(sofa.SetConfigAndRefresh(moss, saveConfig: true));

        OfferSection("seat");

        // A ghost touches just one section, so its only filled neighbour key tells which one it
        // joins. With two sections there is one ghost at each, and the covers can be looked up by
        // section.
        var ghostCovers = sofa
            .Elements.Values.Where(element => element.IsGhost)
            .ToDictionary(
                ghost => ghost.Configuration.Neighbours.Values.Single(key => key != ""),
                ghost => ghost.Configuration.TryGetVariableValue("cover")
            );
        Assert.Equal(("flag", "moss"), (ghostCovers[plain], ghostCovers[dressed]));
    }

    /// <summary>
    /// Legs come with the moss line: a seat has them while some section is in moss, and a corner comes only in moss.
    /// Corners offered beside a seat in the flag leave the seat as it is, legs and price, while each shows
    /// its own legs; once one is added the seat takes its legs too.
    /// </summary>
    [Fact]
    public void Offered_sections_leave_the_product_as_it_is_and_show_themselves_as_they_would_be_added()
    {
        Publish(product =>
        {
            product["variables"]!["legs"]!["predicate"] = JObject.Parse(
                "{ type: 'attribute_with_value_exists', attribute: 'cover', compare_to: 'moss' }"
            );
            // Moss gets a second tag because the corner excludes fabric and then lets green back
            // in, which leaves it moss but not flag.
            product["choices"]!["moss"]!["tags"] = new JArray("fabric", "green");
            product["elements"]!["corner"]!["variables"]!["cover"] = JObject.Parse(
                "{ default: 'moss', excluced_choices_tags: ['fabric'], additional_choices_tags: ['green'] }"
            );
        });
        Begin();
        // The moss that the corners come in is on the device, as the section screen fetches it before they are shown.
        Pick(sofa, "moss");
        Pick(sofa, "flag");
        var price = sofa.Configuration.Price!.Sum;
        Assert.Equal(0, LegsOf(ghost: false));

        OfferSection("corner");
        Assert.Equal((1, 2), Built);
        Assert.Equal((0, price), (LegsOf(ghost: false), sofa.Configuration.Price!.Sum));
        // Two legs on each of the two ghosts; after the Add the same four belong to the seat and
        // the one corner that stayed.
        Assert.Equal(4, LegsOf(ghost: true));
        // The whole product's fabric is still the seat's, not broken by the corners offered in moss.
        Assert.Equal("flag", sofa.Configuration.GetUniformChoices()["cover"]);

        Tap("Add");
        Assert.Equal((2, 0), Built);
        Assert.Equal(4, LegsOf(ghost: false));
    }

    private int LegsOf(bool ghost) =>
        sofa
            .Elements.Values.Where(element => element.IsGhost == ghost)
            .SelectMany(element => element.Wireframes)
            .Where(wireframe => wireframe.WireframeID == "leg")
            .Sum(wireframe => wireframe.WireframeChildren.Count);

    private void Begin() => ghosts = new GhostModuleController(sofa = View());

    /// <summary>
    /// The order matters: old ghosts go first so that offers don't pile up, the new ones enter the
    /// configuration, the refresh builds them, and the icons come last because they need built
    /// elements to track.
    /// </summary>
    private void OfferSection(string section)
    {
        ghosts.HideGhostElements();
        ghosts.ShowGhostElements(section);
        sofa.UpdateFurnitureAndRefresh(saveConfig: true);
        ghosts.RestoreRemovableAndGhostElementIcons();
    }

    /// <summary>
    /// Several icons may share a caption, as with a ghost at each end, and the first one found is
    /// clicked. First throws if there is none, so a missing icon fails the test here.
    /// </summary>
    private static void Tap(string caption)
    {
        Icons
            .First(icon => icon.SceneObject.GetInChildren<Label>()!.Text == caption)
            .SceneObject.Require<Button>()
            .Click();
        Step();
        StepUntil(() => !KoravelLoadingBar.Instance.IsShown);
    }
}
