/*
 * Builds the product scene's window and the controller that drives it. Build lays out the controls
 * in a safe area, collecting them through out parameters, and then gathers them into one
 * UIReferences that goes both onto the content and into the window's implementation. The helpers
 * below make one piece each and attach the component that runs it. Pieces are nested by what has
 * to be hidden or shrunk together, so moving a component to another level changes what it switches
 * off.
 */
using Koravel.Configurator.Gallery.Templates;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using Koravel.UI.Toasts;
using Koravel.UI.Tutorials;
using Koravel.WebBridge;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Inputs;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Configurator.Toolbar.Templates;

/// <summary>
/// The window over the stage: the way back and the price along the top, the tools in a dock at the bottom, and the
/// camera and the height at the sides. One layout serves both orientations, so a rotation changes no reference.
/// </summary>
public static class ToolbarTemplate
{
    /// <summary>
    /// Also passed on as the size of the round buttons, so they match the price and the buy button
    /// beside them.
    /// </summary>
    private const float BarHeight = 72;
    private const float TabLength = 96;
    /// <summary>
    /// The part that shows: a tab is built 80 thick and pushed 40 beyond the edge, which leaves 40.
    /// </summary>
    private const float TabThickness = 40;

    /// <summary>
    /// Worked out at each use, so it follows Theme.IsPhone at the time of building.
    /// </summary>
    internal static float Margin => Theme.IsPhone ? Space.Small + Space.Tiny : Space.Huge;

    // The panel's tab lies below the dock in portrait.
    private const float DockMargin = Space.Huge;

    public static SceneObject Build(out UIController controller)
    {
        // Arguments are evaluated from left to right, so the spacer has filled spare by the time
        // Buy takes it. Moving Buy ahead of the spacer would not compile. The order of the tools
        // is also their order in the dock.
        var safeArea = Box(
            "SafeArea",
            OrbitPadTemplate.Build(),
            Row(
                    Space.Small,
                    RoundButton(out var back, Icons.Back),
                    Price().As(out var price),
                    Spacer().As(out var spare),
                    Buy(out var buy, spare)
                )
                .Named("TopBar")
                .Dock(Spot.Top, Margin),
            HeightControl(out var height),
            Column(
                    Space.Small,
                    Disclaimer(out var disclaimer),
                    Dock(
                        Tool(out var undo, Icons.Undo, "toolbar_Undo").HintedAs(HintTarget.Undo),
                        Tool(out var configurator, Icons.Palette, "toolbar_Customize"),
                        Tool(out var add, Icons.Plus, "toolbar_Add").HintedAs(HintTarget.AddObject),
                        Tool(out var raise, Icons.Raise, "toolbar_Raise"),
                        Tool(out var put, Icons.Lower, "toolbar_Put", ButtonStyle.Primary),
                        Tool(out var delete, Icons.Trash, "toolbar_Delete"),
                        Tool(out var reset, Icons.Reset, "toolbar_Reset").HintedAs(HintTarget.Reset),
                        Tool(out var applyToAll, Icons.Copy, "toolbar_ApplyToAll"),
                        Switch(out var ruler, Icons.Ruler, "toolbar_Ruler").HintedAs(HintTarget.Measurements),
                        Tool(out var walls, Icons.Wall, "toolbar_Walls"),
                        Tool(out var ar, Icons.AR, "toolbar_AR")
                            .With(new ARButtonAvailabilityController())
                            .HintedAs(HintTarget.ARMode),
                        Switch(out var panorama, Icons.Panorama, "toolbar_Panorama")
                            .HintedAs(HintTarget.PanoramaSwitch),
                        Tool(out var photo, Icons.Camera, "toolbar_Photo")
                            .WithChildren(Diskette().As(out var diskette))
                            .HintedAs(HintTarget.Photo),
                        Tool(out var capture, Icons.Picture, "toolbar_Picture"),
                        Tool(out var model, Icons.Download, "toolbar_DownloadModel")
                            .With(new Download3DObjectComponent()),
                        Tool(out var stitch, Icons.Check, "toolbar_Stitch", ButtonStyle.Primary),
                        Tool(out var save, Icons.Save, "toolbar_Save"),
                        Tool(out var share, Icons.Share, "toolbar_Share").HintedAs(HintTarget.ShareBackground),
                        Tool(out var summary, Icons.Document, "toolbar_Summary").HintedAs(HintTarget.Summary)
                    )
                )
                .AlignItems(Align.Center)
                .Dock(Spot.Bottom, (Space.Tiny, DockMargin))
                .As(out var bottomControls),
            PanelTabs(out var hidder),
            RoundButton(out var help, Icons.Help).At(Spot.TopRight, Margin)
        );
        // The margins shrink this outer box to make room for the panel, and inset the safe area
        // inside it for the display. The gallery is a sibling of the safe area, so it follows the
        // panel but not the display margins.
        var freeArea = Box("FreeArea", safeArea, GalleryTemplate.Build(out var gallery))
            .With(new SidePanelMargins(safeArea.Rect) { IgnoreBottomMargin = true }, out var margins)
            .With(new ToastStage(safeArea.Rect, bottomControls.Rect));

        // The price is handed over inactive, and so stays hidden until it is activated.
        // ApplyToAll, Photo, Stitch and the panorama toggle are passed as bare controls, as
        // IUIReferences declares them, while the other tools keep the wrapper that knows their
        // label.
        var references = new UIReferences
        {
            Back = back,
            Price = price.Inactive(),
            Buy = buy,
            Tutorial3DHelp = help,
            HeightSlider = height,
            DimensionsText = disclaimer,
            Undo = undo,
            Configurator = configurator,
            AddObject = add,
            Raise = raise,
            Put = put,
            Delete = delete,
            Reset = reset,
            ApplyToAll = applyToAll.ButtonReference,
            Ruler = ruler,
            VirtualWalls = walls,
            AR = ar,
            FreezePanoramaToggle = panorama.ToggleReference,
            Photo = photo.ButtonReference,
            Diskette = diskette,
            CaptureImage = capture,
            DownloadModel = model,
            Stitch = stitch.ButtonReference,
            SaveConfig = save,
            Share = share,
            Summary = summary,
            SidePanelHidder = hidder,
            SidePanelMargins = margins,
            GalleryController = gallery,
        };
        // KoravelFullscreenWindow gets at the references through this implementation, so the two
        // must be given the same object.
        var content = Box("Toolbar", freeArea, HelpTemplate.Build(help))
            .With(references, new KoravelFullscreenWindowImpl(references));
        var window = new KoravelFullscreenWindow
        {
            Contents = Screens.Variants(content),
            ChangeFrameRateOnLoad = false,
        };
        return Screens
            .Overlay("ProductScene", Depth.Screen, content)
            .With(window, controller = new UIController(window));
    }

    internal static SceneObject RoundButton(out Button button, Sprite icon) =>
        IconButton(out button, icon, ButtonStyle.Floating, BarHeight);

    /// <summary>
    /// The component stands on the outer row and hides only the plate inside. On the plate itself,
    /// hiding an empty price would disable the component and end its subscriptions, and no later
    /// price could bring it back.
    /// </summary>
    private static SceneObject Price()
    {
        var plate = Row(
                Label(out var label, Theme.IsPhone ? TextStyle.Strong : TextStyle.Section).Named("PriceLabel").Lines(1)
            )
            .Padding(Space.Medium, 0)
            .Height(BarHeight)
            .Background(Tone.Card, Space.Round)
            .Shadow();
        // The price stays whole in a narrow window; the way to the cart gives way, down to its icon.
        return Row(plate).Named("Price").KeepsWidth().With(new PriceComponent(label, plate));
    }

    /// <summary>
    /// LabelGivesWay has to stand on this row, because it reads the row's spacing as well as the
    /// spare width. With a spacing of 8 and a label 90 wide, a hidden label returns once 98 is
    /// spare. It hides the label's object only, so it keeps running and the icon stays.
    /// </summary>
    private static SceneObject Buy(out ButtonWithText buy, SceneObject spare) =>
        Row(
                Space.Small,
                Icon(Icons.Cart, Tone.OnDark),
                Label(out var label, "toolbar_Buy", TextStyle.Body.In(Tone.OnDark)).Named("Label").Lines(1)
            )
            .Named("toolbar_Buy")
            .Padding(Space.Medium, 0)
            .Height(BarHeight)
            .Dressed(new Button(), ButtonStyle.Primary with { Floats = true }, Space.Round)
            .Out(out Button button)
            .With(buy = new ButtonWithText(button), new LabelGivesWay(label, spare));

    // Without padding, so that nothing is left of it on a screen that has no tools.
    private static SceneObject Dock(params ReadOnlySpan<SceneObject?> tools) =>
        Row(tools).Named("Dock").AlignItems(Align.Stretch).Background(Tone.Card, Space.Corner).Shadow();

    /// <summary>
    /// The wrapper goes on the tool's own object, so its SetActive hides the icon and label along
    /// with the button. A tool given no style is quiet.
    /// </summary>
    private static SceneObject Tool(out ButtonWithText tool, Sprite icon, string key, ButtonStyle? style = null) =>
        Roomy(ToolButton(out var button, icon, key, style ?? ButtonStyle.Quiet))
            .With(tool = new ButtonWithText(button));

    /// <summary>
    /// The counterpart of Tool for a control that stays on or off; its wrapper offers the same
    /// showing and enabling.
    /// </summary>
    private static SceneObject Switch(out ToggleWithText tool, Sprite icon, string key) =>
        Roomy(ToolToggle(out var toggle, icon, key, ButtonStyle.Quiet)).With(tool = new ToggleWithText(toggle));

    /// <summary>
    /// On a phone only the width has a minimum, and a smaller one, which saves room in the dock.
    /// </summary>
    private static SceneObject Roomy(SceneObject tool) =>
        Theme.IsPhone ? tool.MinWidth(96) : tool.MinWidth(120).MinHeight(96);

    /// <summary>
    /// As a child of the photo tool it vanishes with it, yet it is handed out by itself, so a
    /// screen can show the button without the mark.
    /// </summary>
    private static SceneObject Diskette() =>
        Shape("Diskette", Tone.Brand, Space.Round)
            .WithChildren(Icon(Icons.Save, Tone.OnDark, 18))
            .Size(28)
            .At(Spot.TopRight, (Space.Small, Space.Tiny))
            .HintedAs(HintTarget.SaveBackground);

    // On a plate, because on a phone the product often stands behind it.
    private static SceneObject Disclaimer(out DimensionsDisclaimerController disclaimer) =>
        Row(Label("toolbar_DimensionsDisclaimer", TextStyle.Caption).Centered())
            .Padding(Space.Small, Space.Tiny)
            .Background(Tone.Card, Space.Round)
            .With(disclaimer = new DimensionsDisclaimerController());

    /// <summary>
    /// Two levels can be hidden: SetActive switches the outer box, Interactable only the inner
    /// column. The component stands on the box, so it stays active while nothing is selected and
    /// can show the column again.
    /// </summary>
    private static SceneObject HeightControl(out HeightSlider height)
    {
        // The value label starts hidden, and SetText shows it for any text that is not empty.
        var inner = Column(
                Space.Tiny,
                Icon(out var icon, Icons.Raise, Tone.Muted, 28),
                Slider(out var slider, axis: Axis.Vertical).Named("HeightSlider").Height(Theme.IsPhone ? 180 : 320),
                Label(out var value, TextStyle.Caption.In(Tone.Text))
                    .Named("HeightValue")
                    .Centered()
                    .Lines(1)
                    .Inactive()
            )
            .AlignItems(Align.Center)
            .Padding(Space.Tiny, Space.Medium)
            .Background(Tone.Card, Space.Large)
            .Shadow();

        // On a phone the product spans the whole width, so the slider keeps to the corner above the dock.
        if (Theme.IsPhone)
            inner.At(Spot.BottomRight, (Margin, DockMargin + 96));
        else
            inner.At(Spot.Right, Margin);
        height = new HeightSlider(slider, value, inner, icon);
        // The presses are caught on the slider's own object. Pressing disables the selected
        // product's TouchTransformer, and letting go enables it again.
        slider.SceneObject.Add(new PointerListener { Pressed = height.OnPointerDown, Released = height.OnPointerUp });
        return Box("Height", inner).With(height);
    }

    /// <summary>
    /// Both tabs are built at once and share one click handler. The hidder then shows the one at
    /// the right edge in landscape and the one at the bottom edge in portrait.
    /// </summary>
    private static SceneObject PanelTabs(out SidePanelHidder hidder)
    {
        // Each tab is twice as thick as it looks: its far half lies under the panel, or beyond the screen.
        var beside = Tab(out var sideways, Icons.ChevronRight, Spot.Left)
            .Size(2 * TabThickness, TabLength)
            .At(Spot.Right, -TabThickness);
        var above = Tab(out var upright, Icons.ChevronDown, Spot.Top)
            .Size(TabLength, 2 * TabThickness)
            .At(Spot.Bottom, -TabThickness);
        // The landscape arrow comes first. Swapped, each tab would show in the other's
        // orientation.
        hidder = new SidePanelHidder(sideways, upright);
        return Box("PanelTabs", beside.OnClick(hidder.OnClick), above.OnClick(hidder.OnClick)).Clipped().With(hidder);
    }

    /// <summary>
    /// The chevron fills only the half that shows: the upper half for Spot.Top, otherwise the left
    /// one. Its box must stay a direct child of the tab, because SidePanelHidder turns the box and
    /// switches its parent on and off.
    /// </summary>
    private static SceneObject Tab(out Transform arrow, Sprite icon, Spot shownHalf)
    {
        var isUpright = shownHalf == Spot.Top;
        var chevron = Box("Arrow", Icon(icon, Tone.Text, 28));
        arrow = chevron.Transform;
        return Box("PanelTab", isUpright ? chevron.Between(0, 0.5f, 1, 1) : chevron.Between(0, 0, 0.5f, 1))
            .Dressed(new Button(), ButtonStyle.Floating, Space.Corner)
            .HintedAs(HintTarget.OpenPanel);
    }
}
