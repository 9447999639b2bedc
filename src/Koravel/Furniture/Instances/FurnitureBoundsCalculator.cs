using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Furniture.Configuration;

namespace Koravel.Furniture.Instances;

/// <summary>Measures a built product for its rulers, by walking the links from its first element.</summary>
public sealed class FurnitureBoundsCalculator
{
    public enum Mode
    {
        /// <summary>By the sizes that the product states, laid out along the attachments.</summary>
        RulerMode,
        WireframeMode,
        MeshMode,
    }

    /// <summary>In the world. An element with nothing to measure does not count.</summary>
    /// <param name="skipGhosts">Leaves out the sections that are only offered, and are no part of the product yet.</param>
    public Bounds FindEncapsulatedBounds(FurnitureInstance furniture, Mode mode, bool skipGhosts = false) =>
        FindElementBounds(furniture, mode, skipGhosts).Enclosed();

    public Vector3 CalculateSize(FurnitureInstance furniture, Mode mode) =>
        FindEncapsulatedBounds(furniture, mode).Size;

    public List<Bounds> FindElementBounds(FurnitureInstance furniture, Mode mode, bool skipGhosts = false)
    {
        var boxes = new List<Bounds>();
        var visited = new HashSet<string>();
        var (firstKey, first) = furniture.Elements.First(entry => !skipGhosts || !entry.Value.IsGhost);
        // Measuring changes no value, so the values as built are read once for every element and joint.
        var built = BuiltValues.Of(furniture.Configuration);
        Visit(firstKey, first.Transform.LocalToWorld);
        return boxes;

        void Visit(string key, Matrix4 localToWorld)
        {
            var element = furniture.Elements[key];
            visited.Add(key);
            boxes.Add(GetBoundsBasedOnMode(element, localToWorld, mode, built));
            foreach (var next in element.Configuration.Neighbours.Values)
            {
                if (next.Length > 0 && !visited.Contains(next) && !(skipGhosts && furniture.Elements[next].IsGhost))
                    Visit(next, localToWorld * LocalToWorldMatrixBetweenElements(key, next, furniture.Elements, built));
            }
        }
    }

    public Bounds GetBoundsBasedOnMode(
        ElementInstance element,
        Matrix4 localToWorldMatrix,
        Mode mode,
        BuiltValues? built = null
    ) =>
        mode switch
        {
            Mode.RulerMode => element.ElementRulerBounds(localToWorldMatrix, built),
            Mode.WireframeMode => element.ElementWireframeBounds(requireMeshBounds: false),
            Mode.MeshMode => element.ElementWireframeBounds(requireMeshBounds: true),
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
        };

    /// <summary>From the child's space into the parent's, when the two are joined.</summary>
    public Matrix4 LocalToWorldMatrixBetweenElements(
        string parentId,
        string childId,
        IReadOnlyDictionary<string, ElementInstance> elements,
        BuiltValues? built = null
    )
    {
        return Joint(parentId, childId) * Joint(childId, parentId).Inverse;

        Matrix4 Joint(string own, string other)
        {
            var (position, rotation) = elements[own].AttachmentTo(other, built);
            return Matrix4.Compose(position, rotation, Vector3.One);
        }
    }
}

internal static class BoundsExtensions
{
    /// <summary>The box around those that have a size; for none, an empty box at the origin.</summary>
    public static Bounds Enclosed(this IEnumerable<Bounds> boxes) =>
        boxes.Where(box => box.Size != Vector3.Zero).DefaultIfEmpty().Aggregate((all, box) => all.Including(box));

    public static Bounds MovedBy(this Bounds box, Vector3 offset) => box with { Center = box.Center + offset };
}
