using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Content.Swappers;
using static Koravel.UI.Kit.Theme;

namespace Koravel.UI.Kit;

/// <summary>The containers that templates are built from. Null children are skipped.</summary>
public static class Layouts
{
    const float ScrollBarWidth = 18;
    static readonly Vector2 ReferenceResolution = new(1920, 1080);

    /// <summary>The root of a screen or an overlay. Higher orders lie in front.</summary>
    public static SceneObject ScreenCanvas(string name, int order, params ReadOnlySpan<SceneObject?> children) =>
        Box(name, children)
            .With(
                new Canvas
                {
                    SortingOrder = order,
                    FollowsOrientation = true,
                    ReferenceResolution = ReferenceResolution,
                }
            );

    /// <summary>Children lie over one another, each filling the box unless it is placed otherwise.</summary>
    public static SceneObject Box(string name, params ReadOnlySpan<SceneObject?> children) =>
        LayoutRect.Create(name).SceneObject.WithChildren(children);

    /// <summary>A column on the page colour.</summary>
    public static SceneObject Page(string name, params ReadOnlySpan<SceneObject?> children) =>
        Column(children).Named(name).Background(Tone.Page);

    /// <summary>A padded column on a white, rounded surface.</summary>
    public static SceneObject Card(string name, params ReadOnlySpan<SceneObject?> children) =>
        Column(Space.Small, children).Named(name).Padding(Space.Medium).Background(Tone.Card, Space.Corner);

    /// <summary>A dark bar for a title and its buttons.</summary>
    public static SceneObject Header(params ReadOnlySpan<SceneObject?> children) =>
        Row(Space.Small, children)
            .Named("Header")
            .Padding(Space.Medium, Space.Small)
            .MinHeight(96)
            .Background(Tone.Header);

    /// <summary>Children from top to bottom, each as wide as the column.</summary>
    public static SceneObject Column(params ReadOnlySpan<SceneObject?> children) => Column(0, children);

    /// <inheritdoc cref="Column(ReadOnlySpan{SceneObject})"/>
    public static SceneObject Column(float gap, params ReadOnlySpan<SceneObject?> children) =>
        Box("Column", children).With(new StackLayout(Axis.Vertical) { Spacing = Scaled(gap) });

    /// <summary>Children from left to right, centred in the row's height.</summary>
    public static SceneObject Row(params ReadOnlySpan<SceneObject?> children) => Row(0, children);

    /// <inheritdoc cref="Row(ReadOnlySpan{SceneObject})"/>
    public static SceneObject Row(float gap, params ReadOnlySpan<SceneObject?> children) =>
        Box("Row", children)
            .With(new StackLayout(Axis.Horizontal) { Spacing = Scaled(gap), CrossAlign = Align.Center });

    /// <summary>Cells that fill each row. With 0 columns there are as many as fit at the given width.</summary>
    public static SceneObject Grid(
        out GridLayout grid,
        int columns,
        (float Width, float Height) cell,
        float gap,
        params ReadOnlySpan<SceneObject?> children
    ) =>
        Box("Grid", children)
            .With(
                grid = new GridLayout
                {
                    Columns = columns,
                    CellSize = Scaled(cell.Width, cell.Height),
                    Spacing = Scaled(gap, gap),
                    StretchesCells = true,
                }
            );

    /// <summary>Scrolls a column, row or grid. In a column it asks for its content's height, so <c>Grow</c> or limit it.</summary>
    public static SceneObject ScrollArea(SceneObject content, Axis axis = Axis.Vertical) =>
        ScrollArea<ScrollView>(out _, content, axis);

    /// <inheritdoc cref="ScrollArea(SceneObject, Axis)"/>
    public static SceneObject ScrollArea<TView>(out TView view, SceneObject content, Axis axis = Axis.Vertical)
        where TView : ScrollView, new()
    {
        var vertical = axis == Axis.Vertical;
        var viewport = Box("Viewport", content.Dock(vertical ? Spot.Top : Spot.Left)).Clipped();
        view = new TView { Content = content.Rect, Axis = axis };
        var bar = Box("ScrollBar")
            .With(
                new ScrollBar(view) { Thickness = Scaled(5), Color = ColorOf(Tone.Unavailable) },
                new ShapedImageResourceSwapper { ColorName = Tone.Unavailable }
            );
        var margin = vertical ? (0, Space.Tiny) : (Space.Tiny, 0f);
        bar = vertical
            ? bar.Width(Unscaled(ScrollBarWidth)).Dock(Spot.Right, margin)
            : bar.Height(Unscaled(ScrollBarWidth)).Dock(Spot.Bottom, margin);
        return Box("ScrollArea", viewport, bar).With(new Image { Color = Color.Clear, TakesHits = true }, view);
    }

    /// <summary>Pushes its neighbours in a row or column apart.</summary>
    public static SceneObject Spacer() => Box("Spacer").Grow();

    public static SceneObject Gap(float length) => Box("Gap").Size(length);

    /// <summary>A thin line across a column.</summary>
    public static SceneObject Divider() => Box("Divider").Background(Tone.Divider).Height(Unscaled(Space.Line));

    /// <summary>Dims and blocks whatever lies behind it.</summary>
    public static SceneObject Scrim(params ReadOnlySpan<SceneObject?> children) =>
        Box("Scrim", children).Background(Tone.Scrim);
}
