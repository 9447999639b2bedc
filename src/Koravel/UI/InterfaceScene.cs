using Koravel.Engine.Scenes;
using Koravel.UI.Kit;
using Koravel.UI.Menus;
using Koravel.UI.Panels.Templates;
using Koravel.UI.Popups;
using Koravel.UI.Progress.Templates;
using static Koravel.UI.Kit.Screens;

namespace Koravel.UI;

/// <summary>The part of the first scene that all screens share, and that outlasts them.</summary>
public static class InterfaceScene
{
    /// <summary>
    /// Registers the application's templates, and builds the background, the progress window and the layers of side
    /// panels and popups. It needs no content, and follows whatever is loaded later.
    /// </summary>
    public static SceneObject Create()
    {
        TemplateLibrary.RegisterAll(typeof(InterfaceScene).Assembly);
        return new Template(Build).Instantiate();
    }

    private static SceneObject Build()
    {
        var popups = Overlay("Popups", Depth.Popups);
        popups.Tag = UniversalPopup.HandlerTag;
        return new SceneObject("Interface").WithChildren(
            Overlay("MainBackground", Depth.Background).Background(Tone.Page).With(new MainBackground()),
            PanelTemplates.SidePanelCanvas(),
            ProgressTemplate.Build(),
            popups
        );
    }
}
