/*
 * Registers the start screen under its module's name, and two popup contents under the content
 * folder plus the constants that the module passes to CreatePrefabPopup. A click on the website or
 * email button runs the module's handler, which asks for a popup by that name and so leads back to
 * the matching template here.
 */
using Koravel.Core.Startup.Screens;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using Koravel.UI.Popups;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Kit.Screens;

namespace Koravel.Core.Startup.Templates;

internal static class TaveluneTemplates
{
    [Template("Modules/" + TaveluneStartupModule.ModuleName)]
    private static SceneObject Start()
    {
        // Created before the column because the buttons bind to its methods. The same instance
        // must go to ModuleScreen, or the clicks would reach a module that is not on the screen.
        var module = new TaveluneStartupModule();
        var ways = Column(
                Space.Medium,
                Emblem(Icons.Store),
                Label("tavelune_Title", TextStyle.Title).Centered(),
                Label("tavelune_Text", TextStyle.Muted).Centered(),
                Button("tavelune_QrCode", module.OnQrCodeClicked, icon: Icons.QR),
                Button("tavelune_Website", module.OnWebsiteClicked, ButtonStyle.Secondary, Icons.Globe),
                Button("tavelune_Email", module.OnEmailClicked, ButtonStyle.Secondary, Icons.Mail)
            )
            .Width(560)
            .At(Spot.Center);
        return ModuleScreen(module, Box("TaveluneStart", ways).Background(Tone.Page));
    }

    [Template(UniversalPopup.ContentFolder + TaveluneStartupModule.WebsiteContent)]
    private static SceneObject CameFromWebsite() => Explanation(Icons.Globe, "tavelune_WebsitePopupContent");

    [Template(UniversalPopup.ContentFolder + TaveluneStartupModule.EmailContent)]
    private static SceneObject CameFromEmail() => Explanation(Icons.Mail, "tavelune_EmailPopupContent");

    /// <summary>
    /// The key words the body only; the popup's title comes from the module's own call.
    /// </summary>
    private static SceneObject Explanation(Sprite icon, string key) =>
        Column(Space.Medium, Emblem(icon), Label(key).Centered());
}
