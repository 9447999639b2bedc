/*
 * On each frame where the roll is good, the base class's Validate reaches ValidateInternal, which
 * asks the UI whether the device is aligned and shows or hides the start button to match.
 */
using Koravel.Storage.Spatial;

namespace Koravel.RoomCapture.Panorama.States;

/// <summary>Before the start: the device is to be held upright and level, and then the start control is usable.</summary>
public sealed class InitializingAcquisitionState(PhotoOrbitsController controller) : ValidateRotationState(controller)
{
    /// <summary>
    /// Translated once per state object, because ValidateInternal assigns it again on every aligned
    /// frame.
    /// </summary>
    private readonly string secondaryText = Translated("panorama_PressStart");

    public override void EnterState()
    {
        UIReferences.Text = Translated("panorama_HoldVertically");
        UIReferences.SecondaryText = secondaryText;
    }

    public override void LeaveState()
    {
        (UIReferences.Text, UIReferences.SecondaryText) = (null, null);
        UIReferences.ShowStartSessionButton = false;
    }

    protected override void ValidateInternal()
    {
        var gyro = CameraTransformValidator.GyroRotation.NormalizedEulerAngles();
        var aligned = UIReferences.AligningArrowsBeforeSessionStarted(gyro);
        UIReferences.ShowStartSessionButton = aligned;
        // Set together with the button, so the prompt to press start shows only while there is a
        // button to press.
        UIReferences.SecondaryText = aligned ? secondaryText : "";
    }
}
