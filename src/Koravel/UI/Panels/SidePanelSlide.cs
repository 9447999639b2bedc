/*
 * Shifts both cached anchors by one vector, which is zero when shown and OffScreen when hidden.
 * Start jumps to the opposite state and then tweens to the wanted one. Each shift is added to the
 * cached anchors and not to the current ones, so repeated slides do not add up.
 */
using System.Numerics;
using Koravel.Engine.Timing;
using Koravel.UI.Panels.Layouts;
using static Koravel.UI.Panels.SidePanelHelper;

namespace Koravel.UI.Panels;

/// <summary>Moves a layout's anchors between their place and just beyond one edge of the side-panel area.</summary>
internal sealed class SidePanelSlide(SidePanelReferences layout, Alignment side)
{
    private const float Seconds = 0.3f;

    /// <summary>
    /// For anchors from 0.7 to 1 and Right, the shift is 1 - 0.7 = 0.3, which puts the left edge at
    /// 1, just outside the area.
    /// </summary>
    private Vector2 OffScreen =>
        side switch
        {
            Alignment.Left => new(-layout.CachedAnchorMax.X, 0),
            Alignment.Right => new(1 - layout.CachedAnchorMin.X, 0),
            Alignment.Up => new(0, 1 - layout.CachedAnchorMin.Y),
            _ => new(0, -layout.CachedAnchorMax.Y),
        };

    public void Jump(bool shown) => ShiftBy(ShiftWhen(shown));

    public Tween Start(bool shown)
    {
        Jump(!shown);
        return Tween.To(() => ShiftWhen(!shown), ShiftBy, ShiftWhen(shown), Seconds);
    }

    private Vector2 ShiftWhen(bool shown) => shown ? Vector2.Zero : OffScreen;

    private void ShiftBy(Vector2 shift) =>
        layout.MyRectTransform.SetAnchors(layout.CachedAnchorMin + shift, layout.CachedAnchorMax + shift);
}
