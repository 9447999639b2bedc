/*
 * Lays out the saved-scenes screen in code. Build makes the page and gives the list a grid to fill
 * and SceneCard as the pattern for its rows; BuildCard makes one such row. Out variables carry the
 * inner widgets to the components that are added last and need them: SceneSelectorFSImpl on the
 * page, SceneSelectorListItem on each card.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Gadgets;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Kit.Screens;
using static Koravel.UI.Lists.Templates.ListTemplates;

namespace Koravel.Scene.Selector.Templates;

/// <summary>Saved scenes as cards, in as many columns as fit, so one content serves both orientations.</summary>
internal static class SceneSelectorTemplate
{
    private const float NoteWidth = 540;

    private static readonly Template SceneCard = new(BuildCard);

    /// <summary>
    /// The caption takes 84 of the 444 in height, so the preview gets the other 360 less the card's
    /// padding and spacing.
    /// </summary>
    private static (float, float) Cell => (480, 444);

    [Template("Modules/" + SceneSelectorModule.ModuleName)]
    private static SceneObject Build()
    {
        var cards = ListArea(
            Grid(out var grid, columns: 0, Cell, Space.Medium).Padding(Space.Page),
            new SceneSelectorList(grid, SceneCard)
        );
        // Starts inactive. After each load or deletion the module calls ShowNoSceneObject, with
        // true when it counted 0 scenes.
        var nothing = Column(Space.Medium, Emblem(Icons.Room), Label(out var note, TextStyle.Muted).Centered())
            .Named("NoScenes")
            .Width(NoteWidth)
            .At(Spot.Center)
            .Inactive();
        var page = Page("SavedScenes", NavigationBar(out var bar), Box("Body", cards, nothing).Grow());
        return ModuleScreen(
            new SceneSelectorModule(),
            page.With(new SceneSelectorFSImpl(nothing, note) { NavBarNestedPrefab = bar })
        );
    }

    private static SceneObject BuildCard()
    {
        // The mark lies over the picture, so it ignores the pointer and leaves the tap to the
        // card.
        var panoramaMark = Emblem(Icons.Panorama, Space.Control, disc: Tone.Card)
            .Named("PanoramaSymbol")
            .IgnoresPointer()
            .At(Spot.TopLeft, Space.Small);
        var caption = Row(
                Space.Tiny,
                Label(out var text).Named("SceneTitle").Lines(2).Grow(),
                IconButton(out var share, Icons.Share).Named("ShareScene"),
                IconButton(out var delete, Icons.Trash).Named("DeleteScene")
            )
            .Padding(new Insets(Space.Small, 0, 0, 0))
            .Height(84);
        var card = Card("SavedScene", Box("Preview", Thumbnail(out var image), panoramaMark).Grow(), caption)
            .Padding(Space.Small)
            .Spacing(Space.Small)
            .Clickable(out var open);

        // The three clicks below call methods of the very instance that the card then carries.
        var view = new SceneSelectorListItem(image, text, panoramaMark);
        open.Clicked.Wire(view.OnClick);
        share.Clicked.Wire(view.Share);
        delete.Clicked.Wire(view.Delete);
        return card.With(view);
    }

    /// <summary>
    /// Cover fills the box and crops the overhang, so the picture's shape does not matter.
    /// </summary>
    private static SceneObject Thumbnail(out ExtendedRawImage image) =>
        Box("Thumbnail")
            .With(
                image = new ExtendedRawImage
                {
                    UseAspectMode = false,
                    Fit = TextureFit.Cover,
                    CornerRadius = Theme.Scaled(Space.Tiny),
                    PlaceholderColor = Theme.ColorOf(Tone.Hover),
                }
            );
}
