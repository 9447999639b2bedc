using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Devices;
using Koravel.UI.Panels;
using Koravel.UI.Panels.Layouts;
using Koravel.UI.Popups;

namespace Koravel.Configurator.Panels;

/// <summary>Grows a spacer of a layout as a side panel slides in, to keep the layout's content away from it.</summary>
public sealed class ArtificialSpaceForSidePanel(LayoutItem bottomMargin, LayoutItem rightMargin, LayoutRect canvas)
    : Component
{
    public ISidePanel? PanelToControl
    {
        get;
        set
        {
            field = value;
            Reserve(0, 0);
        }
    }

    /// <summary>The size of this canvas over that of the popups' canvas.</summary>
    public float XFactor => CanvasRatio.X;

    /// <inheritdoc cref="XFactor"/>
    public float YFactor => CanvasRatio.Y;

    private Vector2 CanvasRatio => canvas.Size / LayoutRect.Of(UniversalPopup.CachedPopupHandler).Size;

    protected override void LateFrame()
    {
        if (PanelToControl?.ReferenceController.GetCurrentSidePanelReferences() is not { } layout)
            return;
        if (OrientationUtility.IsPortrait())
            Reserve(right: 0, bottom: YFactor * VisibleHeight(layout));
        else
            Reserve(right: XFactor * VisibleWidth(layout), bottom: 0);
    }

    private static float VisibleHeight(SidePanelReferences layout) =>
        layout.MyRectTransform.Height * layout.MyRectTransform.AnchorMax.Y / layout.CachedAnchorMax.Y;

    private static float VisibleWidth(SidePanelReferences layout) =>
        layout.MyRectTransform.Width * (1 - layout.MyRectTransform.AnchorMin.X) / (1 - layout.CachedAnchorMin.X);

    private void Reserve(float right, float bottom) =>
        (rightMargin.PreferredWidth, bottomMargin.PreferredHeight) = (right, bottom);
}
