using System.Numerics;
using Koravel.Furniture.Materials;
using Koravel.Scene;
using Koravel.Scene.Collisions;

namespace Koravel.RoomCapture.Rooms;

public interface ISelectableRoomElement
{
    bool IsSelected { get; set; }

    /// <summary>Takes the element out of its room, with whatever cannot be without it. A second call does nothing.</summary>
    void Remove();
}

/// <summary>A point on the floor where walls meet. Corners at exactly the same position are equal.</summary>
public interface ICorner : ISceneEntity, ISelectableRoomElement, IEquatable<ICorner>
{
    Vector3 Position { get; }

    /// <summary>The height of the next wall that is drawn from here.</summary>
    float Height { get; }

    IReadOnlyList<ISurface> AllAttachedSurfaces { get; }
    IEnumerable<IWall> AttachedWalls { get; }

    void AddSurface(ISurface surface);
    void Initialize(IRoom owner, Vector3 pos, float height);

    /// <summary>A corner that loses its last surface removes itself.</summary>
    void RemoveSurface(ISurface surface);

    void SetHeight(float value);
    void TranslateCorner(Vector3 deltaMovement);
}

public interface ISurface : ISceneEntity, ISelectableRoomElement
{
    /// <summary>The size over which the texture is tiled, in centimetres.</summary>
    Vector2 BoundingBox2D { get; set; }

    ICollisionPrimitive CollisionPrimitive { get; }

    /// <summary>Decides which side is the front.</summary>
    Vector3 CameraPositionDuringCreation { get; }

    SurfaceType SurfaceType { get; }

    /// <summary>"None" for a plain surface.</summary>
    string MaterialId { get; }

    /// <param name="materialReference">The surface takes it over. Null makes the surface plain.</param>
    /// <param name="realSize">Of one tile, in metres.</param>
    void ChangeMaterialInfo(MaterialReference? materialReference, Vector2 realSize);

    /// <summary>Flashes a plain surface red, to say what stopped a product.</summary>
    void ShowCollision();

    void UpdateGeometry();

    /// <summary>Shows the surface only while it has a texture, until the next <see cref="ISceneEntity.SetActive"/>.</summary>
    void ActivateIfNonEmptyTexture();
}

public interface IWall : ISurface
{
    /// <summary>The corner that the wall was drawn from.</summary>
    ICorner CornerA { get; }

    ICorner CornerB { get; }
    float Height { get; set; }

    void Initialize(IRoom owner, ICorner a, ICorner b, float height, Vector3 cameraPosition);
}

public interface IPolygonalSurface : ISurface
{
    IReadOnlyList<ICorner> Corners { get; }

    /// <summary>In radians.</summary>
    float TextureAngle { get; set; }

    void Initialize(IRoom owner, Vector3 cameraPosition, IReadOnlyList<ICorner> corners);
}
