/*
 * Lays out the main menu: a list of captions drawn by the Entry template, with the account block
 * at its foot. BuildEntry joins each row's button, label and icon to a MenuItemView. Account
 * builds both the signed-in and signed-out controls, and its controller decides at run time which
 * are visible.
 */
using Koravel.Engine.Scenes;
using Koravel.UI.Devices;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using static Koravel.UI.Captions.Templates.CaptionTemplates;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Panels.Templates.PanelTemplates;

namespace Koravel.UI.Menus.Templates;

internal static class MainMenuTemplate
{
    private static readonly Template Entry = new(BuildEntry);

    [Template(SidePanelHelper.TemplateFolder + "MainMenuSidePanel")]
    private static SceneObject Menu() =>
        Panel(orientation =>
                PanelLayout(orientation, ListBody(CaptionArea(Entry)), Account())
                    .Between(1 - Width(orientation), 0, 1, 1)
            )
            .With(new MainMenuSidePanel());

    /// <summary>
    /// The width is a share of the screen, and the panel is anchored to the right edge. A phone in
    /// portrait gets 0.84, so the panel spans 0.16 to 1; a tablet in landscape gets 0.28 and spans
    /// 0.72 to 1.
    /// </summary>
    private static float Width(Orientation orientation) =>
        orientation == Orientation.Portrait ? (Theme.IsPhone ? 0.84f : 0.52f) : (Theme.IsPhone ? 0.46f : 0.28f);

    private static SceneObject BuildEntry() =>
        ListRow(out var button, Icon(out var icon, null, Tone.Brand), Label(out var header).Lines(2).Grow())
            .Named("MenuEntry")
            .With(new MenuItemView(button, header, icon));

    private static SceneObject Account()
    {
        var block = Column(
            Divider(),
            Column(
                    Space.Small,
                    Button(out var logIn, "menuSidePanel_LogIn", icon: Icons.SignIn),
                    Column(
                            Space.Medium,
                            Row(
                                Space.Medium,
                                Emblem(Icons.User, Space.Control),
                                Label(out var user, TextStyle.Caption).Named("SignedInUser").Lines(2).Grow()
                            ),
                            Button(out var logOut, "menuSidePanel_LogOut", ButtonStyle.Secondary, Icons.SignOut)
                        )
                        .As(out var signedIn)
                )
                .Padding(Space.Medium)
        );
        // The label shows a user name, which must appear literally and not be read as markup.
        user.IsRich = false;
        var controller = new MainMenuSidePanelLogInOutController(block, logIn.SceneObject, signedIn, user);
        logIn.Clicked.Wire(controller.OnLogInClicked);
        logOut.Clicked.Wire(controller.OnLogOutClicked);
        // The controller sits on an outer column because it switches the block itself on and off.
        // Placed on the block, it would be disabled along with it, and WhenEnabled could not bring
        // the block back.
        return Column(block).Named("Account").With(controller);
    }
}
