using System.Numerics;
using Koravel.Product.Json;
using Koravel.Product.Predicates;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Elements;

/// <summary>A side of an element at which another element can be joined.</summary>
public sealed class AttachmentInfo(IDictionary<string, object?> json)
{
    public PredicateBasedVector Position { get; } = ReadPosition(json);

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; } = json.ReadVector3(ROTATION_KEY);
    public IReadOnlyList<string?> CompatibleElements { get; } =
        Utilities.ParseStringList(json.ReadOptionalArray(COMPATIBLE_ELEMENTS_KEY) ?? []);

    /// <summary>The backend writes this flag as a text.</summary>
    public bool IsMandatory { get; } = json.ContainsKey(IS_MANDATORY) && bool.Parse(json.ReadText(IS_MANDATORY) ?? "");

    private static PredicateBasedVector ReadPosition(IDictionary<string, object?> json)
    {
        if (json.ReadOptionalObject(PREDICATE_POSITION_KEY) is { } rules)
            return PredicateBasedVector.Create(rules, ProductPredicateFactory.Shared);

        var position = json.ReadVector3(POSITION_KEY);
        return new PredicateBasedVector(position.X, position.Y, position.Z);
    }
}
