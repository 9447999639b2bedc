/*
 * Turns a table of hints into overlay templates, one for each row, and adds an invisible overlay
 * that blocks input. All wraps each row in a Template around Build, which sets the card from
 * HintCard on a full-screen TutorialFSWindow and adds its animator. Unless the style is Aside,
 * Build also lays a Spotlight and a tap catcher over the screen. The card's button and the catcher
 * both call the window's HideTutorial, whose event makes the Tutorial that opened the overlay
 * close it.
 */
using Koravel.Core.Behaviours;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.UI.Devices;
using Koravel.UI.Gadgets;
using Koravel.UI.Kit;
using Koravel.UI.Orientable;
using Koravel.UI.Tutorials.Kinds;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Kit.Screens;

namespace Koravel.UI.Tutorials.Templates;

/// <summary>The overlays of all tutorials. A hint's title has its text's key with "Title" after it.</summary>
internal static class HintTemplates
{
    private const float CardWidth = 560;
    private const float TapScale = 1.15f;

    /// <summary>
    /// Name must equal the TutorialPrefabName of the tutorial that shows the hint, which is its
    /// class name unless another is given. A tutorial that finds no template passes over its own
    /// hint and goes on to its followers. Rows may share a text key, as the two for OpenAR do, but
    /// not a name, since templates are looked up by it and shown hints are remembered by it.
    /// </summary>
    private static readonly Hint[] Hints =
    [
        new("CategoryModuleSearchTutorial", "hint_Search", Icons.Search, HintTarget.Search),
        new("CategoryModuleCategoryTutorial", "hint_Category", Icons.Grid, HintTarget.Category),
        new("CategoryModuleHamburgerTutorial", "hint_MainMenu", Icons.Menu, HintTarget.MainMenu),
        // A whole tile says nothing of where it leads: the hints point at the tile's button that goes there.
        new(
            "ProductListModuleConfiguratorTutorialConfigBased",
            "hint_Configure",
            Icons.Palette,
            HintTarget.OpenConfigurator
        ),
        new(
            "ProductListModuleConfiguratorTutorialARBased",
            "hint_Configure",
            Icons.Palette,
            HintTarget.OpenConfigurator
        ),
        new("ProductListModuleARTutorialConfigBased", "hint_Room", Icons.AR, HintTarget.OpenAR),
        new("ProductListModuleARTutorialARBased", "hint_Room", Icons.AR, HintTarget.OpenAR),
        new("ProductListModuleDownloadToOfflineTutorial", "hint_Offline", Icons.Download, HintTarget.DownloadToOffline),
        new("QRCodeModuleTutorial", "hint_QrCode", Icons.QR),
        new("KoravelModuleConfigRotatingTutorial", "hint_Rotate", Icons.Tap, Style: Style.Gesture),
        new("KoravelModuleConfigZoomingTutorial", "hint_Zoom", Icons.ZoomIn),
        new("KoravelModuleConfigMeasurementsTutorial", "hint_Measurements", Icons.Ruler, HintTarget.Measurements),
        new(
            "KoravelModuleConfigSectionsMeasurementsTutorial",
            "hint_Measurements",
            Icons.Ruler,
            HintTarget.Measurements
        ),
        new("KoravelModuleConfigARModeTutorial", "hint_Room", Icons.AR, HintTarget.ARMode),
        new("KoravelModuleConfigPanelTutorial", "hint_Panel", Icons.Fabric, HintTarget.Panel),
        new("KoravelModuleConfigOpenPanelTutorial", "hint_OpenPanel", Icons.Sliders, HintTarget.OpenPanel),
        new("KoravelModuleConfigFilterDoneTutorial", "hint_FilterDone", Icons.Filter, HintTarget.FilterDone),
        new("KoravelModuleConfiguratorSectionsTutorial", "hint_Sections", Icons.Sofa, HintTarget.Sections),
        new("KoravelModuleConfigSelectSectionTutorial", "hint_SelectSection", Icons.Tap, Style: Style.Tap),
        new("KoravelModuleConfigAddSectionTutorial", "hint_AddSection", Icons.Plus, HintTarget.AddSection),
        new("KoravelModuleConfigUndoTutorial", "hint_Undo", Icons.Undo, HintTarget.Undo),
        new("KoravelModuleConfigResetTutorial", "hint_Reset", Icons.Reset, HintTarget.Reset),
        new("KoravelModuleConfigSummaryTutorial", "hint_Summary", Icons.Document, HintTarget.Summary),
        new("KoravelModuleConfigDoneTutorial", "hint_Done", Icons.Check, HintTarget.Done),
        new("SummaryModuleSendConfigTutorial", "hint_Send", Icons.Send, HintTarget.SendConfiguration),
        new("KoravelModuleARSurfaceScanningTutorial", "hint_ScanFloor", Icons.Floor, Style: Style.Aside),
        new("KoravelModuleARFurniturePlacementTutorial", "hint_Place", Icons.Lower, Style: Style.Aside),
        new("KoravelModuleARMovementTutorial", "hint_Move", Icons.Move),
        new(
            "KoravelModuleARRotationTutorial",
            "hint_Turn",
            Icons.Rotate,
            Style: Style.Gesture,
            PointerKey: "hint_TurnWithMouse"
        ),
        new("KoravelModuleARAddObjectTutorial", "hint_AddObject", Icons.Plus, HintTarget.AddObject),
        new("KoravelModuleARPhotoTutorial", "hint_Photo", Icons.Camera, HintTarget.Photo),
        new("KoravelModuleARSaveBackgroundTutorial", "hint_SaveRoom", Icons.Save, HintTarget.SaveBackground),
        new("KoravelModuleARShareBackgroundTutorial", "hint_ShareRoom", Icons.Share, HintTarget.ShareBackground),
        new("BackgroundSharingTutorial", "hint_ShareRoom", Icons.Share, HintTarget.ShareBackground),
        new("PanoramaInitialTutorial", "hint_Panorama", Icons.Panorama),
        new("PanoramaSwitchTutorial", "hint_PanoramaSwitch", Icons.Swap, HintTarget.PanoramaSwitch),
        new("PanoramaDragTutorial", "hint_LookAround", Icons.Tap, Style: Style.Gesture),
        new("PanoramaRotateDeviceTutorial", "hint_TurnDevice", Icons.Device, Style: Style.Gesture),
        new("PanoramaZoomingTutorial", "hint_Zoom", Icons.ZoomIn),
    ];

    /// <summary>
    /// Chooses the emblem's motion in HintCard. Aside also changes what Build puts over the screen
    /// and whether the focus moves.
    /// </summary>
    private enum Style
    {
        /// <summary>
        /// The emblem gets no motion. This is the default for rows that name no style.
        /// </summary>
        Plain,

        /// <summary>The icon rocks from side to side.</summary>
        Gesture,

        /// <summary>The icon swells and shrinks like a finger tapping.</summary>
        Tap,

        /// <summary>
        /// Leaves the screen usable, because doing what the hint says is what closes it. The icon breathes meanwhile,
        /// so the hint reads as waiting for the user rather than stuck.
        /// </summary>
        Aside,
    }

    /// <summary>
    /// The row PanoramaDragTutorial, for example, is registered as "Tutorial
    /// Prefabs/PanoramaDragTutorial", the path that Tutorial.Initialize looks up. Each run of the
    /// factory builds a new card, listener and window, so overlays share no parts.
    /// </summary>
    [TemplateTable]
    private static IEnumerable<(string, Template)> All() =>
        Hints.Select(hint => (Tutorial.TemplateFolder + hint.Name, new Template(() => Build(hint))));

    /// <summary>
    /// The image is fully transparent but takes hits, so pointer input stops at it. The window is
    /// needed although nothing here uses it, because Tutorial.Display instantiates every template
    /// as a TutorialFSWindow. No tap or button is wired to close it.
    /// </summary>
    [Template(Tutorial.TemplateFolder + nameof(InputBlockingCanvas))]
    private static SceneObject Blocker() =>
        FullScreen(
            out TutorialFSWindow _,
            Box("InputBlocker").With(new Image { Color = Color.Clear, TakesHits = true }),
            depth: Depth.InputBlocker
        );

    /// <summary>
    /// The card is made first because the Spotlight needs its rectangle, and the clicks are wired
    /// last because the window they close exists only after FullScreen returns.
    /// </summary>
    private static SceneObject Build(Hint hint)
    {
        var card = HintCard(hint, out var close);
        var tap = new PointerListener();
        // Unseen, but it takes hits, so that a tap beside the card reaches the listener on the
        // same box and closes the hint.
        var catcher = new Image { Color = Color.Clear, TakesHits = true };
        // An aside hint gets neither catcher nor listener, which leaves its button as the only way
        // to close it that is wired here. Otherwise the shade's zero size is just a start, as the
        // Spotlight sizes it when enabled and again every frame. Shade and card must both stay
        // anchored at the centre: the Spotlight writes their positions as offsets from the middle
        // and, on a screen 1920 wide, keeps this 560 wide card within (1920 - 560) / 2 = 680 of
        // it, less a gap.
        var content =
            hint.Style == Style.Aside
                ? Box("Hint", card.At(Spot.Top, 132))
                : Box(
                        "Hint",
                        Shape("Shade", Tone.Scrim).Size(0).At(Spot.Center).Out(out Image shade),
                        card.At(Spot.Center)
                    )
                    .With(catcher, tap, new Spotlight(hint.Target, shade, card.Rect), new ArrivalGrace(catcher));
        var overlay = FullScreen(out TutorialFSWindow window, content, depth: Depth.Hints).Named(hint.Name);
        // HideTutorial only raises the window's close event. Tutorial.Hide answers it, plays the
        // hide animation and removes the overlay afterwards.
        tap.Clicked = window.HideTutorial;
        close.Clicked.Wire(window.HideTutorial);
        // A hint over the screen takes the keys as a popup does: a keyboard user, who may have answered the hint
        // before it, finds the focus on its answer. One aside leaves the screen and its focus to the user.
        if (hint.Style != Style.Aside)
            FrameLoop.After(0, () => FocusAnswer(close));
        // The animator has to sit on the window's own object, because the window finds it there
        // through TutorialAnimator. It is given only the card, so the shade does not scale with
        // it.
        return overlay.With(
            hint.Target == HintTarget.Search
                ? new CategoryModuleSearchBarTutorialAnimator(card.Rect, animationTime: 0.25f)
                : new TextPopupScaleAnimator([card.Rect])
        );
    }

    /// <summary>
    /// Runs later than Build, when the hint may already be closed, so a button that is doomed or
    /// inactive is left alone. Without a keyboard in use the focus stays where it was.
    /// </summary>
    private static void FocusAnswer(Button close)
    {
        if (Focus.IsKeyboardInUse && !close.SceneObject.IsDoomed && close.SceneObject.ActiveInHierarchy)
            Focus.MoveTo(close, visibly: true);
    }

    /// <summary>
    /// Hands the button out instead of wiring it, because the window that it closes does not exist
    /// yet.
    /// </summary>
    private static SceneObject HintCard(Hint hint, out Button close)
    {
        var emblem = Emblem(hint.Icon, size: 84).AlignSelf(Align.Start);
        // The motion goes on the emblem and not on the card, whose scale belongs to the show and
        // hide animation.
        Component? motion = hint.Style switch
        {
            Style.Gesture => new MoveAroundTutorialController(emblem.Transform),
            Style.Tap => new PulsingRectTransform(TapScale),
            Style.Aside => new FrameAnimator(),
            _ => null,
        };
        if (motion is not null)
            emblem.With(motion);
        // The title is made from Key even where PointerKey replaces the text: the rotation hint
        // reads "hint_TurnTitle" on a desktop too. HintText gives one label, or two that are each
        // limited to certain devices.
        return Card(
                "HintCard",
                Row(
                    Space.Medium,
                    emblem,
                    Column(Space.Tiny, [Label(hint.Key + "Title", TextStyle.Section), .. HintText(hint)]).Grow()
                ),
                Button(out close, "common_GotIt").MinWidth(168).AlignSelf(Align.End)
            )
            .Spacing(Space.Medium)
            .Shadow(Space.Large)
            .Width(CardWidth);
    }

    // A gesture that a mouse makes otherwise is told one way on a desktop and the other on a touch screen.
    private static SceneObject[] HintText(Hint hint) =>
        hint.PointerKey is null
            ? [Label(hint.Key, TextStyle.Muted)]
            :
            [
                Label(hint.PointerKey, TextStyle.Muted).With(OrientableSceneObject.OnlyOn(DeviceType.PC)),
                Label(hint.Key, TextStyle.Muted)
                    .With(OrientableSceneObject.OnlyOn(DeviceType.PHONE, DeviceType.TABLET)),
            ];

    /// <param name="PointerKey">The text for a desktop, where a mouse makes the gesture differently.</param>
    private sealed record Hint(
        string Name,
        string Key,
        Sprite Icon,
        HintTarget Target = HintTarget.None,
        Style Style = Style.Plain,
        string? PointerKey = null
    );
}
