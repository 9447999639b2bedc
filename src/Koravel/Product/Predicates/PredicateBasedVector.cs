using System.Numerics;
using Koravel.Product.Json;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Predicates;

/// <summary>A position or size whose components depend on the configuration.</summary>
public sealed class PredicateBasedVector(
    PredicateBasedValue<float?> x,
    PredicateBasedValue<float?> y,
    PredicateBasedValue<float?> z
)
{
    public PredicateBasedVector(float x, float y, float z)
        : this(Constant(x), Constant(y), Constant(z)) { }

    public static PredicateBasedVector Create(
        IDictionary<string, object?> json,
        AbstractPredicateFactory predicateFactory
    )
    {
        var factory = new PredicateBasedValueFactory<float?>(
            predicateFactory,
            PredicateBasedValueFactory<float?>.FloatFunc
        );
        return new(
            factory.Create(json.ReadObject(X_KEY)),
            factory.Create(json.ReadObject(Y_KEY)),
            factory.Create(json.ReadObject(Z_KEY))
        );
    }

    /// <exception cref="MissingDimensionException">A component has neither a default nor an entry that holds.</exception>
    public Vector3 Value(IPredicateContext context)
    {
        // All three are evaluated before a missing one is named, so that a faulty rule on any axis shows first.
        var (valueX, valueY, valueZ) = (
            x.GetFirstValidOrDefault(context),
            y.GetFirstValidOrDefault(context),
            z.GetFirstValidOrDefault(context)
        );
        return new(
            valueX ?? throw new MissingDimensionException(0),
            valueY ?? throw new MissingDimensionException(1),
            valueZ ?? throw new MissingDimensionException(2)
        );
    }

    private static PredicateBasedValue<float?> Constant(float value) => new(value);
}

/// <summary>A vector has no value for one axis in the current configuration.</summary>
public sealed class MissingDimensionException(int axis) : Exception($"No value for axis {"XYZ"[axis]}.")
{
    /// <summary>0 for x, 1 for y, 2 for z.</summary>
    public int Axis => axis;
}
