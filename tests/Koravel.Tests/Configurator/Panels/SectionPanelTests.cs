using Koravel.Backend.Configuration;
using Koravel.Configurator;
using Koravel.Configurator.Ghosts;
using Koravel.Configurator.Panels;
using Koravel.Configurator.Pickers;
using Koravel.Core.Mediators;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Instances;
using Koravel.Tests.Configurator.Session;
using Koravel.Tests.Furniture;
using Koravel.Tests.Product;
using Koravel.UI.Panels;
using Newtonsoft.Json.Linq;
using static Koravel.Tests.TestInterface;

namespace Koravel.Tests.Configurator.Panels;

public sealed class SectionPanelTests : SessionTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_check_of_the_sections_offers_the_chosen_one_again_unless_the_edition_leaves_it_to_the_user(
        bool isLeftToUser
    )
    {
        if (isLeftToUser)
            Profile.Enable(Functionality.MarkerArMode, Functionality.DisableAutomaticChoiceSelection);
        var sofa = View();
        var sections = OpenSections();
        Assert.Single(WidgetFinder.FindAll("Sections"));
        Assert.Equal(isLeftToUser ? null : "seat", sections.SelectedPrimaryKey);

        sections.ClickItem("corner");
        StepUntil(() => sofa.Elements.Values.Any(element => element.IsGhost));
        sections.ValidateContent();
        Settle();

        Assert.Equal(isLeftToUser ? null : "corner", sections.SelectedPrimaryKey);
        if (isLeftToUser)
            Step(frames: 10);
        else
            StepUntil(() => sofa.Elements.Values.Any(element => element.IsGhost));
        Assert.Equal(isLeftToUser ? 0 : 2, sofa.Elements.Values.Count(element => element.IsGhost));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("seat", 2)]
    public void A_pick_overtaken_while_its_sections_download_leaves_only_the_later_picks_ghosts(
        string? later,
        int ghosts
    )
    {
        // Only the corner has a file of its own, and it is slow to come.
        Publish(product => product["elements"]!["corner"]!["wireframes"]!["body"]!["file"]!["url"] = "sofa/corner.mqb");
        Controls.WriteFile("media/sofa/corner.mqb", MediaFiles.Block());
        Controls.Slow(TimeSpan.FromSeconds(0.5), "corner.mqb");
        var sofa = View();
        OpenSections();

        var pick = SignalMediator.Koravel_ModuleChanged("corner", null);
        Assert.False(pick.IsCompleted);
        var overtaking = SignalMediator.Koravel_ModuleChanged(later, null);
        StepUntil(() => pick.IsCompleted && overtaking.IsCompleted);
        Settle();

        Assert.All(
            sofa.Configuration.Elements.Values.Where(element => element.IsGhost),
            ghost => Assert.Equal(later, ghost.ElementId)
        );
        Assert.Equal(ghosts, sofa.Configuration.Elements.Values.Count(element => element.IsGhost));
        Assert.Equal(ghosts, sofa.Elements.Values.Count(element => element.IsGhost));
        // An icon to add each ghost, and one to remove the seat.
        Assert.Equal(ghosts + 1, SceneGraph.FindAll<FollowWorldTransform>().Count);
    }

    [Fact]
    public void A_pick_whose_sections_cannot_be_downloaded_says_so_and_leaves_the_offer_as_it_was()
    {
        Publish(product => product["elements"]!["corner"]!["wireframes"]!["body"]!["file"]!["url"] = "sofa/corner.mqb");
        Controls.WriteFile("media/sofa/corner.mqb", MediaFiles.Block());
        Controls.Fail("/sofa/corner.", status: 503);
        var sofa = View();
        var sections = OpenSections();
        Assert.Equal("seat", sections.SelectedPrimaryKey);
        StepUntil(() => sofa.Elements.Values.Count(element => element.IsGhost) == 2);

        sections.ClickItem("corner");
        StepUntil(() => Shows("The server couldn't send it just now. Try again in a moment."));
        Settle();

        Assert.Equal("seat", sections.SelectedPrimaryKey);
        Assert.Equal(2, sofa.Elements.Values.Count(element => element.IsGhost));
        Assert.All(sofa.Configuration.GhostElements(), ghost => Assert.Equal("seat", ghost.ElementId));
        Assert.Equal(3, SceneGraph.FindAll<FollowWorldTransform>().Count);

        // Tapped again, the tile tries again rather than open its picture.
        var sent = Controls.CountRequests("/sofa/corner.");
        sections.ClickItem("corner");
        StepUntil(() => Controls.CountRequests("/sofa/corner.") > sent);
        Settle();
        Assert.False(Shows("GalleryPicture"));
    }

    [Fact]
    public void A_root_panel_is_made_once_for_a_product_and_anew_after_it_was_destroyed()
    {
        var sofa = View();
        var first = ConfiguratorSidePanelCreator.GetSectionsConfiguratorPanel(sofa);
        Assert.Same(first, ConfiguratorSidePanelCreator.GetSectionsConfiguratorPanel(sofa));
        Assert.NotSame(first, ConfiguratorSidePanelCreator.GetGlobalConfiguratorPanel(sofa));

        first.Destroy(force: true, animate: false);
        Step();
        Assert.NotSame(first, ConfiguratorSidePanelCreator.GetSectionsConfiguratorPanel(sofa));
    }

    /// <summary>Opens the viewed product's sections, as the shopper does from its page, and waits for them to settle.</summary>
    [Fact]
    public void A_section_that_fits_nowhere_is_greyed_and_a_tap_on_it_says_so()
    {
        Publish(product =>
        {
            foreach (var side in new[] { "left", "right" })
                product["elements"]!["seat"]!["attachments"]![side]!["compatible_elements"] = new JArray("seat");
        });
        var sofa = View();
        var sections = OpenSections();
        var corner = SceneGraph
            .FindAll<TexturePickerSingleTextureView>()
            .Single(tile => tile.SceneObject.ActiveInHierarchy && tile.Model?.Id == "corner");
        Assert.False(corner.IsActive);

        corner.Button.Click();
        StepUntil(() => Shows("This section fits on no free side of the product as it is."));
        Assert.DoesNotContain(sofa.Elements.Values, element => element.ElementID == "corner");
        Assert.Equal("seat", sections.SelectedPrimaryKey);
    }

    /// <summary>
    /// A corner comes neither in moss nor in the packed flag, though moss is its default, and its oak legs are not made
    /// under moss. Offered beside a seat in the packed flag, it is built as it would be added, in the flag on oak legs,
    /// and nothing is built from the moss that it refuses, whose picture was never fetched.
    /// </summary>
    [Fact]
    public void A_section_offered_with_defaults_that_it_refuses_is_built_as_it_would_be_added()
    {
        Publish(product =>
        {
            foreach (var plush in new[] { "moss", "dds" })
                product["choices"]![plush]!["tags"] = new JArray("plush");
            product["variables"]!["cover"]!["available_choices_tags"] = new JArray("fabric", "plush");
            product["choices"]!["oak"]!["predicate"] = JObject.Parse(
                $"{{ type: 'single', argument: {Sofa.Is("cover", "moss")} }}"
            );
            product["elements"]!["seat"]!["variables"]!["legs"]!.Parent!.Remove();
            product["elements"]!["corner"]!["variables"]!["cover"] = JObject.Parse(
                "{ default: 'moss', excluced_choices_tags: ['plush'] }"
            );
        });
        Offer("a: { element_id: 'seat', variables: { cover: 'dds' }, neighbours: {} }");
        var sofa = View();
        var sections = OpenSections();

        sections.ClickItem("corner");
        StepUntil(() => sofa.Elements.Values.Any(element => element.IsGhost && element.ElementID == "corner"));
        Settle();

        Assert.Empty(TakeLogged(LogLevel.Exception));
        var corners = sofa.Elements.Values.Where(element => element.IsGhost).ToList();
        Assert.Equal(2, corners.Count);
        Assert.All(
            corners,
            corner => Assert.Equal("flag oak", string.Join(' ', corner.Configuration.Variables.Values))
        );
        Assert.Equal(
            4,
            corners.SelectMany(corner => corner.Wireframes).Where(IsLeg).Sum(leg => leg.WireframeChildren.Count)
        );
    }

    private static bool IsLeg(WireframeInstance wireframe) => wireframe.WireframeID == "leg";

    private static ModuleSidePanel OpenSections()
    {
        Click("Customize");
        SignalMediator.Koravel_ConfiguratorSections();
        StepUntil(() => SceneGraph.Find<ModuleSidePanel>() is { State: SidePanelState.Visible });
        var sections = SceneGraph.Find<ModuleSidePanel>()!;
        Settle();
        return sections;
    }

    private static void Settle() => StepUntil(() => !KoravelLoadingBar.Instance.IsShown);
}
