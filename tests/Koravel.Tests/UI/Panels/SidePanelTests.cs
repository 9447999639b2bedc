/*
 * Drives side panels through showing, clicking, sliding and destroying, and checks what the user
 * would then see. A case builds its panels with the sample helpers, triggers a change, lets time
 * pass with Slide or Step, and reads the outcome from the layout in use. The lookups build on one
 * another: ViewOf searches ViewsOf, which searches the layout that LayoutOf returns. An animated
 * change has to be followed by Slide before its settled state is read, and the navigation stack is
 * reached through the shared TopElementStack.
 */
using System.Numerics;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.Testing;
using Koravel.UI.Devices;
using Koravel.UI.Kit;
using Koravel.UI.Navigation;
using Koravel.UI.Panels;
using Koravel.UI.Panels.Items;
using Koravel.UI.Panels.Layouts;
using static Koravel.Testing.SamplePanels;
using static Koravel.UI.Panels.SidePanelHelper;
using static Koravel.UI.Panels.Templates.PanelTemplates;

namespace Koravel.Tests.UI.Panels;

public class SidePanelTests : SteppedTest
{
    private readonly SidePanelCanvasController canvas;

    /// <summary>
    /// xUnit creates a new instance for each case, so Install runs anew before every one.
    /// </summary>
    public SidePanelTests() => canvas = Install();

    /// <summary>
    /// Each row is the offset from the resting place to the start of the slide. The panel rests at
    /// 0.2 to 0.6 across and 0.1 to 0.5 up. Left moves its right edge from 0.6 to 0, Right its left
    /// edge from 0.2 to 1, Up its lower edge from 0.1 to 1, and Down its upper edge from 0.5 to 0.
    /// </summary>
    [Theory]
    [InlineData(Alignment.Left, -0.6f, 0)]
    [InlineData(Alignment.Right, 0.8f, 0)]
    [InlineData(Alignment.Up, 0, 0.9f)]
    [InlineData(Alignment.Down, 0, -0.5f)]
    public void Slides_in_from_just_beyond_its_edge(Alignment side, float x, float y)
    {
        // Registered under the folder path, while Create below is given the bare name, so this has
        // to come first.
        TemplateLibrary.Register(
            TemplateFolder + "Floating",
            new Template(() => Panel(orientation => PanelLayout(orientation).Between(0.2f, 0.1f, 0.6f, 0.5f)))
        );
        var panel = Create<SidePanelWithoutModel>("Floating", "Floating", side, side);
        var rect = LayoutOf(panel).Rect;

        panel.Show();
        // No step has run since Show, so this is the starting place. The sums of floats need the
        // tolerance; the resting place below is compared exactly.
        Assert.True(Vector2.Distance(new(0.2f + x, 0.1f + y), rect.AnchorMin) < 1e-5);
        Assert.Equal(SidePanelState.Animating, panel.State);
        Slide();
        Assert.Equal((new Vector2(0.2f, 0.1f), new Vector2(0.6f, 0.5f)), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal(SidePanelState.Visible, panel.State);
    }

    [Fact]
    public void A_click_opens_the_cached_child_and_back_restores_the_parent()
    {
        // made counts runs of the child's generator, opened counts runs of the callback passed to
        // AddPanel.
        var (root, made, opened) = (Make(Menu, "Sofa", "Fabric", "Legs"), 0, 0);
        root.AddPanel("Fabric", () => Make(Swatches, $"Fabric {++made}", Linens(3)), _ => opened++);
        // If a second registration replaced the first, the click below would run this generator
        // and throw.
        root.AddPanel("Fabric", () => throw new InvalidOperationException("The first generator holds."));
        root.Show();
        // The root is still sliding in here, and a click during the slide opens nothing.
        ViewOf(root, "Fabric").Button.Click();
        Assert.Null(root.NextPanel);

        // Round 1 generates the child and round 2 reuses it, so made stays at 1 while opened goes
        // from 1 to 2.
        for (var round = 1; round <= 2; round++)
        {
            // Ends the root's entrance in round 1 and its return in round 2; a click before that
            // would be ignored.
            Slide();
            ViewOf(root, "Fabric").Button.Click();
            Assert.Equal((1, round), (made, opened));
            Assert.Empty(ViewsOf(root));
            Assert.Equal("Fabric", root.LastOpenPanel.SelectedItemsStack[root]);

            // Despite the name, the child stays usable: the next round opens it again without
            // running the generator.
            Assert.True(TopElementStack.Instance.TryDestroyPeek());
            Assert.Same(root, root.LastOpenPanel);
            Assert.Equal(2, ViewsOf(root).Count);
        }
    }

    [Fact]
    public void A_list_of_one_is_skipped_on_the_way_in_and_on_the_way_back()
    {
        var (root, middle, leaf) = (Make(Menu, "Root", "a", "b"), Make(Menu, "Middle", "only"), Make(Menu, "Leaf"));
        // Has to be set before the click on the root, which is when the middle panel is passed
        // over.
        middle.FlattenIfOneItem = true;
        root.AddPanel("a", () => middle);
        middle.AddPanel("only", () => leaf);
        root.Show(animate: false);

        root.ClickItem("a");
        Assert.Same(leaf, root.LastOpenPanel);
        // The leaf was made without items, so its layouts show their empty panel instead of rows.
        Assert.All(leaf.ReferenceController.References, layout => Assert.True(layout.EmptyPanel!.ActiveSelf));

        leaf.LoadPreviousPanel();
        Slide();
        // One step back from the leaf reaches the root, and the middle panel stays hidden rather
        // than flashing up as a stop of its own.
        Assert.Equal((false, true, true), (root.IsHidden, middle.IsHidden, leaf.IsHidden));
        Assert.Same(root, TopElementStack.Instance.GetTopElement());
    }

    [Fact]
    public void A_list_of_one_locked_item_stays_to_show_that_it_is_locked_and_a_tap_on_it_asks_why()
    {
        var (root, middle, leaf) = (
            Make(Menu, "Root", "a", "b"),
            Make<TellingPanel>(Menu, "Middle", "only"),
            Make(Menu, "Leaf")
        );
        (middle.FlattenIfOneItem, middle.ContentValidator) = (true, new SampleValidator(disabled: "only"));
        root.ValidationContext = "a";
        root.AddPanel("a", () => middle);
        middle.AddPanel("only", () => leaf);
        root.Show(animate: false);

        root.ClickItem("a");
        Slide();
        Assert.Same(middle, root.LastOpenPanel);
        // The flag to flatten is set, yet the validator disables the single item, and that is
        // enough to keep the list open.
        Assert.False(middle.CanListBeFlatten);
        Assert.True(leaf.IsHidden);

        // The row stays disabled, neither pressed nor focused, and its tap opens nothing but reaches its panel.
        var row = ViewOf(middle, "only").Button;
        // The tap is posted at screen coordinates, so it goes through the same hit testing as a
        // real pointer instead of calling the button directly.
        var middleOfRow = WidgetFinder.VisibleBounds(row.Rect).Center;
        // Down and Up are posted in separate steps so that the state between them, where a press
        // or focus would show, can be checked.
        UserInput.Post(new PointerEvent(PointerPhase.Down, middleOfRow));
        Step();
        Assert.Equal((false, null), (row.IsInteractable, Focus.Current));
        UserInput.Post(new PointerEvent(PointerPhase.Up, middleOfRow));
        Step();
        Assert.Equal(["only"], middle.LockedTaps);
        Assert.True(leaf.IsHidden);
        Assert.Null(middle.SelectedPrimaryKey);
    }

    /// <summary>
    /// Records the tapped key in place of the base response, which the override doesn't call.
    /// </summary>
    private sealed class TellingPanel : SidePanelList<StringSidePanelItem>
    {
        public List<string?> LockedTaps { get; } = [];

        public override void ClickLockedItem(string? key) => LockedTaps.Add(key);
    }

    [Fact]
    public void The_latest_of_overlapping_slides_decides_the_state()
    {
        var panel = Make(Menu, "Sofa", "a", "b");
        // Starts an animated entrance that the immediate Hide overtakes. Slide then gives the
        // older animation time to run out, and its end must not make the panel visible again. The
        // second half does the same with an animated HideAll followed by ShowAll.
        panel.Show();
        panel.Hide(animate: false);
        Slide();
        Assert.True(panel.IsHidden);

        panel.Show(animate: false);
        panel.HideAll();
        panel.ShowAll();
        Slide();
        Assert.Equal(SidePanelState.Visible, panel.State);
        Assert.Equal(2, ViewsOf(panel).Count);
    }

    [Fact]
    public void Destroying_announces_every_panel_of_the_tree_once()
    {
        var (root, child, destroyed) = (Make(Menu, "Root", "a", "b"), Make(Menu, "Child", "c"), new List<ISidePanel>());
        root.AddPanel("a", () => child);
        root.Show(animate: false);
        root.ClickItem("a");
        Slide();

        // Subscribed after the setup so that the list holds what DestroyAll causes. The later
        // removal works with a fresh delegate because two delegates for the same list and method
        // are equal.
        OnSidePanelDestroyed += destroyed.Add;
        // Called on the child, it takes the whole tree down; the root is announced before the
        // child.
        child.DestroyAll();
        Slide();
        OnSidePanelDestroyed -= destroyed.Add;

        Assert.Equal([root, child], destroyed);
        Assert.False(child.IsAlive());
        Assert.Null(TopElementStack.Instance.GetTopElement());
    }

    [Fact]
    public void The_validator_marks_both_layouts_and_each_key_counts_once()
    {
        var panel = Make(Swatches, "Fabric", "a", "b", "c");
        (panel.ContentValidator, panel.ValidationContext) = (new SampleValidator(disabled: "c"), "b");

        // Three keys in two layouts make six views, but the result is counted by key: "a" and "b"
        // stay enabled, which gives 2 and not 4.
        Assert.Equal(2, panel.ValidateContent());
        Assert.Equal("b", panel.SelectedPrimaryKey);
        // One of the two layouts is inactive at a time, so its views are found only with
        // includeInactive.
        var views = panel.SceneObject.GetAllInChildren<SampleView>(includeInactive: true);
        Assert.Equal(["b", "b"], views.Where(view => view.IsSelected).Select(view => view.Model!.PrimaryKey));
        Assert.Equal(
            ["c", "c"],
            views.Where(view => !view.Button.IsInteractable).Select(view => view.Model!.PrimaryKey)
        );
    }

    [Theory]
    [InlineData(false, "b c")]
    [InlineData(true, "c")]
    public void A_multi_list_toggles_what_is_clicked(bool singleChoice, string expected)
    {
        var panel = Make<SidePanelMultiList<StringSidePanelItem>>(Swatches, "Filter", "a", "b", "c");
        panel.IsSingleChoiceList = singleChoice;
        panel.Show(animate: false);

        // "a" is switched on and off again, "b" on, the unknown key changes nothing, and "c" is
        // switched on. With many choices "b" and "c" remain; with a single choice "c" takes the
        // place of "b".
        foreach (var key in new[] { "a", "a", "b", "no item", "c" })
            panel.ClickItem(key);

        Assert.Equal(expected.Split(), panel.SelectedItems.Keys.Order());
        Assert.Equal(
            expected.Split(),
            ViewsOf(panel).Where(view => view.IsSelected).Select(view => view.Model!.PrimaryKey)
        );
    }

    [Theory]
    [InlineData(Menu)]
    [InlineData(RecycledSwatches)]
    public void The_scroll_position_outlasts_resizing_turning_and_hiding(string template)
    {
        var panel = Make(template, "Fabric", Linens(200));
        panel.Show(animate: false);
        Step(2);
        LayoutOf(panel).ScrollRect!.Progress = 0.5f;
        Step();
        var published = new List<SidePanelReferences?>();
        // Collects the layouts that become current. The slight widening keeps the landscape one,
        // so a single Landscape entry is followed by one Portrait entry for the turn.
        using var subscription = panel.ReferenceController.CurrentReferenceStream.Subscribe(published.Add);

        Check(() => Screen.Resize(1290, 800));
        Check(() => Screen.Resize(800, 1280));
        Assert.Equal(["Landscape", "Portrait"], published.Select(layout => layout!.SceneObject.Name));
        // The screen is turned back while the panel is hidden, so the position has to carry over
        // to a layout that was not on show during the change.
        panel.HideAll(animate: false);
        Step();
        Screen.Resize(1280, 800);
        Step();
        Check(() => panel.Show(animate: false));

        // Fetches the layout anew after the change because a turn swaps it. The check for views
        // catches a list that kept its position but shows no rows.
        void Check(Action change)
        {
            change();
            Step(3);
            Assert.NotEmpty(ViewsOf(panel));
            Assert.Equal(0.5f, LayoutOf(panel).ScrollRect!.Progress, tolerance: 0.01f);
        }
    }

    [Theory]
    [InlineData(DeviceForm.Tablet, "Tablet")]
    [InlineData(DeviceForm.Phone, "Portrait")]
    public void Only_the_layouts_for_the_device_are_kept(DeviceForm form, string portrait)
    {
        Device.Form = form;
        // Builds three layouts: one for each orientation and an extra portrait one that is
        // registered for tablets.
        var panel = new Template(() =>
        {
            var tablet = PanelLayout(Orientation.Portrait).Named("Tablet").Out(out SidePanelReferences references);
            var controller = new SidePanelReferenceController
            {
                Content = [new(DeviceType.TABLET, Orientation.Portrait, references)],
            };
            return Panel(controller, orientation => PanelLayout(orientation))
                .WithChildren(tablet)
                .With(new SidePanelWithoutModel());
        }).Instantiate<SidePanelWithoutModel>(SidePanelsParent);

        // Three layouts go in and two children remain, so the one that doesn't suit the device is
        // taken off the transform and not merely left out of References.
        Assert.Equal(2, panel.Transform.Children.Count);
        Assert.Equal(
            [portrait, "Landscape"],
            panel.ReferenceController.References.Select(layout => layout.SceneObject.Name)
        );
        // Zeroing Y leaves X as the sole value compared: the portrait layout has to reach the full
        // width, 1.
        Assert.Equal(Vector2.UnitX, panel.ReferenceController.PortraitReference!.CachedAnchorMax with { Y = 0 });
    }

    [Fact]
    public void The_background_closes_its_panel_and_the_area_takes_back_the_navigation_bars_room()
    {
        Device.Form = DeviceForm.Phone;
        Screen.Resize(450, 800);
        var (panel, clicks) = (Make(Menu, "Menu", "a"), 0);
        canvas.SetNavbarOffset();
        canvas.TrackSidePanel(panel);
        canvas.Background.OnClick += () => clicks++;
        panel.Show(animate: false);
        Assert.Equal(-170, canvas.SidePanelRectTransform.OffsetMax.Y);

        // The first Close removes the tracked panel. The second comes when that panel is gone, and
        // the two calls together raise OnClick once.
        canvas.Background.Close();
        Slide();
        canvas.Background.Close();

        Assert.Equal((false, 1, 0f), (panel.IsAlive(), clicks, canvas.SidePanelRectTransform.OffsetMax.Y));
    }

    /// <summary>
    /// Has to last at least as long as a panel's slide; with a longer animation the checks after it
    /// would still find the panel on its way.
    /// </summary>
    private static void Slide() => StepSeconds(0.35);

    /// <summary>
    /// Depends on the present orientation, so a result kept from before a turn may belong to the
    /// other layout.
    /// </summary>
    private static SidePanelReferences LayoutOf(ISidePanel panel) =>
        panel.ReferenceController.GetCurrentSidePanelReferences();

    /// <summary>
    /// Leaves out inactive views, so a hidden panel gives an empty list.
    /// </summary>
    private static List<SampleView> ViewsOf(ISidePanel panel) =>
        LayoutOf(panel).SceneObject.GetAllInChildren<SampleView>();

    /// <summary>
    /// Single throws when the key is missing or occurs twice, so the panel has to be on show and
    /// its keys distinct.
    /// </summary>
    private static SampleView ViewOf(ISidePanel panel, string key) =>
        ViewsOf(panel).Single(view => view.Model!.PrimaryKey == key);
}
