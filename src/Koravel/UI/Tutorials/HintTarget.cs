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
            .FirstOrDefault(IsInView);

    /// <summary>
    /// On the screen, and with nothing over its middle but hints: a control that a panel has slid over is out of view,
    /// or the hint would light up whatever lies on top of it.
    /// </summary>
    private static bool IsInView(LayoutRect rect)
    {
        var bounds = WidgetFinder.VisibleBounds(rect);
        if (bounds.IsEmpty)
            return false;
        var hits = new List<LayoutRect>();
        WidgetInput.HitTestAll(bounds.Center, hits);
        var top = hits.FirstOrDefault(hit => hit.SceneObject.GetInParent<TutorialFSWindow>() is null);
        return top is null || top.IsWithin(rect) || rect.IsWithin(top);
    }

    /// <summary>For a pooled control that serves one purpose now and another later.</summary>
    public static void SetHintTarget(this SceneObject control, HintTarget target) =>
        control.Require<Mark>().Target = target;

    private sealed class Mark(HintTarget target) : Component
    {
        public HintTarget Target { get; set; } = target;
    }
}
