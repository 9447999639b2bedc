using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;

namespace Koravel.Scene.Placement;

public static class GeometryUtils
{
    private const float FarthestPlace = 400;
    private const float PlaceBelowHorizon = 200;

    private static readonly Vector2 JustBelowTheMiddle = new(0.5f, 0.4f);

    /// <summary>Where on the floor a new product will be in view, and near enough to be seen well.</summary>
    public static Vector3 FloorPointInFrontOfCamera(Camera camera, float floorHeight)
    {
        var foot = camera.Transform.Position with { Y = floorHeight };
        var ray = camera.ViewportPointToRay(JustBelowTheMiddle);
        return new Plane3(Vector3.Up, foot).Raycast(ray, out var distance)
            ? foot.MovedTowards(ray.PointAt(distance), FarthestPlace)
            : foot + (camera.Transform.Forward with { Y = 0 }).Normalized * PlaceBelowHorizon;
    }
}
