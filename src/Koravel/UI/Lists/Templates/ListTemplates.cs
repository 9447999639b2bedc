using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.UI.Lists.Templates;

public static class ListTemplates
{
    /// <summary>
    /// Scrolls an empty column or grid that a list fills:
    /// <c>ListArea(Column().Out(out LayoutGroup rows), new CaptionList(rows, CaptionRow))</c>. Lists share their pool
    /// of items only when they are given the same <see cref="Template"/> object, so keep that in a static field.
    /// </summary>
    public static SceneObject ListArea(SceneObject layout, Component list, Axis axis = Axis.Vertical) =>
        ScrollArea<MyScrollRect>(out _, layout, axis).With(list);
}
