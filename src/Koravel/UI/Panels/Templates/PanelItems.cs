using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Content.Styles;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.UI.Panels.Templates;

/// <summary>What the items of side panels look like. An item template adds its view to one of these.</summary>
public static class PanelItems
{
    private const float SwatchWidth = 160;
    private const float SwatchHeight = 226;
    private const float SwatchNameHeight = 56;

    /// <summary>A text with a line under it, and after the text whatever marks it: a chevron, a check mark.</summary>
    public static SceneObject PanelRow(out Button button, out Label text, params ReadOnlySpan<SceneObject?> marks) =>
        ListRow(
            out button,
            [Label(out text).Lines(2).Grow(), .. marks, Divider().Dock(Spot.Bottom, (Space.Medium, 0))]
        );

    /// <summary>Marks a row that opens another panel.</summary>
    public static SceneObject Chevron() => Icon(Icons.ChevronRight, Tone.Muted, 28).Named("Chevron");

    /// <summary>As many columns of swatches as fit the panel, unless the edition's stylesheet says otherwise.</summary>
    public static SceneObject SwatchGrid(out GridLayout grid) =>
        Grid(out grid, columns: 0, (SwatchWidth, SwatchHeight), Space.Tiny)
            .Padding(Space.Small + Space.Tiny)
            .With(StyleApplier.ForThisScreen("swatchGrid"));

    /// <summary>A picture over its name, for a cell of a <see cref="SwatchGrid"/>.</summary>
    /// <param name="ring">Inactive; it marks the chosen swatch.</param>
    /// <param name="overlays">Badges and buttons to lie over the picture.</param>
    public static SceneObject Swatch(
        out Button button,
        out TextureImage picture,
        out Label name,
        out SceneObject ring,
        params ReadOnlySpan<SceneObject?> overlays
    ) =>
        Column(
                Space.Tiny,
                Box(
                        "Sample",
                        [
                            Picture(out picture, radius: Space.Corner).Fill(Space.Tiny + Space.Line),
                            ring = Outline(Tone.Primary, 4, Space.Corner + Space.Tiny).Inactive(),
                            .. overlays,
                        ]
                    )
                    .Grow(),
                Label(out name, TextStyle.Caption.In(Tone.Text))
                    .AlignText(Align.Center, Align.Start)
                    .Lines(2)
                    .Height(SwatchNameHeight)
            )
            .Named("Swatch")
            .Operated(button = new Button(), Space.Corner + Space.Tiny);
}
