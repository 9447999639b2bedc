/*
 * Exercises side panels, a long picker and a fold-out menu, built from samples on a bare scene, as
 * a PC and as a phone. Each journey sets up its own stage, then acts through the names and texts
 * on it. AtRest comes between opening a panel and using it, so that the panel is Visible by then.
 * ShowSofaMenu wires up the menu for the longest journey: its sections get their panels from
 * factories, and the back event closes the topmost element.
 */
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.Testing;
using Koravel.UI.Expanding;
using Koravel.UI.Kit;
using Koravel.UI.Navigation;
using Koravel.UI.Panels;
using static Koravel.Testing.SamplePanels;
using static Koravel.UI.Expanding.Templates.ExpandingTemplates;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Journeys.UI;

public class PanelJourneys
{
    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task A_choice_and_the_scroll_position_outlast_turning_the_screen(string device) =>
        On(device)
            .Run(async app =>
            {
                var menu = ShowSofaMenu();
                await AtRest(app, menu);
                app.Screenshot($"{device}-menu");

                await app.Click("Fabric");
                await AtRest(app, menu);
                await app.Click("Linen 1");
                app.Screenshot($"{device}-swatches");
                await app.Click("Linen 31");
                // Linen 31 lies far enough down that clicking it scrolls the list. Without that,
                // comparing the position after the turn would prove nothing.
                var scrolled = Progress();
                Assert.True(scrolled > 0.2f);

                // Width and height change places, so 1280 by 720 becomes 720 by 1280. The lookup
                // below then expects the panel of the new orientation, against the right edge.
                await app.Resize(Screen.Height, Screen.Width);
                await app.Settle();
                app.Screenshot($"{device}-turned");
                var panel = app.BoundsOf(Screen.Width > Screen.Height ? "Landscape" : "Portrait");
                Assert.Equal(0, panel.Y, tolerance: 1f);
                Assert.Equal(Screen.Width, panel.Right, tolerance: 1f);
                Assert.Equal(scrolled, Progress(), tolerance: 0.01f);
                Assert.True(app.Find("Linen 31").SceneObject.GetInParent<SampleView>()!.IsSelected);

                // Escape relies on the back handler set in ShowSofaMenu; it closes the fabrics and
                // leaves the menu open for the next click.
                await app.Press(Key.Escape);
                await app.WaitUntilGone("Linen 31");
                await app.Click("Cushions");
                await AtRest(app, menu);
                app.Screenshot($"{device}-empty");
                Assert.True(app.Shows("EmptyNote"));

                // The first Close takes away the cushions panel, the second the menu itself, and
                // its Legs entry with it.
                await app.Click("Close");
                await app.WaitUntilGone("EmptyNote");
                await app.Click("Close");
                await app.WaitUntilGone("Legs");

                // Looks the scroll view up afresh at each call: turning the screen switches
                // between the portrait and landscape panels, so one kept from before could be the
                // wrong one.
                float Progress() =>
                    menu.LastOpenPanel.ReferenceController.GetCurrentSidePanelReferences().ScrollRect!.Progress;
            });

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task Buttons_scroll_a_long_picker_and_a_tap_beside_it_closes_it(string device) =>
        On(device)
            .Run(async app =>
            {
                var canvas = Install();
                ShowStage();
                var picker = Make(RecycledSwatches, "All fabrics", Linens(10_000));
                canvas.TrackSidePanel(picker);
                picker.Show();
                await AtRest(app, picker);
                // At the top there is nothing to scroll up to, so the up button starts disabled
                // and must be enabled after scrolling down.
                Assert.False(app.IsEnabled("ChevronUp"));

                await app.Click("ChevronDown");
                await app.Click("ChevronDown");
                await app.Settle();
                app.Screenshot($"{device}-picker");
                Assert.True(app.IsEnabled("ChevronUp"));
                Assert.False(app.Shows("Linen 0"));

                // A tenth of the width from the left, clear of the picker: on 1280 by 720 that is
                // (128, 648).
                await app.Click(Screen.Size * new System.Numerics.Vector2(0.1f, 0.9f));
                await app.Until(() => !picker.IsAlive());
            });

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task A_menu_folds_out_and_opens_a_dialog(string device) =>
        On(device)
            .Run(async app =>
            {
                // The dialog starts inactive and is built before the menu, because the ruler
                // button's handler captures it and switches it on.
                var dialog = Dialog("Done").At(Spot.Center).Inactive().Out(out DialogBox box);
                (box.Title, box.TextInsideContent) = ("Dimensions", "All sizes are given in centimetres.");
                var menu = FoldOutMenu(
                    Icons.More,
                    ExpandingDirection.UPWARD_LEFT,
                    IconButton(out _, Icons.Share, ButtonStyle.Floating),
                    IconButton(out _, Icons.Ruler, ButtonStyle.Floating).OnClick(() => dialog.SetActive(true))
                );
                ShowStage(menu.At(Spot.BottomRight, Space.Page), dialog);

                await app.Click("More");
                await app.Settle();
                await app.Click("Ruler");
                app.Screenshot($"{device}-dialog");
                await app.Click("Done");
                Assert.False(app.Shows("Dimensions"));
            });

    private static Journey On(string device) => Journey.On(device).OnBareScene();

    /// <summary>
    /// LastOpenPanel is read anew at each poll, so passing the root menu also covers a section
    /// opened from it.
    /// </summary>
    private static Task AtRest(App app, ISidePanel root) =>
        app.Until(() => root.LastOpenPanel.State == SidePanelState.Visible);

    private static void ShowStage(params SceneObject[] children) =>
        ScreenCanvas("Stage", order: 0, Box("Floor", children).Background(Tone.Stage));

    private static SidePanelWithoutModel ShowSofaMenu()
    {
        Install();
        ShowStage();
        GlobalEvents.Instance.SystemBackButtonClicked += _ => TopElementStack.Instance.TryDestroyPeek();

        var menu = Make(
            Menu,
            "Modular sofa",
            "Fabric",
            "Legs",
            "Cushions",
            "Seat depth and the height of the backrest cushions"
        );
        menu.SetHeaderText("Sections are numbered from the left.");
        menu.AddPanel("Fabric", Fabrics);
        // Made without items, which is what brings up the EmptyNote.
        menu.AddPanel("Cushions", () => Make(Swatches, "Cushions"));
        menu.Show();
        return menu;

        static ISidePanel Fabrics()
        {
            var fabrics = Make(Swatches, "Fabric", Linens(60).Prepend("Stonewashed moss linen"));
            (fabrics.ContentValidator, fabrics.ValidationContext) = (
                new SampleValidator(disabled: "Linen 3"),
                "Linen 0"
            );
            // The context starts at Linen 0 and follows each click, so the item clicked last is
            // the one to be found selected after the turn.
            fabrics.OnItemClickedAction += click => fabrics.ValidationContext = click.Model!.PrimaryKey;
            return fabrics;
        }
    }
}
