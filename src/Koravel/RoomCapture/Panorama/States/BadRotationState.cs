namespace Koravel.RoomCapture.Panorama.States;

/// <summary>The device is tilted sideways: the capture waits, and arrows say which way to turn it back.</summary>
public sealed class BadRotationState(PhotoOrbitsController controller) : IAcquisitionState
{
    private const float RightTurnFrom = 6;

    public PhotoOrbitsController Controller => controller;

    private IPanoramaAcquisitionUI UIReferences => controller.UIReferences;

    public void Validate()
    {
        var z = controller.CameraTransformValidator.ZAngle;
        if (ValidateRotationState.IsRecoveredRoll(z))
        {
            controller.ChangeState(Resumed());
            return;
        }

        LeaveState();
        var turnRight = z is > RightTurnFrom and < 180;
        (UIReferences.ShowRightGyroArrow, UIReferences.ShowLeftGyroArrow) = (turnRight, !turnRight);
        UIReferences.Text = UI.Kit.Theme.Translate(
            turnRight ? "panorama_RotateDeviceRight" : "panorama_RotateDeviceLeft"
        );
    }

    public void EnterState() { }

    public void LeaveState()
    {
        (UIReferences.ShowRightGyroArrow, UIReferences.ShowLeftGyroArrow) = (false, false);
        UIReferences.Text = null;
    }

    // Once the session has started its start control is gone, so an early tilt goes back to waiting for the first photo.
    private IAcquisitionState Resumed() =>
        controller.AllOrbitsInitialized ? new TakingMissingPhotosState(controller)
        : controller.CameraTransformValidator.SessionStarted ? new TakingFirstPhotoState(controller)
        : new InitializingAcquisitionState(controller);
}
