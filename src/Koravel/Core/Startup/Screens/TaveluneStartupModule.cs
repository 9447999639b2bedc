/*
 * Answers the three buttons of the start screen: two open a popup that explains a way to a brand,
 * the third loads DynamicWLSelector. Both popups go through Explain, which takes a title key and
 * the name of a content template, then restyles the popup it has created. TaveluneTemplates wires
 * the buttons to these handlers and registers the popup contents under the same two constants, so
 * the names must stay shared.
 */
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Storage.Helpers;
using Koravel.UI.Kit;
using Koravel.UI.Popups;

namespace Koravel.Core.Startup.Screens;

/// <summary>The start screen of the multi-brand edition: it explains the three ways to a brand.</summary>
public sealed class TaveluneStartupModule : FullscreenModule
{
    public const string ModuleName = nameof(TaveluneStartupModule);

    internal const string WebsiteContent = "TaveluneCameFromWebsitePopupContent";
    internal const string EmailContent = "TaveluneCameFromEmailPopupContent";

    private const string TitleColor = "#4F5C62FF";
    private const float TitleSize = 55;

    public override string UniqueModuleName => ModuleName;

    public void OnWebsiteClicked() => Explain("tavelune_WebsitePopupContentTitle", WebsiteContent);

    public void OnEmailClicked() => Explain("tavelune_EmailPopupContentTitle", EmailContent);

    public void OnQrCodeClicked() => LoadModule(DynamicWLSelector);

    private static void Explain(string title, string contentTemplate)
    {
        var popup = UniversalPopup.CreatePrefabPopup(title, contentTemplate, []);
        var swapper = popup.TitleTextResourceSwapper;
        // The label gets its colour by hand just below, so the swapper is left with no colour
        // name.
        swapper.ColorName = null;
        swapper.SceneObject.Edit<Label>(label =>
            (label.Color, label.FontSize) = (TitleColor.FromHexString(), TitleSize)
        );

        // That colour cannot be read on the usual dark header.
        popup.TitleBackgroundResourceSwapper.SceneObject.Require<Visual>().SetTone(Tone.Page);
        // Takes the last Image found under the close button, and throws if there is none.
        popup.CloseButton.SceneObject.GetAllInChildren<Image>().Last().SetTone(Tone.Text);
    }
}
