/*
 * Builds the widgets that show captions: CaptionPanel wraps a CaptionArea, whose CaptionList fills
 * a column with rows from CaptionRow, the template that BuildRow describes.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Lists.Templates.ListTemplates;
using static Koravel.UI.Panels.Templates.PanelItems;
using static Koravel.UI.Panels.Templates.PanelTemplates;

namespace Koravel.UI.Captions.Templates;

public static class CaptionTemplates
{
    public static readonly Template CaptionRow = new(BuildRow);

    /// <summary>A scrolling list of captions, in rows of the given template.</summary>
    public static SceneObject CaptionArea(Template row) =>
        ListArea(Column().Out(out LayoutGroup rows), new CaptionList(rows, row));

    [Template(SidePanelHelper.TemplateFolder + "CaptionSidePanelPrefab")]
    private static SceneObject CaptionPanel() => ListPanel(() => CaptionArea(CaptionRow));

    private static SceneObject BuildRow()
    {
        // Starts hidden; the view's RefreshHeaderText shows it once IsActive is false. The text is
        // looked up here, as the row is built.
        var unavailable = Literal(CaptionView.UnavailableText, TextStyle.Muted)
            .Named("Unavailable")
            .Lines(1)
            .Inactive();
        var row = PanelRow(out var button, out var header, unavailable, Chevron().As(out var arrow));
        // The view greys the row out itself.
        button.DisabledOpacity = 1;
        // The view must get the very marker and arrow that sit in the row, since it switches one
        // on as it switches the other off.
        return row.Named("Caption").With(new CaptionView(button, header, unavailable, arrow));
    }
}
