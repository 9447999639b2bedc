using System.Numerics;
using Koravel.Product.Json;
using Koravel.Product.Predicates;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Elements;

/// <summary>A placement: of a wireframe, of a shadow, or of a whole product.</summary>
public sealed class TransformInfo()
{
    /// <summary>Unlike one made in code, a transform that is read without a rotation is turned half way round.</summary>
    public TransformInfo(IDictionary<string, object?> json)
        : this()
    {
        Position = Read(POSITION_KEY, Vector3.Zero);
        Rotation = Read(ROTATION_KEY, new Vector3(0, 180, 0));
        Scale = Read(SCALE_KEY, Vector3.One);
        Predicate = ProductPredicateFactory.ReadOptional(json);

        Vector3 Read(string key, Vector3 fallback) => json.ContainsKey(key) ? json.ReadVector3(key) : fallback;
    }

    public Vector3 Position { get; set; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public Predicate? Predicate { get; }

    public bool Aplicable(IPredicateContext context) => Predicate?.Evaluate(context) ?? true;

    /// <summary>The same placement, without the predicate.</summary>
    public TransformInfo Copy() =>
        new()
        {
            Position = Position,
            Rotation = Rotation,
            Scale = Scale,
        };

    public void ApplyUnitScale(float unitScale) => Position /= unitScale;

    public Dictionary<string, object?> Serialized(bool serializeScale) =>
        new Dictionary<string, object?>
        {
            [POSITION_KEY] = JSONSerializationUtils.Serialize(Position),
            [ROTATION_KEY] = JSONSerializationUtils.Serialize(Rotation),
            [SCALE_KEY] = serializeScale ? JSONSerializationUtils.Serialize(Scale) : null,
        }.WithoutNulls();
}
