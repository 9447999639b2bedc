using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;

namespace Koravel.RoomCapture.Panorama.Orbits;

/// <summary>How an orbit shows where the screen's centre rests. Each kind is one shared object, bound to an orbit.</summary>
public abstract class AbstractOrbitState
{
    public IPhotoOrbit ParentOrbit { get; protected set; } = null!;

    public abstract bool IsOrbitFocused { get; }

    public abstract void UpdateState();
}

/// <summary>The centre rests on nothing of the orbit: the ring is white.</summary>
public sealed class UnfocusedOrbitState : AbstractOrbitState
{
    private static readonly UnfocusedOrbitState instance = new();

    public override bool IsOrbitFocused => false;

    public static UnfocusedOrbitState Instance(IPhotoOrbit orbit)
    {
        instance.ParentOrbit = orbit;
        return instance;
    }

    public override void UpdateState() => ParentOrbit.SetMaterial(null, Color.White);
}

/// <summary>The centre rests on the ring between markers: red arrows crawl towards the nearest marker.</summary>
public sealed class FocusedOrbitState : AbstractOrbitState
{
    private const float SlowestDegreesPerSecond = 8;
    private const float FastestDegreesPerSecond = 60;

    private static readonly FocusedOrbitState instance = new();

    private float? minAngleToMarker;
    private Transform transformToRotate = null!;
    private Texture? arrowTexture;

    public override bool IsOrbitFocused => true;

    public static FocusedOrbitState Instance(
        IPhotoOrbit orbit,
        float? minAngleToMarker,
        Transform transformToRotate,
        Texture? arrowTexture
    )
    {
        instance.ParentOrbit = orbit;
        (instance.minAngleToMarker, instance.transformToRotate, instance.arrowTexture) = (
            minAngleToMarker,
            transformToRotate,
            arrowTexture
        );
        return instance;
    }

    public override void UpdateState()
    {
        if (minAngleToMarker is not { } angle)
        {
            ParentOrbit.SetMaterial(null, Color.Green);
            return;
        }

        ParentOrbit.SetMaterial(arrowTexture, Color.Red);
        var speed = MathF.Sign(angle) * Math.Clamp(MathF.Abs(angle), SlowestDegreesPerSecond, FastestDegreesPerSecond);
        transformToRotate.LocalRotation *= Rotations.AngleAxis(speed * Clock.DeltaTime, System.Numerics.Vector3.UnitY);
        var scale = transformToRotate.LocalScale;
        transformToRotate.LocalScale = scale with { X = MathF.Sign(speed) * MathF.Abs(scale.X) };
    }
}

/// <summary>The centre rests on the marker that is due: the ring is green.</summary>
public sealed class FocusedPhotoMarkerState : AbstractOrbitState
{
    private static readonly FocusedPhotoMarkerState instance = new();

    public override bool IsOrbitFocused => true;

    public static FocusedPhotoMarkerState Instance(IPhotoOrbit orbit)
    {
        instance.ParentOrbit = orbit;
        return instance;
    }

    public override void UpdateState() => ParentOrbit.SetMaterial(null, Color.Green);
}
