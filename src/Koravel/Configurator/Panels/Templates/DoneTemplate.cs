using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using Koravel.UI.Panels.Layouts;
using Koravel.UI.Tutorials;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Panels.Templates.PanelTemplates;

namespace Koravel.Configurator.Panels.Templates;

/// <summary>
/// Done stands under the list in landscape, and in the header in portrait, where height is scarce; there it takes the
/// place of the cross, which would lead out just the same.
/// </summary>
internal static class DoneTemplate
{
    private const string Key = "configurator_Done";

    public static void AddTo(ISidePanel panel)
    {
        if (panel.ReferenceController.LandscapeReference is { } landscape)
        {
            var footer = PanelFooter(Button(out var done, Key, icon: Icons.Check).Grow());
            landscape.SceneObject.WithChildren(footer);
            Wire(panel, landscape, done, footer);
        }
        if (panel.ReferenceController.PortraitReference is { } portrait)
        {
            portrait.AddToHeader(Button(out var done, Key, ButtonStyle.Secondary));
            Wire(panel, portrait, done, done.SceneObject, portrait.CloseButton?.SceneObject);
        }
    }

    private static void Wire(
        ISidePanel panel,
        SidePanelReferences layout,
        Button done,
        SceneObject view,
        SceneObject? close = null
    )
    {
        done.SceneObject.HintedAs(HintTarget.Done);
        done.Clicked.Wire(layout.SceneObject.Add(new DoneControl(panel, view, close)).Finish);
    }
}
