using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Tutorials;

/// <summary>The controls that hints point at. A screen's template names them with <see cref="HintTargets.HintedAs"/>.</summary>
public enum HintTarget
{
    None,
    MainMenu,
    Search,
    Category,
    Product,
    OpenConfigurator,
    OpenAR,
    DownloadToOffline,
    Measurements,
    ARMode,
    Panel,
    OpenPanel,
    FilterDone,
    Sections,
    AddSection,
    Undo,
    Reset,
    Summary,
    Done,
    AddObject,
    Photo,
    SaveBackground,
    ShareBackground,
    PanoramaSwitch,
    SendConfiguration,
}

public static class HintTargets
{
    /// <summary>Makes this the control that a hint lights up. Among several, as in a list, the first in view is taken.</summary>
    public static SceneObject HintedAs(this SceneObject control, HintTarget target) => control.With(new Mark(target));

    internal static LayoutRect? FindInView(HintTarget target) =>
        SceneGraph
            .FindAll<Mark>()
            .Where(mark => mark.Target == target)
            .Select(mark => LayoutRect.Of(mark.SceneObject))
            .FirstOrDefault(rect => !WidgetFinder.VisibleBounds(rect).IsEmpty);

    private sealed class Mark(HintTarget target) : Component
    {
        public HintTarget Target => target;
    }
}
