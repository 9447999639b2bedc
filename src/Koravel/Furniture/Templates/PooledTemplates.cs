/*
 * Describes how the scene objects for products, elements, wireframes, shadows and the brush are
 * put together, and pairs each with a name and a pool limit. All passes on the building methods
 * rather than finished objects. Each building method here creates a new object with its own
 * components, and hands a component to the instance class that works with it.
 */
using Koravel.Configurator.Ghosts.Templates;
using Koravel.Configurator.Rulers.Templates;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.Scene.Placement;

namespace Koravel.Furniture.Templates;

/// <summary>The objects that the <see cref="PrefabDatabase"/> lends, and how many of each it keeps when they come back.</summary>
public static class PooledTemplates
{
    public const string FurniturePrefab = "FurniturePrefab";
    public const string ElementPrefab = "ElementPrefab";
    public const string WireframePrefab = "WireframePrefab";
    public const string WireframeChildPrefab = "WireframeChildPrefab";
    public const string ShadowPrefab = "ShadowPrefab";
    public const string BrushPrefab = "BrushPrefab";

    public static IEnumerable<PrefabDatabase.PrefabItem> All() =>
        [
            // Screens listen to a product, and must not hear from the next one, so its root is never used again.
            new(FurniturePrefab, new(Furniture), MaxStackSize: 0),
            new(ElementPrefab, new(Element), MaxStackSize: 64),
            new(WireframePrefab, new(Wireframe), MaxStackSize: 512),
            new(WireframeChildPrefab, new(WireframeChild), MaxStackSize: 1024),
            new(ShadowPrefab, new(Shadow), MaxStackSize: 128),
            new(BrushPrefab, new(WorldIconTemplates.FloatingIcon), MaxStackSize: 16),
        ];

    /// <summary>
    /// WithChildren has to come before With: the chain runs from left to right, and the call to
    /// Ring fills the highlight variable that the FurnitureInstance initializer then reads.
    /// </summary>
    private static SceneObject Furniture() =>
        new SceneObject()
            .WithChildren(HighlightFurniture.Ring(out var highlight))
            .With(new FurnitureInstance { FurnitureHighlighter = highlight }, new TouchTransformer())
            .WithRulers();

    private static SceneObject Element() => new SceneObject().With(new ElementInstance());

    private static SceneObject Wireframe() => new SceneObject().With(new WireframeInstance());

    /// <summary>
    /// The renderer and the collider are added first because WireframeChildInstance takes both in
    /// its constructor.
    /// </summary>
    private static SceneObject WireframeChild() =>
        new SceneObject()
            .With(new MeshRenderer(), out var renderer)
            .With(new BoxCollider(), out var collider)
            .With(new WireframeChildInstance(renderer, collider));

    /// <summary>
    /// The material is created inside the method, so each shadow has its own and changing one
    /// leaves the others as they are. The quad is itself the picture of a shadow, hence it casts
    /// none.
    /// </summary>
    private static SceneObject Shadow()
    {
        var picture = new Material(Shader.Unlit) { Mode = SurfaceMode.Fade, RenderQueue = RenderQueues.FloorShadow };
        return new SceneObject()
            .With(new MeshRenderer(Primitives.Quad, picture) { CastsShadows = false }, out var renderer)
            .With(new ShadowInstance(renderer));
    }
}
