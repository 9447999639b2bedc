using Koravel.UI.Kit;

namespace Koravel.RoomCapture.Panorama.States;

/// <summary>A stage in which the device must be held upright: a roll of more than 9° interrupts it.</summary>
public abstract class ValidateRotationState(PhotoOrbitsController controller) : IAcquisitionState
{
    public const float MaxRoll = 9;

    // An upside-down reading of exactly half a turn is upright too.
    private const float HalfTurnTolerance = 0.01f;

    public PhotoOrbitsController Controller => controller;

    protected IPanoramaAcquisitionUI UIReferences => controller.UIReferences;
    protected ICameraTransformValidator CameraTransformValidator => controller.CameraTransformValidator;

    /// <summary>Whether a roll, in degrees within -180..180, counts as upright where a capture goes on.</summary>
    public static bool IsGoodRoll(float z) => MathF.Abs(z) <= MaxRoll || IsHalfTurn(z);

    /// <summary>Whether a roll counts as corrected, once it has been bad.</summary>
    public static bool IsRecoveredRoll(float z) => MathF.Abs(z) < MaxRoll && !IsHalfTurn(z);

    public virtual void Validate()
    {
        if (!IsGoodRoll(CameraTransformValidator.ZAngle))
        {
            controller.ChangeState(new BadRotationState(controller));
            return;
        }
        ValidateInternal();
    }

    public virtual void EnterState() { }

    public virtual void LeaveState() { }

    protected virtual void ValidateInternal() =>
        UIReferences.AligningArrowsAfterSessionStarted(
            CameraTransformValidator.StartedSessionEulerRotation,
            CameraTransformValidator.EulerAngles,
            controller.MinAngleToMarker()
        );

    protected static string Translated(string key) => Theme.Translate(key);

    private static bool IsHalfTurn(float z) =>
        MathF.Abs(z - 180) < HalfTurnTolerance || MathF.Abs(z + 180) < HalfTurnTolerance;
}
