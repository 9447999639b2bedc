/*
 * Insets the side-panel rectangle by the sum of two sets of values: the offsets that callers set
 * for each orientation, and the margins reported for the display. The setters, a change of
 * orientation and the closing of the tracked panel all end in ValidateOffset, which writes the sum
 * for the current orientation. Closing zeroes the callers' offsets but keeps the display margins.
 * The background follows the same panel through its own subscriptions.
 */
using System.Numerics;
using Koravel.Backend.Devices;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.Storage.Helpers;
using Koravel.UI.Devices;
using Koravel.UI.Navigation;

namespace Koravel.UI.Panels;

/// <summary>Keeps the area of the side panels clear of the display's margins and, on request, of the navigation bar.</summary>
public sealed class SidePanelCanvasController : Singleton<SidePanelCanvasController>
{
    private const float PhoneNavbarHeight = 170;
    private const float TabletNavbarHeight = 112;

    private ISidePanel? trackedSidePanel;
    private Vector2 offsetMinPortrait;
    private Vector2 offsetMinLandscape;
    private Vector2 offsetMinNativeMargin;
    private Vector2 offsetMaxPortrait;
    private Vector2 offsetMaxLandscape;
    private Vector2 offsetMaxNativeMargin;

    public LayoutRect CanvasRectTransform { get; init; } = null!;
    public LayoutRect SidePanelRectTransform { get; init; } = null!;
    public SidePanelBackground Background { get; init; } = null!;
    public bool IgnoreBottomMargin { get; init; }

    /// <summary>The left and bottom insets.</summary>
    public Vector2 OffsetMin => OrientationUtility.IsLandscape() ? offsetMinLandscape : offsetMinPortrait;

    /// <summary>The right and top insets.</summary>
    public Vector2 OffsetMax => OrientationUtility.IsLandscape() ? offsetMaxLandscape : offsetMaxPortrait;

    public void ValidateOffset(bool reset = false)
    {
        if (reset)
            offsetMinPortrait = offsetMinLandscape = offsetMaxPortrait = offsetMaxLandscape = Vector2.Zero;
        // Insets are stored as positive numbers, and the upper corner moves inwards by a negative
        // offset: a top inset of 170 with a display margin of 30 gives -200.
        SidePanelRectTransform.SetOffsets(OffsetMin + offsetMinNativeMargin, -(OffsetMax + offsetMaxNativeMargin));
    }

    /// <summary>
    /// On a phone in landscape both values are 0, so the call also removes an earlier vertical
    /// inset there. A device type other than these two keeps the offsets it has.
    /// </summary>
    public void SetNavbarOffset()
    {
        if (OrientationUtility.DeviceType == DeviceType.PHONE)
            SetVerticalOffset(0, PhoneNavbarHeight, 0, 0);
        else if (OrientationUtility.DeviceType == DeviceType.TABLET)
            SetVerticalOffset(0, TabletNavbarHeight, 0, TabletNavbarHeight);
    }

    /// <summary>
    /// Sets the values of both orientations at once, so a later rotation needs no new call. The
    /// horizontal insets stay as they are.
    /// </summary>
    public void SetVerticalOffset(float bottomPortrait, float topPortrait, float bottomLandscape, float topLandscape)
    {
        (offsetMinPortrait.Y, offsetMinLandscape.Y) = IgnoreBottomMargin ? (0, 0) : (bottomPortrait, bottomLandscape);
        (offsetMaxPortrait.Y, offsetMaxLandscape.Y) = (topPortrait, topLandscape);
        ValidateOffset();
    }

    public void SetHorizontalOffset(float leftPortrait, float rightPortrait, float leftLandscape, float rightLandscape)
    {
        (offsetMinPortrait.X, offsetMinLandscape.X) = (leftPortrait, leftLandscape);
        (offsetMaxPortrait.X, offsetMaxLandscape.X) = (rightPortrait, rightLandscape);
        ValidateOffset();
    }

    /// <summary>Dims the screen behind a panel, and gives up the insets when that panel closes.</summary>
    public void TrackSidePanel(ISidePanel panel)
    {
        StopTracking();
        trackedSidePanel = panel;
        Background.TrackSidePanel(panel);
        panel.OnPanelDestroyed += OnSidePanelClosed;
        panel.OnPanelHidden += OnSidePanelClosed;
    }

    protected override void WhenCreated()
    {
        base.WhenCreated();
        // The event reports only later changes, so the orientation at the start is applied by
        // hand.
        ApplyNativeMargins(OrientationUtility.Orientation);
        GlobalEvents.Instance.OrientationChangedEvent += ApplyNativeMargins;
    }

    protected override void WhenDestroyed() => GlobalEvents.Existing?.OrientationChangedEvent -= ApplyNativeMargins;

    private void ApplyNativeMargins(ScreenOrientation orientation)
    {
        // The call overwrites both margins in full, so the bottom one has to be zeroed again after
        // each call.
        NativeFunctions.Instance.GetDisplayMargins(orientation, out offsetMinNativeMargin, out offsetMaxNativeMargin);
        if (IgnoreBottomMargin)
            offsetMinNativeMargin.Y = 0;
        ValidateOffset();
    }

    private void OnSidePanelClosed()
    {
        ValidateOffset(reset: true);
        StopTracking();
    }

    private void StopTracking()
    {
        trackedSidePanel?.OnPanelDestroyed -= OnSidePanelClosed;
        trackedSidePanel?.OnPanelHidden -= OnSidePanelClosed;
        trackedSidePanel = null;
    }
}
