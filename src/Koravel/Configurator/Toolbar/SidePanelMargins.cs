/*
 * Fits its own area and a camera's viewport to the room beside a visible side panel. Each
 * LateFrame sets the area's anchors from the panel, or to the full span without one, then insets
 * the inner area by the display margins, and last derives the viewport. That order matters,
 * because the viewport is read off the anchors just written.
 */
using System.Numerics;
using Koravel.Backend.Devices;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Devices;
using Koravel.UI.Panels;

namespace Koravel.Configurator.Toolbar;

/// <summary>Shrinks its own area, and the camera's picture, to the part of the screen that a side panel leaves free.</summary>
/// <param name="displayMarginArea">Lies inside, and keeps clear of the display's notches and corners.</param>
public sealed class SidePanelMargins(LayoutRect displayMarginArea) : Component
{
    // The picture reaches under the panel, so that no seam shows between the two.
    private const float OverlapPixels = 10;

    public bool IgnoreBottomMargin { get; init; }
    public Camera? Camera { get; set; }

    /// <summary>
    /// Setting null also restores the camera's full viewport and lets go of it, so Camera has to be
    /// set again afterwards.
    /// </summary>
    public ISidePanel? PanelToControl
    {
        get;
        set
        {
            field = value;
            if (value is null)
                Reset();
        }
    }

    /// <summary>The size of this canvas over that of the side panels' canvas.</summary>
    public float XFactor => CanvasRatio.X;

    /// <inheritdoc cref="XFactor"/>
    public float YFactor => CanvasRatio.Y;

    private LayoutRect Area => LayoutRect.Of(SceneObject);

    /// <summary>
    /// A canvas 1000 wide here against 500 for the panels gives X = 2. While either canvas is
    /// missing the ratio is one.
    /// </summary>
    private Vector2 CanvasRatio =>
        SidePanelCanvasController.Existing is { } panels && Area.Canvas is { } own
            ? LayoutRect.Of(own.SceneObject).Size / LayoutRect.Of(panels.SceneObject).Size
            : Vector2.One;

    public void Reset()
    {
        ResetCamera();
        ResetCanvas();
    }

    public void ResetCamera()
    {
        Camera.IfAlive()?.Viewport = new Rect(0, 0, 1, 1);
        Camera = null;
        Area.SetOffsets(Vector2.Zero, Vector2.Zero);
    }

    public void ResetCanvas() => Span(Vector2.Zero, Vector2.One);

    public void SetupMargins()
    {
        NativeFunctions.Instance.GetDisplayMargins(
            Screen.Orientation,
            out var top,
            out var bottom,
            out var left,
            out var right
        );
        var ratio = CanvasRatio;
        // The second offset is negated because it runs inwards from the top right corner.
        displayMarginArea.SetOffsets(
            new Vector2(left, IgnoreBottomMargin ? 0 : bottom) * ratio,
            -new Vector2(right, top) * ratio
        );
    }

    public void SetupCameraViewRect()
    {
        if (Camera is null)
            return;
        var free = Area.AnchorMax - Area.AnchorMin;
        var overlap = new Vector2(OverlapPixels) / Screen.Size;
        // With a portrait panel up to 0.4 on a screen 1000 pixels high, free.Y is 0.6 and the
        // overlap 0.01, so the picture starts at 0.39 and is 0.61 high. The limits keep it on the
        // screen when no panel takes room.
        var bottom = MathF.Max(0, 1 - free.Y - overlap.Y);
        Camera.Viewport = new Rect(0, bottom, MathF.Min(1, free.X + overlap.X), 1 - bottom);
    }

    protected override void LateFrame()
    {
        if (PanelToControl is { IsHidden: false } panel)
            MakeRoomFor(panel.ReferenceController.GetCurrentSidePanelReferences().MyRectTransform);
        else
            ResetCanvas();
        SetupMargins();
        SetupCameraViewRect();
    }

    /// <summary>
    /// In portrait the free part begins at the panel's top edge, in landscape it ends at the
    /// panel's left edge. Clamping keeps it on the screen when an anchor lies beyond.
    /// </summary>
    private void MakeRoomFor(LayoutRect panel)
    {
        if (OrientationUtility.IsPortrait())
            Span(new Vector2(0, Math.Clamp(panel.AnchorMax.Y, 0, 1)), Vector2.One);
        else
            Span(Vector2.Zero, new Vector2(Math.Clamp(panel.AnchorMin.X, 0, 1), 1));
    }

    private void Span(Vector2 from, Vector2 to) => (Area.AnchorMin, Area.AnchorMax) = (from, to);
}
