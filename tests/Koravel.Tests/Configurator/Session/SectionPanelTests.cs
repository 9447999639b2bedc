/*
 * Checks the panel in which a user picks sections, and the ghost elements that offer the places
 * for a picked one. The panel is opened through the Customize button and a signal, and Settle then
 * waits until the loading bar is gone, so that selection and ghosts are read after the work has
 * ended. The last test looks only at how the root panels are kept and made anew.
 */
using Koravel.Backend.Configuration;
using Koravel.Configurator;
using Koravel.Configurator.Panels;
using Koravel.Core.Mediators;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Panels;
using static Koravel.Tests.TestInterface;

namespace Koravel.Tests.Configurator.Session;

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
        Click("Customize");
        SignalMediator.Koravel_ConfiguratorSections();
        StepUntil(() => SceneGraph.Find<ModuleSidePanel>() is { State: SidePanelState.Visible });
        var sections = SceneGraph.Find<ModuleSidePanel>()!;
        Settle();
        Assert.Single(WidgetFinder.FindAll("Sections"));
        Assert.Equal(isLeftToUser ? null : "seat", sections.SelectedPrimaryKey);

        sections.ClickItem("corner");
        StepUntil(() => sofa.Elements.Values.Any(element => element.IsGhost));
        // Checks the content again while ghosts are on offer, which must keep the pick of corner
        // or, where the choice is left to the user, drop it.
        sections.ValidateContent();
        Settle();

        Assert.Equal(isLeftToUser ? null : "corner", sections.SelectedPrimaryKey);
        // With no ghosts expected there is nothing to wait for, so ten frames give unwanted ones
        // time to turn up.
        if (isLeftToUser)
            Step(frames: 10);
        else
            StepUntil(() => sofa.Elements.Values.Any(element => element.IsGhost));
        Assert.Equal(isLeftToUser ? 0 : 2, sofa.Elements.Values.Count(element => element.IsGhost));
    }

    [Fact]
    public void A_pick_taken_back_while_its_sections_download_leaves_no_ghosts_behind()
    {
        var sofa = View();
        Click("Customize");
        SignalMediator.Koravel_ConfiguratorSections();
        StepUntil(() => SceneGraph.Find<ModuleSidePanel>() is { State: SidePanelState.Visible });
        Settle();

        var pick = SignalMediator.Koravel_ModuleChanged("corner", null);
        // Shows that the pick is still under way, so that taking it back really overlaps with it.
        Assert.False(pick.IsCompleted);
        var takeBack = SignalMediator.Koravel_ModuleChanged(null, null);
        StepUntil(() => pick.IsCompleted && takeBack.IsCompleted);
        Settle();

        // Ghosts live both in the configuration and among the built elements, and one could be
        // cleared without the other.
        Assert.DoesNotContain(sofa.Configuration.Elements.Values, element => element.IsGhost);
        Assert.DoesNotContain(sofa.Elements.Values, element => element.IsGhost);
    }

    [Fact]
    public void A_root_panel_is_made_once_for_a_product_and_anew_after_it_was_destroyed()
    {
        var sofa = View();
        var first = ConfiguratorSidePanelCreator.GetSectionsConfiguratorPanel(sofa);
        Assert.Same(first, ConfiguratorSidePanelCreator.GetSectionsConfiguratorPanel(sofa));
        Assert.NotSame(first, ConfiguratorSidePanelCreator.GetGlobalConfiguratorPanel(sofa));

        first.Destroy(force: true, animate: false);
        // The step lets the destruction take effect before the panel is asked for again.
        Step();
        Assert.NotSame(first, ConfiguratorSidePanelCreator.GetSectionsConfiguratorPanel(sofa));
    }

    private static void Settle() => StepUntil(() => !KoravelLoadingBar.Instance.IsShown);
}
