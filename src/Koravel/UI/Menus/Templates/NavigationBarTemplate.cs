/*
 * Builds the bar at the top of a screen and joins its parts to a NavigationBarController. Logo and
 * title share the centre row; the title starts inactive, so the logo shows until ShowTitle swaps
 * them.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using Koravel.UI.Tutorials;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.UI.Menus.Templates;

internal static class NavigationBarTemplate
{
    // On a phone and a tablet the main menu begins exactly this far down.
    private static float Height => Theme.IsPhone ? 100 : 112;

    public static SceneObject Build()
    {
        var edge = Space.Page - Space.Small;
        // The row's side padding is the button's edge offset plus a control's width and a small
        // gap, which keeps a long title from running under the buttons.
        var bar = Box(
                "NavigationBar",
                Row(
                        Logo(height: 42).Out(out Image logo),
                        Label(out var title, TextStyle.Section)
                            .Named("NavigationTitle")
                            .Lines(1)
                            .Centered()
                            .Grow()
                            .Inactive()
                    )
                    .Justify(Align.Center)
                    .Padding(edge + Space.Control + Space.Small, 0),
                IconButton(out var back, Icons.Back).At(Spot.Left, edge),
                IconButton(out var menu, Icons.Menu).At(Spot.Right, edge).HintedAs(HintTarget.MainMenu),
                Divider().Dock(Spot.Bottom)
            )
            .Height(Height)
            .Background(Tone.Card);
        var controller = new NavigationBarController(back, logo, title, menu.SceneObject);
        // Only the menu button is wired here, since the controller attaches the back button's
        // click itself.
        menu.Clicked.Wire(controller.ShowMainMenu);
        return bar.With(controller);
    }
}
