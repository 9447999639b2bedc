/*
 * Draws a wall or floor and makes it solid. A subclass works out the shape and hands it to
 * PrepareMesh, which fills the mesh for renderer and collider and sets the size; size, tile size
 * and selection then decide the tiling and tint of the renderer's material. The surface owns its
 * MaterialReference and disposes of it when it is replaced or the surface is destroyed. A
 * collision flash borrows the renderer for a while, so SetActive and ChangeMaterialInfo finish it
 * before they set a look of their own.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Materials;
using Koravel.Scene;
using Koravel.Scene.Collisions;
using Koravel.Storage.Helpers;

namespace Koravel.RoomCapture.Rooms;

/// <summary>What walls and floors share: a tiled texture, selection, visibility and the collision flash.</summary>
public abstract class Surface(MeshRenderer meshRenderer, MeshCollider collider, Material collisionMaterial)
    : SceneEntityComponent,
        ISurface,
        IPressHandler
{
    public const string NoMaterialId = "None";

    private const float FlashSeconds = 2;

    internal static readonly Color SelectionColor = Color.Parse("#85DDF2FF");
    private static readonly Color CollisionColor = Color.Parse("#FF000088");

    // Colour and tiling are only ever set on the renderer's own copy, since surfaces share their materials.
    private readonly Material defaulMaterial = meshRenderer.SharedMaterials[0];
    private readonly Color defaultColorMaterial = meshRenderer.SharedMaterials[0].Color;
    /// <summary>
    /// Not null exactly while a flash runs, which also keeps a second one from starting.
    /// </summary>
    private Tween? collisionSequence;
    /// <summary>
    /// While true, a change of material decides anew whether the surface is drawn.
    /// </summary>
    private bool activateIfNonEmptyTexture;

    public static event Action<ISurface>? SurfaceClicked;

    /// <summary>Raised once, while the surface is still in its room.</summary>
    public static event Action<ISurface>? SurfaceDeleted;

    /// <summary>The tile size of a surface without a texture.</summary>
    public static Vector2 DefaultRealSize => new(0.1f);

    /// <summary>Null once the surface is removed.</summary>
    public IRoom? Owner { get; protected set; }

    public abstract SurfaceType SurfaceType { get; }
    public Vector3 CameraPositionDuringCreation { get; protected set; }
    /// <summary>
    /// Null until the first PrepareMesh.
    /// </summary>
    public ICollisionPrimitive CollisionPrimitive { get; private set; } = null!;
    public Collider Collider => collider;
    public MaterialReference? MaterialReference { get; private set; }

    /// <summary>Of one tile, in metres.</summary>
    public Vector2 RealTextureSize { get; private set; } = DefaultRealSize;

    /// <summary>
    /// A reference without a parser also counts as having no material.
    /// </summary>
    public string MaterialId => MaterialReference?.Parser?.MaterialId ?? NoMaterialId;

    /// <summary>Whether it carries a real texture, as opposed to the editor's grid.</summary>
    public bool ShouldBeDisplayed => GetMaterial().MainTexture?.Name.Contains("Grid") == false;

    public override bool IsActive => meshRenderer.Enabled;

    public Vector2 BoundingBox2D
    {
        get;
        set
        {
            field = value;
            RefreshMaterialTiles();
        }
    }

    public bool IsSelected
    {
        get;
        set
        {
            field = value;
            meshRenderer.Material.Color = GetColorBasedOnSelection();
        }
    }

    protected Mesh Mesh { get; } = new();

    protected abstract IEnumerable<ICorner> OwnCorners { get; }

    public abstract void UpdateGeometry();

    public Material GetMaterial() => MaterialReference?.Reference ?? defaulMaterial;

    public void SetBoundaryBox2DHeight(float height) => BoundingBox2D = BoundingBox2D with { Y = height };

    public void ChangeMaterialInfo(MaterialReference? materialReference, Vector2 realSize)
    {
        // The same reference may be passed again, for instance with another tile size, and must
        // then stay usable.
        if (materialReference != MaterialReference)
            MaterialReference?.Dispose();
        (MaterialReference, RealTextureSize) = (materialReference, realSize);
        // The new reference is already stored here, so the ending of the flash shows the new
        // material and not the disposed one.
        collisionSequence?.Complete();
        ShowOwnMaterial();
        if (activateIfNonEmptyTexture)
            ActivateIfNonEmptyTexture();
    }

    public override bool Raycast(Ray ray, out RaycastHit hit) => collider.Raycast(ray, out hit);

    /// <summary>Only hides the picture: a hidden surface still stops rays and products.</summary>
    public override void SetActive(bool isActive)
    {
        // Finished first, because the ending of a flash puts back the visibility from before it
        // and would undo the value set below.
        collisionSequence?.Complete();
        meshRenderer.Enabled = isActive;
        activateIfNonEmptyTexture = false;
    }

    public void ActivateIfNonEmptyTexture()
    {
        // A material without a main texture is hidden just like the grid, since comparing null
        // with false gives false.
        SetActive(ShouldBeDisplayed);
        // Set after SetActive, which clears it.
        activateIfNonEmptyTexture = true;
    }

    public void ShowCollision()
    {
        if (collisionSequence is not null || ShouldBeDisplayed)
            return;
        // Read before the renderer is switched on: a hidden surface shows for the length of the
        // flash and is then hidden again.
        var wasActive = IsActive;
        meshRenderer.Enabled = true;
        meshRenderer.SharedMaterial = collisionMaterial;
        var flash = meshRenderer.Material;
        flash.Color = CollisionColor;
        collisionSequence = Tween
            .To(() => flash.Color, color => flash.Color = color, CollisionColor.WithAlpha(0), FlashSeconds)
            .For(this)
            .OnComplete(() =>
            {
                collisionSequence = null;
                ShowOwnMaterial();
                meshRenderer.Enabled = wasActive;
            });
    }

    public void Remove()
    {
        if (Owner is not { } room)
            return;
        // Cleared before the calls below, since room.RemoveSurface calls Remove again and must
        // find no owner.
        Owner = null;
        SurfaceDeleted?.Invoke(this);
        room.RemoveSurface(this);
        SceneObject.Destroy();
        // The corners come last. One that loses its last surface removes itself, and by then the
        // room no longer lists this surface.
        foreach (var corner in OwnCorners)
            corner.RemoveSurface(this);
    }

    void IPressHandler.PointerClicked(Pointer pointer) => SurfaceClicked?.Invoke(this);

    /// <summary>Makes a shape what is drawn, what rays hit and what products run into.</summary>
    protected void PrepareMesh(ICollisionPrimitive shape, Vector2 size)
    {
        // The shape is in world coordinates, while the room may hang from an anchor anywhere.
        Transform.SetPose(Vector3.Zero, Quaternion.Identity);
        CollisionPrimitive = shape;
        Mesh.Clear();
        (Mesh.Vertices, Mesh.Triangles, Mesh.Uvs) = (shape.Verticies, shape.Triangles, shape.Uvs);
        Mesh.RecalculateNormals();
        meshRenderer.Mesh = collider.Mesh = Mesh;
        // Going through the setter also refreshes the tiling, so a stretched wall gets more tiles
        // and not larger ones.
        BoundingBox2D = size;
    }

    protected override void WhenDestroyed()
    {
        MaterialReference?.Dispose();
        MaterialReference = null;
        Mesh.Destroy();
    }

    private void ShowOwnMaterial()
    {
        // The material is swapped first, because tint and tiling are written to the copy of
        // whichever material is in place.
        meshRenderer.SharedMaterial = GetMaterial();
        meshRenderer.Material.Color = GetColorBasedOnSelection();
        RefreshMaterialTiles();
    }

    /// <summary>
    /// Selection wins over the texture. A plain surface gets back the colour that was read from the
    /// shared material at construction.
    /// </summary>
    private Color GetColorBasedOnSelection() =>
        IsSelected ? SelectionColor
        : ShouldBeDisplayed ? Color.White
        : defaultColorMaterial;

    /// <summary>
    /// The size is in centimetres and the tile in metres. A wall of 300 by 250 with the default
    /// tile of 0.1 gives 300 / 0.1 / 100 = 30 tiles across and 25 up.
    /// </summary>
    private void RefreshMaterialTiles() =>
        meshRenderer.Material.MainTextureScale = BoundingBox2D / RealTextureSize / Units.CentimetresPerMetre;
}
