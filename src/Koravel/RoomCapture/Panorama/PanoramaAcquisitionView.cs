/*
 * Draws the overlay of a panorama capture and turns device angles into positions on the screen.
 * Before the session starts, the caller feeds the gyroscope's angles to
 * AligningArrowsBeforeSessionStarted and learns whether the pitch is allowed; afterwards
 * AligningArrowsAfterSessionStarted compares them with the starting pitch. Both go through
 * DrawAlignment, which sets heights, while UpdateArrowsPosition sets the arrows' sideways place.
 * StartStitching and EndStitching frame the waiting display, whose countdown is kept in the one
 * disposable that Reset also empties.
 */
using System.Globalization;
using System.Numerics;
using System.Reactive.Disposables;
using System.Reactive.Linq;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.Storage.Spatial;
using Koravel.UI.Kit;
using Koravel.UI.Popups;

namespace Koravel.RoomCapture.Panorama;

/// <summary>
/// The overlay of a capture. Heights on the screen stand for pitches: straight down at the bottom, the allowed band
/// of ±40° in the middle, straight up at the top.
/// </summary>
public sealed class PanoramaAcquisitionView : Component, IPanoramaAcquisitionUI
{
    /// <summary>
    /// HeightOfPitch also holds the widths that follow from this value, 50 for the rest up to 90
    /// and 80 for the whole band, so they have to change together with it.
    /// </summary>
    public const float AllowedPitch = 40;

    /// <summary>
    /// This is 0.4 of the screen's width spread over 90 degrees, the way from LeftmostArrows to the
    /// middle.
    /// </summary>
    private const float ArrowsPerDegree = 0.0044444446f;
    private const float LeftmostArrows = 0.1f;
    private const int SecondsPerFivePhotos = 3;
    private const int CountdownStep = 5;
    private const int FewSeconds = 10;

    private static readonly Vector3 ArrowRight = new(0, 0, 270);
    private static readonly Vector3 ArrowLeft = new(0, 0, 90);
    private static readonly Vector3 ArrowDown = new(0, 0, 180);

    /// <summary>
    /// Holds the running countdown. It is cleared for reuse between runs and disposed only with the
    /// component, because a disposed composite disposes at once whatever is added later.
    /// </summary>
    private readonly CompositeDisposable disposable = [];
    private readonly LayoutRect allowedSessionAreaRectTransform = null!;
    private SceneObject? startSessionObject;
    private Button? startSessionButton;
    private Camera? vizualizationCamera;

    public required SceneObject RightGyroArrow { get; init; }
    public required SceneObject LeftGyroArrow { get; init; }
    public required SceneObject CentralOrbitObject { get; init; }
    public required SceneObject GrayBackground { get; init; }
    public required Label PleaseWaitText { get; init; }
    public required Label TextLabel { get; init; }
    public required Label SecondaryTextLabel { get; init; }
    public required LayoutRect UpDownArrow { get; init; }
    public required LayoutRect LeftRightArrow { get; init; }
    public required Visual ValidSessionAreaImage { get; init; }
    public required Visual AllowedSessionAreaImage
    {
        get;
        init
        {
            field = value;
            // Kept alongside the image because Lower and Upper read the band's edges from its
            // anchors. The image's transform therefore has to be a LayoutRect, or the cast throws.
            allowedSessionAreaRectTransform = (LayoutRect)value.Transform;
        }
    }
    public required LayoutRect HorizontalLine { get; init; }
    public required LayoutRect NextPhotoIndicatorRect { get; init; }
    public required LayoutRect TopBorder { get; init; }
    public required LayoutRect BottomBorder { get; init; }
    public required TextureImage CameraFeedImage { get; init; }

    /// <summary>Shown with the borders, so that the user knows where the centre of the screen is.</summary>
    public SceneObject? Reticle { get; init; }

    public bool MarkerFocused { get; set; }
    public ICameraTransformValidator? CVT { get; set; }
    public SceneObject NextPhotoIndicator => NextPhotoIndicatorRect.SceneObject;

    public bool ShowCentralOrbit
    {
        get => CentralOrbitObject.ActiveSelf;
        set => CentralOrbitObject.SetActive(value);
    }

    public bool ShowLeftGyroArrow
    {
        get => LeftGyroArrow.ActiveSelf;
        set => LeftGyroArrow.SetActive(value);
    }

    public bool ShowRightGyroArrow
    {
        get => RightGyroArrow.ActiveSelf;
        set => RightGyroArrow.SetActive(value);
    }

    public bool ShowStartSessionButton
    {
        // The accessors speak of different things: reading tells whether the control is in view,
        // writing sets whether it can be pressed. Writing false therefore doesn't make it read
        // false.
        get => startSessionObject?.ActiveInHierarchy == true;
        set => startSessionButton?.IsInteractable = value;
    }

    public Texture? CameraFeedTexture
    {
        get => CameraFeedImage.Texture;
        set
        {
            CameraFeedImage.Texture = value;
            CameraFeedImage.SceneObject.SetActive(value is not null);
            // The cast comes before the division to keep the fraction: 1920 by 1080 gives about
            // 1.78, not 1.
            if (value is not null && CameraFeedImage.SceneObject.Get<AspectFitter>() is { } shape)
                shape.Ratio = (float)value.Width / value.Height;
        }
    }

    public string? Text
    {
        get => Shown(TextLabel);
        set => Show(TextLabel, value);
    }

    public string? SecondaryText
    {
        get => Shown(SecondaryTextLabel);
        set => Show(SecondaryTextLabel, value);
    }

    /// <summary>
    /// The band's edges as fractions of the screen's height, on the same scale as the results of
    /// HeightOfPitch, so that the two can be compared directly.
    /// </summary>
    private float Lower => allowedSessionAreaRectTransform.AnchorMin.Y;
    private float Upper => allowedSessionAreaRectTransform.AnchorMax.Y;

    /// <summary>The start control, and the camera that shows the photos taken.</summary>
    public void Initialize(SceneObject startSession, Camera visualizationCamera)
    {
        (startSessionObject, vizualizationCamera) = (startSession, visualizationCamera);
        // Stays null if the object carries no button; the places that use it allow for that, as
        // they do for a call before Initialize.
        startSessionButton = startSession.Get<Button>();
    }

    /// <summary>
    /// Also runs on creation, when the start control and the camera may not have been handed over
    /// yet, hence the null checks. MarkerFocused and CVT keep their values.
    /// </summary>
    public void Reset()
    {
        ShowCentralOrbit = ShowLeftGyroArrow = ShowRightGyroArrow = false;
        GrayBackground.SetActive(false);
        CameraFeedTexture = null;
        HideAligningAllowedRegion();
        Text = SecondaryText = null;
        NextPhotoIndicator.SetActive(false);
        UpDownArrow.SetMinMaxXAnchor(0.5f);
        LeftRightArrow.SetMinMaxXAnchor(0.5f);
        LeftRightArrow.LocalEulerAngles = ArrowRight;
        UpDownArrow.LocalEulerAngles = Vector3.Zero;
        startSessionButton?.IsInteractable = true;
        vizualizationCamera?.Background = Color.Black;
        EndCountdown();
    }

    public void HideAligningAllowedRegion()
    {
        AllowedSessionAreaImage.SceneObject.SetActive(false);
        ValidSessionAreaImage.SceneObject.SetActive(false);
        UpDownArrow.SceneObject.SetActive(false);
        LeftRightArrow.SceneObject.SetActive(false);
        HorizontalLine.SceneObject.SetActive(false);
        ShowBorders(false);
    }

    /// <summary>
    /// The device's own angles also serve as the line's, so until the session starts the horizontal
    /// line moves along with the device.
    /// </summary>
    public bool AligningArrowsBeforeSessionStarted(Vector3 gyroEulerAngles) =>
        DrawAlignment(gyroEulerAngles, gyroEulerAngles, started: false, null);

    public void AligningArrowsAfterSessionStarted(
        Vector3 startedSessionEulerRotation,
        Vector3 gyroEulerAngles,
        float? minAngleToMarker
    )
    {
        // Cleared on each call, so a live picture set during a running session lasts only until
        // the next one.
        CameraFeedTexture = null;
        DrawAlignment(startedSessionEulerRotation, gyroEulerAngles, started: true, minAngleToMarker);
    }

    public void UpdateArrowsPosition()
    {
        // Only a turn to the left of the last photo moves the arrows: -90 degrees gives 0.1, -45
        // gives 0.3, and close to 0 they near the middle. To the right, or before the first photo,
        // they stay at 0.5.
        var x = CVT?.EulerAngleBetweenLastPhotoAndCamera is < 0 and var a
            ? (a + 90) * ArrowsPerDegree + LeftmostArrows
            : 0.5f;
        UpDownArrow.SetMinMaxXAnchor(x);
        LeftRightArrow.SetMinMaxXAnchor(x);
    }

    public void UpdateNextPhotoMarkerPosition(Vector3 position3D)
    {
        if (vizualizationCamera is null || !NextPhotoIndicator.ActiveInHierarchy)
            return;
        var screen = vizualizationCamera.WorldToScreenPoint(position3D);
        // A point behind the camera has a negative depth and would still project onto the screen.
        // The visuals are switched off rather than the object, because the check above skips an
        // inactive object and it could then never come back from here.
        foreach (var visual in NextPhotoIndicatorRect.SceneObject.GetAllInChildren<Visual>(includeInactive: true))
            visual.Enabled = screen.Z > 0;
        NextPhotoIndicatorRect.SetMinMaxXAnchor(screen.X / Math.Max(1, Screen.Width));
    }

    public void StartStitching(int numOfPhotos)
    {
        vizualizationCamera?.Background = Color.Black;
        GrayBackground.SetActive(true);
        // Twelve photos need 36 seconds, rounded up to 40. The first tick, five seconds later, is
        // number 0 and shows 35.
        var estimate = EstimateSeconds(numOfPhotos);
        PleaseWaitText.Text = WaitingText(estimate);
        // Stops an earlier countdown first, or two would write to the same label in turn.
        EndCountdown();
        disposable.Add(
            Observable
                .Interval(TimeSpan.FromSeconds(CountdownStep), FrameScheduler.Instance)
                .Subscribe(tick => PleaseWaitText.Text = WaitingText(estimate - (int)(tick + 1) * CountdownStep))
        );
    }

    public void EndStitching(bool wasCancelled)
    {
        GrayBackground.SetActive(false);
        EndCountdown();
    }

    public void AskAboutMissingPhotos(int taken, int total, Action takeThem, Action finish)
    {
        // Translated and filled in here, which is why the popup is told not to translate.
        var text = string.Format(CultureInfo.CurrentCulture, Theme.Translate("popup_PhotosMissing"), taken, total);
        var popup = UniversalPopup.CreateTextPopup(
            Theme.Translate("popup_PhotosMissingTitle"),
            text,
            useTranslation: false,
            Theme.Translate("popup_TakeMissingPhotos"),
            Theme.Translate("popup_FinishPanorama")
        );
        // Closed, by its close button or by the back key, the question is put off: the capture goes on, and asks
        // again when it ends. The back key takes the popup away without running any of its actions.
        var answered = false;
        popup.AddCloseAction(() => Answer(takeThem));
        popup.AddActionToButton(0, () => Answer(takeThem));
        popup.AddActionToButton(1, () => Answer(finish));
        // The event is shared by all popups, so Gone ignores the others and unsubscribes once its
        // own has gone; otherwise the event would keep this question's actions alive.
        UniversalPopup.PopupDestroyedEvent += Gone;

        void Answer(Action answer)
        {
            // A button's answer may be followed by the popup's destruction, which answers too.
            // Only the first one counts, so exactly one of the two actions runs.
            if (answered)
                return;
            answered = true;
            answer();
        }

        void Gone(UniversalPopup destroyed)
        {
            if (destroyed != popup)
                return;
            UniversalPopup.PopupDestroyedEvent -= Gone;
            Answer(takeThem);
        }
    }

    /// <summary>Three seconds for every five photos, in whole steps of five.</summary>
    public static int EstimateSeconds(int numOfPhotos) =>
        (numOfPhotos * SecondsPerFivePhotos + CountdownStep - 1) / CountdownStep * CountdownStep;

    /// <summary>
    /// With ten seconds or fewer the text no longer names a number, so a countdown that runs past
    /// zero never shows a negative time.
    /// </summary>
    public static string WaitingText(int secondsLeft) =>
        secondsLeft <= FewSeconds
            ? "Please wait a few seconds"
            : string.Format(CultureInfo.InvariantCulture, "Please wait, this may take up to {0} seconds", secondsLeft);

    /// <summary>Where on the screen, from 0 at the bottom to 1 at the top, a pitch lies.</summary>
    public static float HeightOfPitch(float pitch, float lower, float upper) =>
        pitch switch
        {
            > AllowedPitch => Lerp(0, lower, (90 - pitch) / 50),
            < -AllowedPitch => Lerp(upper, 1, (-AllowedPitch - pitch) / 50),
            _ => Lerp(lower, upper, (AllowedPitch - pitch) / 80),
        };

    protected override void WhenCreated() => Reset();

    protected override void WhenDestroyed() => disposable.Dispose();

    private bool DrawAlignment(Vector3 line, Vector3 device, bool started, float? markerAngle)
    {
        // With a band from 0.3 to 0.7, a pitch of 0 lies at 0.5, 65 (looking down) at 0.15 and -65
        // at 0.85.
        var (y, lineY) = (HeightOfPitch(device.X, Lower, Upper), HeightOfPitch(line.X, Lower, Upper));
        var inside = y >= Lower && y <= Upper;

        UpDownArrow.SceneObject.SetActive(false);
        LeftRightArrow.SceneObject.SetActive(false);
        // Before the start, the sideways arrow means that the pitch is right. After it, that arrow
        // leads to the next marker, and the vertical one is used only when no marker angle is
        // known.
        var sideways = (inside && !started) || (started && markerAngle is not null);
        // The vertical arrow points up when the device is below its goal and down otherwise. The
        // goal is the band before the start and the starting pitch after it.
        var arrow = sideways ? LeftRightArrow : UpDownArrow;
        arrow.SceneObject.SetActive(!MarkerFocused);
        if (sideways)
        {
            // Without a marker angle the arrow keeps the direction it last had, which is right
            // after a Reset.
            if (markerAngle is { } angle)
                LeftRightArrow.LocalEulerAngles = angle > 0 ? ArrowRight : ArrowLeft;
        }
        else
            UpDownArrow.LocalEulerAngles = (started ? y < lineY : y < Lower) ? Vector3.Zero : ArrowDown;
        // The arrow follows the device's pitch, while the line marks the pitch to hold; during a
        // session the shopper brings the two together.
        arrow.SetMinMaxYAnchor(y);

        ValidSessionAreaImage.SceneObject.SetActive(!started);
        AllowedSessionAreaImage.SceneObject.SetActive(!inside);
        // Once started, the valid area's image is hidden and its colour fills the background of
        // the camera that shows the photos.
        vizualizationCamera?.Background = started ? ValidSessionAreaImage.Color : Color.Black;
        HorizontalLine.SceneObject.SetActive(inside);
        HorizontalLine.SetMinMaxYAnchor(lineY);
        ShowBorders(started);
        return inside;
    }

    private void ShowBorders(bool show)
    {
        TopBorder.SceneObject.SetActive(show);
        BottomBorder.SceneObject.SetActive(show);
        Reticle?.SetActive(show);
    }

    private void EndCountdown() => disposable.Clear();

    /// <summary>
    /// A hidden plate reads as null, so a hint set to an empty string comes back as null.
    /// </summary>
    private static string? Shown(Label label) => PlateOf(label).ActiveSelf ? label.Text : null;

    /// <summary>
    /// A label without a parent acts as its own plate.
    /// </summary>
    private static SceneObject PlateOf(Label label) => label.Transform.Parent?.SceneObject ?? label.SceneObject;

    private static void Show(Label label, string? text)
    {
        // A hint sits on a dark plate of its own, which comes and goes with it; an empty plate would be a blot.
        PlateOf(label).SetActive(!string.IsNullOrEmpty(text));
        label.Text = text ?? "";
    }

    /// <summary>
    /// The share is clamped, so a pitch beyond 90 degrees stays at the screen's edge.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * Scalar.Clamp01(t);
}
