/*
 * Reads an element's boundary type and, for a box, its two corners, from which the local and world
 * bounds are computed anew on each call. A type that is not recognised is logged and treated as
 * none, so reading the product goes on.
 */
using System.Numerics;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Product.Json;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Elements;

public enum BoundariesTypes
{
    box,
    generate,
    none,
}

/// <summary>The box that stands for an element in collisions and rulers, by two corners in its local space.</summary>
public sealed class BoundariesInfo : IJsonRecord
{
    public BoundariesInfo(IDictionary<string, object?> json)
    {
        var type = json.ReadText(TYPE_KEY);
        Type = ServerTypes.Find(type, Enum.GetValues<BoundariesTypes>()) ?? Unknown(type);
        // For the other types both corners stay at zero, so GetBounds returns an empty box at the
        // origin; check Type before using it.
        if (Type != BoundariesTypes.box)
            return;
        Start = json.ReadVector3(START_KEY);
        End = json.ReadVector3(END_KEY);
    }

    public BoundariesTypes Type { get; }
    public Vector3 Start { get; }
    public Vector3 End { get; }
    public Bounds GetLocalEngineBounds => GetBounds();

    public Bounds GetBounds() => Bounds.FromMinMax(Start, End);

    public Bounds GetWorldEngineBounds(in Matrix4 localToWorld) => GetBounds().Transformed(localToWorld);

    public Dictionary<string, object?> Serialized() => [];

    private static BoundariesTypes Unknown(string? type)
    {
        Log.Error("Boundaries with unknown type! Server type: " + type);
        return BoundariesTypes.none;
    }
}
