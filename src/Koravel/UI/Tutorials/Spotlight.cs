using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;

namespace Koravel.UI.Tutorials;

/// <summary>
/// Dims the screen around the control that a hint is about, and keeps the hint's card beside it. While that control is
/// not in view, the card lies in the middle.
/// </summary>
/// <param name="shade">Drawn as a border so wide that it covers the screen, with the control in its hole.</param>
internal sealed class Spotlight(HintTarget target, Image shade, LayoutRect card) : Component
{
    // The control may still be sliding in, or be built a moment after the hint was asked for.
    private const double SearchInterval = 0.1;

    private LayoutRect? control;
    private double nextSearch;

    private LayoutRect Area => LayoutRect.Of(SceneObject);

    protected override void WhenEnabled() => LateFrame();

    protected override void LateFrame()
    {
        var area = Area.LocalRect;
        if (ControlBounds() is not { } bounds)
        {
            Place(shade.Rect, area.Center, area.Size);
            (shade.BorderWidth, shade.CornerRadius, card.AnchoredPosition) = (0, 0, area.Center);
            return;
        }
        var (min, max) = (Area.ScreenToLocal(bounds.Min), Area.ScreenToLocal(bounds.Max));
        var (center, size) = ((min + max) / 2, max - min + Theme.Scaled(Space.Small, Space.Small));
        var reach = area.Size.Length();
        Place(shade.Rect, center, size + new Vector2(2 * reach));
        (shade.BorderWidth, shade.CornerRadius) = (reach, reach + Theme.Scaled(Space.Corner + Space.Tiny));
        card.AnchoredPosition = Beside(center, size, area.Size);
    }

    private static void Place(LayoutRect rect, Vector2 center, Vector2 size) =>
        (rect.AnchoredPosition, rect.SizeDelta) = (center, size);

    private Rect? ControlBounds()
    {
        if (
            control is not { SceneObject.ActiveInHierarchy: true }
            && target != HintTarget.None
            && Clock.Time >= nextSearch
        )
            (control, nextSearch) = (HintTargets.FindInView(target), Clock.Time + SearchInterval);
        return
            control is { SceneObject.ActiveInHierarchy: true }
            && WidgetFinder.VisibleBounds(control) is { IsEmpty: false } bounds
            ? bounds
            : null;
    }

    /// <summary>Above or below the hole, on the side of the screen's middle; next to it where that has no room.</summary>
    private Vector2 Beside(Vector2 center, Vector2 size, Vector2 screen)
    {
        var gap = Theme.Scaled(Space.Medium, Space.Medium);
        var limit = Vector2.Max((screen - card.Size) / 2 - gap, Vector2.Zero);
        var shifted = center - Vector2.CopySign((size + card.Size) / 2 + gap, center);
        var isSideways = Math.Abs(shifted.Y) > limit.Y && Math.Abs(shifted.X) <= limit.X;
        return Vector2.Clamp(isSideways ? center with { X = shifted.X } : center with { Y = shifted.Y }, -limit, limit);
    }
}
