/*
 * Moves, turns and scales a ring late in each frame so that it keeps crossing the camera's line of
 * sight on a sphere of the given radius.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;

namespace Koravel.RoomCapture.Panorama.Orbits;

/// <summary>A ring that stays at the height at which the capture camera looks, wherever it turns.</summary>
public sealed class CentralOrbit(Transform acquisitionCameraTransform, float radius) : Component
{
    private MeshRenderer renderer = null!;

    public MeshRenderer Renderer => renderer;

    protected override void WhenCreated() => renderer = SceneObject.Require<MeshRenderer>();

    protected override void LateFrame()
    {
        var rise = MathF.Sin(-acquisitionCameraTransform.EulerAngles.X * Scalar.DegreesToRadians);
        Transform.Position = acquisitionCameraTransform.Position + new Vector3(0, radius * rise, 0);
        var heading = acquisitionCameraTransform.Forward with { Y = 0 };
        // Looking straight up or down leaves no level heading, so the ring keeps its last
        // rotation.
        if (heading != Vector3.Zero)
            Transform.Rotation = Rotations.Look(heading, acquisitionCameraTransform.Up);
        // With radius 2 and a pitch of -30, the ring rises by 1 and narrows to about 1.73.
        var across = MathF.Sqrt(MathF.Max(0, radius * radius - radius * rise * radius * rise));
        Transform.LocalScale = new Vector3(across, Transform.LocalScale.Y, across);
    }
}
