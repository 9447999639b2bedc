/*
 * Makes corners, walls and floors by instantiating the templates found under three paths, and
 * hangs them on shared scene nodes: corners on one, walls and floors on another, both below a room
 * node. The nodes are static and are looked up or made on demand, so separate factories use the
 * same ones. Constructing a factory moves the room node under the current scene parent. What the
 * factory returns is not ready for use: the caller still has to call Initialize on it.
 */
using Koravel.Core.Lifecycles;
using Koravel.Engine.Scenes;
using Koravel.Scene;

namespace Koravel.RoomCapture.Rooms;

/// <summary>Makes rooms, and their objects from templates. The objects of all rooms share one place in the scene.</summary>
public sealed class ResourceRoomFactory : IRoomFactory
{
    public const string CornerPath = "Room/CornerPrefab";
    public const string WallPath = "Room/WallPrefab";
    public const string PolygonalSurfacePath = "Room/PolygonalSurface";

    [NotReset("An object of the scene, asked whether it is alive before use: a new scene makes a new one.")]
    private static Transform? roomTransform;

    [NotReset("An object of the scene, asked whether it is alive before use: a new scene makes a new one.")]
    private static Transform? cornerTransform;

    [NotReset("An object of the scene, asked whether it is alive before use: a new scene makes a new one.")]
    private static Transform? surfaceTransform;

    // The pose is kept, or walls already drawn would be carried away from their corners' positions.
    public ResourceRoomFactory() => RoomTransform.SetParent(SceneContext.SceneParent, keepWorldPose: true);

    private static Transform RoomTransform => Node(ref roomTransform, "Room", SceneContext.SceneParent);
    /// <summary>
    /// RoomTransform is read as an argument, so the parent exists before this node is looked up or
    /// made.
    /// </summary>
    private static Transform CornerTransform => Node(ref cornerTransform, "Corners", RoomTransform);
    private static Transform SurfaceTransform => Node(ref surfaceTransform, "Surfaces", RoomTransform);

    /// <summary>A new room is hidden.</summary>
    public IRoom CreateRoom() => new Room(this, new HideRoomState());

    public ICorner CreateCorner() => TemplateLibrary.Require(CornerPath).Instantiate<ICorner>(CornerTransform);

    public IWall CreateWall() => TemplateLibrary.Require(WallPath).Instantiate<IWall>(SurfaceTransform);

    public IPolygonalSurface CreatePolygonalSurface() =>
        TemplateLibrary.Require(PolygonalSurfacePath).Instantiate<IPolygonalSurface>(SurfaceTransform);

    private static Transform Node(ref Transform? node, string name, Transform parent)
    {
        // A node destroyed with its scene fails this check, and the static field is then filled
        // with a new one.
        if (node.IsAlive())
            return node;
        node = new SceneObject(name).Transform;
        node.SetParent(parent, keepWorldPose: false);
        return node;
    }
}
