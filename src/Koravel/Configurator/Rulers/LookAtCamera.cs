/*
 * Both components rewrite their object's rotation in LateFrame from the room camera, which
 * therefore has to exist by then.
 */
using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Scene.Placement;

namespace Koravel.Configurator.Rulers;

/// <summary>Turns its object towards the room camera, about the axes that are not locked.</summary>
public sealed class LookAtCamera : Component
{
    private Vector3 startRotation;

    public bool LockX { get; init; }
    public bool LockY { get; init; }
    public bool LockZ { get; init; }
    public bool InvertX { get; init; }
    public bool InvertY { get; init; }
    public bool InvertZ { get; init; }

    public bool IsFullyLocked => LockX && LockY && LockZ;

    /// <summary>
    /// Locked axes keep these local angles, so a rotation set later on such an axis is overwritten.
    /// </summary>
    protected override void WhenStarted() => startRotation = Transform.LocalEulerAngles;

    protected override void LateFrame()
    {
        // With all three axes locked the inversions aren't applied either.
        if (IsFullyLocked)
            return;
        // LookAt turns every axis, so the locked ones are put back afterwards. It also starts
        // afresh each frame, which keeps the inversion from adding up.
        Transform.LookAt(Functions.Instance.RoomCamera!.Transform.Position);
        var facing = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(
            Angle(LockX ? startRotation.X : facing.X, InvertX),
            Angle(LockY ? startRotation.Y : facing.Y, InvertY),
            Angle(LockZ ? startRotation.Z : facing.Z, InvertZ)
        );
    }

    /// <summary>
    /// Half a turn back: 190 becomes 10, and 30 becomes -150.
    /// </summary>
    private static float Angle(float degrees, bool isInverted) => isInverted ? degrees - 180 : degrees;
}

/// <summary>Keeps its object parallel to the screen.</summary>
public sealed class LookDownWithCamera : Component
{
    protected override void LateFrame() => Transform.Rotation = Functions.Instance.RoomCamera!.Transform.Rotation;
}
