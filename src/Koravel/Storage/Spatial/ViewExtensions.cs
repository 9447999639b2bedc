using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;

namespace Koravel.Storage.Spatial;

/// <summary>The middle of the screen, and the room that an object's meshes take up.</summary>
public static class ViewExtensions
{
    /// <summary>In whole pixels.</summary>
    public static Vector2 MiddleScreenPoint => new(Screen.Width / 2, Screen.Height / 2);

    public static Ray CentralScreenPointToRay(this Camera cam) => cam.ScreenPointToRay(MiddleScreenPoint);

    /// <summary>The box around the active meshes and the world's origin, where products stand while they are measured.</summary>
    public static Bounds EncapsulatedBounds(this SceneObject go) => GrownOverMeshes(default, go);

    /// <summary>The box around the active meshes and a unit box at the object's position.</summary>
    public static Bounds GetBounds(this SceneObject go) => GrownOverMeshes(new(go.Transform.Position, Vector3.One), go);

    private static Bounds GrownOverMeshes(Bounds start, SceneObject go) =>
        go.GetAllInChildren<MeshRenderer>().Aggregate(start, (bounds, renderer) => bounds.Including(renderer.Bounds));
}
