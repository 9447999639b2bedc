/*
 * Builds picture tiles and the list areas that hold them. GroupedSwatches hands its list both
 * templates, so tiles end up in the grid under their group's header, while EndlessSwatches works
 * with one grid and the tile template alone. BuildTile and BuildGroup both finish by attaching a
 * view component that receives the widgets just made. The lists fill and switch those widgets
 * through the view, so a new mark on a tile also has to be handed to its view.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Lists.Templates.ListTemplates;
using static Koravel.UI.Panels.Templates.PanelItems;
using static Koravel.UI.Panels.Templates.PanelTemplates;

namespace Koravel.Configurator.Pickers.Templates;

/// <summary>The panel of swatches, and the pieces from which other panels build their own grids of them.</summary>
public static class PickerTemplates
{
    private const float MarkSize = 40;
    private const float MarkInset = 14;
    /// <summary>
    /// Insets the veil by the sum of both spacings, which Veil passes to Fill.
    /// </summary>
    private const float PictureInset = Space.Tiny + Space.Line;

    public static readonly Template Tile = new(BuildTile);
    public static readonly Template Group = new(BuildGroup);

    [Template(SidePanelHelper.TemplateFolder + "TexturePickerSidePanelPrefab")]
    public static SceneObject PickerPanel() => ListPanel(GroupedSwatches);

    /// <summary>
    /// Passing Group is what turns grouping on: without it TexturePickerList would leave the tiles
    /// directly in this column.
    /// </summary>
    public static SceneObject GroupedSwatches() =>
        ListArea(Column().Out(out LayoutGroup groups), new TexturePickerList(groups, Tile, Group));

    /// <summary>A grid that recycles its tiles, for lists of any length.</summary>
    public static SceneObject EndlessSwatches() =>
        ListArea(SwatchGrid(out var grid), new TexturePickerInfiniteList(grid, Tile));

    /// <summary>
    /// The header sits in a column of its own because TexturePickerList hides the header's parent
    /// when the group name is empty. With the label placed directly in the outer column, that would
    /// hide the whole group, tiles included.
    /// </summary>
    private static SceneObject BuildGroup() =>
        Column(
                Column(Label(out var header, TextStyle.Strong).Lines(1))
                    .Named("GroupHeader")
                    .Padding(new Insets(Space.Medium, Space.Medium, Space.Medium, 0)),
                SwatchGrid(out var grid)
            )
            .Named("SwatchGroup")
            .With(new TexturePickerGroupView(header, grid));

    private static SceneObject BuildTile()
    {
        var tile = Swatch(
            out var button,
            out var picture,
            out var name,
            out var ring,
            Icon(Icons.Picture, Tone.Unavailable).Named("Placeholder").As(out var placeholder),
            Veil().As(out var veil),
            Mark(Icons.Clock, Tone.Brand).Named("RecentlyUsed").At(Spot.TopLeft, MarkInset).As(out var recent),
            MarkButton(out var delete, Icons.Trash).At(Spot.TopRight, MarkInset),
            MarkButton(out var enlarge, Icons.Expand).At(Spot.BottomRight, MarkInset)
        );

        // The veil says that a tile is unavailable, and has to stay readable itself.
        button.DisabledOpacity = 1;
        // The view takes over showing and hiding these marks. The veil starts inactive, which
        // matches a tile that is available.
        var view = new TexturePickerSingleTextureView(button, picture, name)
        {
            Highlight = ring,
            GalleryMark = enlarge.SceneObject,
            UnavailableMark = veil.Inactive(),
            Placeholder = placeholder,
            DeleteMark = delete.SceneObject,
            RecentlyUsedMark = recent,
        };
        // Wired only now because the handlers are methods of the view, which needs the buttons'
        // objects first.
        enlarge.Clicked.Wire(view.GenerateOpenGallerySignal);
        delete.Clicked.Wire(view.GenerateDeleteTextureSignal);
        return tile.With(view);
    }

    private static SceneObject Veil() =>
        Box(
                "Unavailable",
                Shape("Veil", Tone.Card, Space.Corner).With(new WidgetGroup { Alpha = 0.6f }),
                Mark(Icons.Lock, Tone.Muted, 52)
            )
            .Fill(PictureInset);

    /// <summary>
    /// The icon takes 60% of the disc: 24 in a mark of 40, and 31.2 in the veil's lock of 52.
    /// </summary>
    private static SceneObject Mark(Sprite icon, string color, float size = MarkSize) =>
        Shape("Mark", Tone.Card, Space.Round).WithChildren(Icon(icon, color, size * 0.6f)).Size(size);

    private static SceneObject MarkButton(out Button button, Sprite icon)
    {
        var made = IconButton(out button, icon, new ButtonStyle(Tone.Text, Tone.Card), MarkSize);
        // Keeps the small buttons out of the tab order, so tabbing doesn't stop at them on each
        // tile.
        button.IsTabStop = false;
        return made;
    }
}
