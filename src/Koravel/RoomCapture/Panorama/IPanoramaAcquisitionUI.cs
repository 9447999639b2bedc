using System.Numerics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;

namespace Koravel.RoomCapture.Panorama;

/// <summary>The capture screen's overlay: hints, the live picture, the pitch band and its arrows, and the waiting display.</summary>
public interface IPanoramaAcquisitionUI
{
    bool ShowCentralOrbit { get; set; }
    bool ShowLeftGyroArrow { get; set; }
    bool ShowRightGyroArrow { get; set; }

    /// <summary>Whether the start control can be used. It stays in view either way.</summary>
    bool ShowStartSessionButton { get; set; }

    /// <summary>A marker is under the screen's centre, which hides the moving arrow.</summary>
    bool MarkerFocused { get; set; }

    Texture? CameraFeedTexture { get; set; }

    /// <summary>The main hint; null hides it.</summary>
    string? Text { get; set; }

    /// <summary>The second hint; null hides it.</summary>
    string? SecondaryText { get; set; }

    SceneObject NextPhotoIndicator { get; }
    ICameraTransformValidator? CVT { get; set; }

    void Reset();

    void StartStitching(int numOfPhotos);

    void EndStitching(bool wasCancelled);

    /// <summary>Tells the shopper that photos are missing, and lets them take the rest or finish with what there is.</summary>
    void AskAboutMissingPhotos(int taken, int total, Action takeThem, Action finish);

    void HideAligningAllowedRegion();

    void UpdateNextPhotoMarkerPosition(Vector3 position3D);

    void UpdateArrowsPosition();

    /// <summary>Returns whether the device's pitch lies within the allowed band.</summary>
    bool AligningArrowsBeforeSessionStarted(Vector3 gyroEulerAngles);

    void AligningArrowsAfterSessionStarted(
        Vector3 startedSessionEulerRotation,
        Vector3 gyroEulerAngles,
        float? minAngleToMarker
    );
}
