using System.Numerics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Windowing;

namespace Koravel.Driver;

/// <summary>The 3D scene, without the widgets in front of it.</summary>
public sealed class Stage(WindowLoop loop)
{
    public Snapshot Capture() => new(loop.Capture(withWidgets: false));

    /// <summary>Where a point of the world appears, for a click or a drag.</summary>
    public Vector2 PositionOf(Vector3 world, Camera? camera = null) =>
        (camera ?? Camera.Main ?? throw new JourneyException("There is no main camera."))
            .WorldToScreenPoint(world)
            .AsVector2();
}
