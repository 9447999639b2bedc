/*
 * Turns the active renderers into one camera's sorted draw list for a frame. Gather sets the view
 * and its frustum planes first, because Add tests against them; Add makes one item per submesh,
 * and Account folds that item into the shadow box, the floor height and the two signatures. Items
 * out of view stay in the list, marked, since they may still throw shadows into it.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;

namespace Koravel.Engine.Rendering.Gl;

/// <summary>Everything that one camera has to draw. It is gathered anew for each frame, into the same memory.</summary>
internal sealed class CameraView
{
    private readonly List<DrawItem> items = [];
    private readonly Vector4[] frustum = new Vector4[6];

    public Camera Camera { get; private set; } = null!;
    public Rect Viewport { get; private set; }
    public Matrix4 ViewProjection { get; private set; }
    public Vector3 Eye { get; private set; }
    public Lighting Lighting { get; private set; }
    /// <summary>
    /// The span points into the list's own array, so it is good only until the next Gather.
    /// </summary>
    public ReadOnlySpan<DrawItem> Items => CollectionsMarshal.AsSpan(items);

    /// <summary>The box around all that casts a shadow, if anything does.</summary>
    public Bounds? Casters { get; private set; }

    /// <summary>The height of the floor that catches shadows, if there is one.</summary>
    public float? FloorHeight { get; private set; }

    /// <summary>Stays the same for as long as the picture does.</summary>
    public long Signature { get; private set; }

    /// <summary>Stays the same for as long as the shadows do.</summary>
    public long ShadowSignature { get; private set; }

    public void Gather(Camera camera, int targetWidth, int targetHeight)
    {
        (Camera, Eye, Lighting) = (camera, camera.Transform.Position, Lighting.Current);
        Viewport = camera.PixelRectIn(targetWidth, targetHeight);
        ViewProjection = camera.ProjectionFor(Viewport) * camera.View;
        // Each row gives two opposite planes, row 3 plus and minus it: sides 0 and 1 come from row
        // 0, sides 4 and 5 from row 2. A point is inside where the dot product is not negative.
        for (var side = 0; side < frustum.Length; side++)
            frustum[side] = ViewProjection.Row(3) + ViewProjection.Row(side / 2) * (side % 2 == 0 ? 1 : -1);

        (Casters, FloorHeight, ShadowSignature) = (null, null, Lighting.KeyDirection.GetHashCode());
        Signature = HashCode.Combine(
            ViewProjection,
            Viewport,
            Lighting,
            camera.Clear,
            camera.Background,
            camera.Backdrop?.Version
        );
        items.Clear();
        foreach (var renderer in Renderer.Active)
        {
            if (camera.Layers.Contains(renderer.SceneObject.Layer))
                Add(renderer);
        }

        items.Sort();
        ShadowSignature = Mix(ShadowSignature, FloorHeight.GetHashCode());
        Signature = Mix(Signature, ShadowSignature);
    }

    /// <summary>
    /// The result depends on the order of the calls, and the added 1 lets even a zero value count:
    /// Mix(0, 0) is 1.
    /// </summary>
    public static long Mix(long signature, long value) => (signature ^ value) * 0x100000001B3 + 1;

    private void Add(Renderer renderer)
    {
        if (renderer.GeometrySeenFrom(Eye).IfAlive() is not { Vertices.Length: > 0 } mesh)
            return;

        var toWorld = renderer.ToWorld;
        var bounds = mesh.Bounds.Transformed(toWorld);
        var (isInView, distance) = (IsInView(bounds), Vector3.Distance(bounds.Center, Eye));
        var placement = HashCode.Combine(mesh.Version, toWorld);
        // Three submeshes with two slots give two items; the rest are passed over.
        for (var submesh = 0; submesh < Math.Min(mesh.Submeshes.Count, renderer.Slots.Length); submesh++)
        {
            if (renderer.Slots[submesh].IfAlive() is not { } material)
                continue;

            var (mode, queue) = (material.Mode, material.RenderQueue);
            var isSolid = (material.Shader.IsLit && mode <= SurfaceMode.Cutout) || material.Shader == Shader.Focus;
            // Opaque items go from near to far, later queues from far to near: distances 10 and 30
            // become -10 and -30, so the farther one sorts first. The count before adding breaks
            // ties, as List.Sort is not stable.
            var item = new DrawItem
            {
                Mesh = mesh,
                Submesh = submesh,
                Material = material,
                Mode = mode,
                ToWorld = toWorld,
                Bounds = bounds,
                IsInView = isInView,
                CastsShadows = isSolid && renderer is MeshRenderer { CastsShadows: true },
                ReceivesShadows = renderer is MeshRenderer { ReceivesShadows: true },
                Order = (queue, queue > RenderQueues.LastOpaque ? -distance : distance, items.Count),
            };
            items.Add(item);
            Account(item, placement);
        }
    }

    private void Account(in DrawItem item, int placement)
    {
        var appearance = item.Material.Appearance;
        Signature = Mix(Signature, HashCode.Combine(placement, item.Submesh, appearance, item.ReceivesShadows));
        if (item.Material.Shader == Shader.ShadowCatcher)
            FloorHeight ??= item.Bounds.Center.Y;
        if (!item.CastsShadows)
            return;

        Casters = Casters?.Including(item.Bounds) ?? item.Bounds;
        // Only a cutout's material shapes its shadow, so recolouring another caster changes
        // Signature but not ShadowSignature.
        var holes = item.Mode == SurfaceMode.Cutout ? appearance : 0;
        ShadowSignature = Mix(ShadowSignature, HashCode.Combine(placement, item.Submesh, holes));
    }

    private bool IsInView(Bounds bounds)
    {
        foreach (var plane in frustum)
        {
            // The box's half size along the plane's normal. With normal (1, 0, 0) and extents (2,
            // 3, 4) it is 2, so a centre at -1.5 passes and one at -2.5 does not. Both sides scale
            // with the normal, so the planes need no normalising.
            var reach = Vector3.Dot(Vector3.Abs(plane.AsVector3()), bounds.Extents);
            if (Vector4.Dot(plane, new Vector4(bounds.Center, 1)) < -reach)
                return false;
        }
        return true;
    }
}
