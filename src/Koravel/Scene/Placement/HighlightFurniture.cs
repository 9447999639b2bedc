/*
 * Marks a selected product with a flat ring. Ring builds the band once with its renderer off;
 * Select fits it to the product's bounding box and shows it, and Unselect hides it. The ring must
 * sit below a FurnitureInstance before Select is called, or that call throws.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.UI.Kit;

namespace Koravel.Scene.Placement;

/// <summary>The ring on the floor around a selected product. Its object is a child of the product's.</summary>
public sealed class HighlightFurniture(MeshRenderer highlightRenderer) : Component, IPrefabListener
{
    /// <summary>The ring's width for each unit of the product's longer side.</summary>
    public float HighlightScale { get; init; } = 1.45f;

    public bool IsSelected
    {
        get;
        // Sets flag and renderer together, so that they agree after each change.
        private set => highlightRenderer.Enabled = field = value;
    }

    /// <summary>Builds the hidden ring, for a product's template.</summary>
    public static SceneObject Ring(out HighlightFurniture highlight)
    {
        const float thickness = 0.005f;
        // The radius runs from 0.495 at the inner edge to 0.5 at the outer, so the ring is 1 wide
        // and its scale equals its width.
        var band = Primitives.Surface(
            columns: 96,
            rows: 1,
            uv => Rotations.Euler(0, uv.X * 360, 0) * Vector3.Forward * (0.5f - thickness * (1 - uv.Y))
        );
        var ink = new Material(Shader.Unlit) { Color = Theme.ColorOf(Tone.Success), Sides = VisibleSides.Both };
        var renderer = new MeshRenderer(band, ink) { CastsShadows = false, Enabled = false };
        var ring = new SceneObject("Highlight").With(renderer).With(new HighlightFurniture(renderer), out highlight);
        ring.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        return ring;
    }

    public void Select()
    {
        var furniture =
            SceneObject.GetInParent<FurnitureInstance>()
            ?? throw new InvalidOperationException($"{this} has no product.");
        var box = furniture.FurnitureBoundaryBox();
        // At the default scale, a box 80 by 200 on the floor gives 200 × 1.45 = 290.
        Transform.LocalScale = new Vector3(MathF.Max(box.Size.X, box.Size.Z) * HighlightScale);
        // X and Z follow the middle of the box, which may lie away from the product's origin; Y
        // keeps the height that Ring gave.
        Transform.LocalPosition = furniture.Transform.InverseTransformPoint(box.Center) with
        {
            Y = Transform.LocalPosition.Y,
        };
        IsSelected = true;
    }

    public void Unselect() => IsSelected = false;

    public void DespawingPrefab() => Unselect();

    /// <summary>
    /// Sets the renderer from the kept flag, so that enabling the component does not reveal an
    /// unselected product's ring.
    /// </summary>
    protected override void WhenEnabled() => highlightRenderer.Enabled = IsSelected;
}
