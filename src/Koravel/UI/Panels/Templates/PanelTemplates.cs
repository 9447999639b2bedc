using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Devices;
using Koravel.UI.Kit;
using Koravel.UI.Lists;
using Koravel.UI.Panels.Layouts;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.UI.Panels.Templates;

/// <summary>The frame that every side panel is built in: white under a dark header, at the right or at the bottom.</summary>
public static class PanelTemplates
{
    public const string CanvasPath = "SidePanels/SidePanelCanvas";

    private const string EmptyListKey = "sidePanel_EmptyList";

    private static float LandscapeWidth => Theme.IsPhone ? 0.46f : 0.3f;
    private static float PortraitHeight => Theme.IsPhone ? 0.46f : 0.4f;

    /// <summary>The one canvas that all panels live on. The first scene makes it.</summary>
    [Template(CanvasPath)]
    public static SceneObject SidePanelCanvas()
    {
        var dimmer = new Button { Colors = ControlColors.None, IsTabStop = false };
        var background = Scrim().Named("SidePanelBackground").Out(out Image dimming).With(dimmer);
        var area = Box("SidePanels");
        area.Tag = SidePanelHelper.ParentTag;
        var canvas = Screens.Overlay("SidePanelCanvas", Depth.SidePanels, background, area);
        return canvas.With(
            new SidePanelCanvasController
            {
                CanvasRectTransform = canvas.Rect,
                SidePanelRectTransform = area.Rect,
                Background = background.Add(new SidePanelBackground(dimmer, dimming)),
                IgnoreBottomMargin = true,
            }
        );
    }

    /// <summary>A whole panel that holds one list, such as a <c>ListArea</c>. The list is built once for each layout.</summary>
    public static SceneObject ListPanel(Func<SceneObject> list) =>
        Panel(orientation => PanelLayout(orientation, ListBody(list())));

    /// <summary>A whole panel, from a builder that makes its <c>PanelLayout</c> for an orientation.</summary>
    public static SceneObject Panel(Func<Orientation, SceneObject> layout) =>
        Panel(new SidePanelReferenceController(), layout);

    /// <inheritdoc cref="Panel(Func{Orientation, SceneObject})"/>
    public static SceneObject Panel(SidePanelReferenceController controller, Func<Orientation, SceneObject> layout)
    {
        var (portrait, landscape) = (layout(Orientation.Portrait), layout(Orientation.Landscape));
        controller.DefaultPortrait = portrait.Require<SidePanelReferences>();
        controller.DefaultLandscape = landscape.Require<SidePanelReferences>();
        return Box("SidePanel", portrait.Inactive(), landscape.Inactive()).With(controller);
    }

    /// <summary>The header, then the body as a column. Chain <c>Between</c> to stand it somewhere else.</summary>
    public static SceneObject PanelLayout(Orientation orientation, params ReadOnlySpan<SceneObject?> body) =>
        PanelLayout(new SidePanelReferences(), orientation, body);

    /// <summary>Fills in the common parts of a layout class of the panel's own, finding the list's in the body.</summary>
    public static SceneObject PanelLayout(
        SidePanelReferences references,
        Orientation orientation,
        params ReadOnlySpan<SceneObject?> body
    )
    {
        var layout = Column([PanelHeader(references), HeaderNote(references), .. body])
            .Named(orientation.ToString())
            .Background(Tone.Card)
            .With(references);
        references.ScrollRect ??= layout.GetInChildren<MyScrollRect>(includeInactive: true);
        references.EmptyPanel ??= layout.SelfAndDescendants().FirstOrDefault(part => part.Name == "EmptyNote");
        return orientation == Orientation.Portrait
            ? layout.Between(0, 0, 1, PortraitHeight)
            : layout.Between(1 - LandscapeWidth, 0, 1, 1);
    }

    /// <summary>Gives a list the rest of the panel, with the note for when it is empty and anything that floats over it.</summary>
    public static SceneObject ListBody(SceneObject list, params ReadOnlySpan<SceneObject?> overlays) =>
        Box("Body", [list, EmptyNote(Icons.Search, EmptyListKey).Inactive(), .. overlays]).Grow();

    /// <summary>Up and down buttons to float over the list of a layout that has a <c>ScrollableList</c>.</summary>
    public static SceneObject ScrollButtons(SidePanelReferences references) =>
        Column(
                Space.Small,
                IconButton(out var up, Icons.ChevronUp, ButtonStyle.Floating),
                IconButton(out var down, Icons.ChevronDown, ButtonStyle.Floating)
            )
            .Named("ScrollButtons")
            .At(Spot.BottomRight, Space.Medium)
            .With(new InfiniteListScrollButton(references, up, down));

    /// <summary>A row of buttons that stays under the body.</summary>
    public static SceneObject PanelFooter(params ReadOnlySpan<SceneObject?> buttons) =>
        Column(Divider(), Row(Space.Small, buttons).Padding(Space.Medium, Space.Small)).Named("Footer");

    /// <summary>Puts a control after the title of a finished layout.</summary>
    public static void AddToHeader(this SidePanelReferences layout, SceneObject control)
    {
        var title = layout.Title!.Transform;
        control.Transform.SetParent(title.Parent, keepWorldPose: false);
        control.Transform.SiblingIndex = title.SiblingIndex + 1;
    }

    private static SceneObject PanelHeader(SidePanelReferences references)
    {
        var header = Header(
            Label(out var title, TextStyle.Section.In(Tone.OnDark)).Named("Title").Lines(1).Grow(),
            IconButton(out var close, Icons.Close, ButtonStyle.OnDark)
        );
        close.SceneObject.Add(new SidePanelCloseButton(close.Transform.Find("Icon")!.SceneObject.Require<Image>()));
        (references.Title, references.CloseButton) = (title, close);
        return header;
    }

    private static SceneObject HeaderNote(SidePanelReferences references)
    {
        references.HeaderNote = Column(Label(out var text, TextStyle.Caption).Named("HeaderText"))
            .Named("HeaderNote")
            .Padding(Space.Medium, Space.Small)
            .Background(Tone.Page)
            .Inactive();
        references.HeaderText = text;
        return references.HeaderNote;
    }
}
