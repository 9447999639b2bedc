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
    public Vector3 Value(IPredicateContext context) =>
        new(Component(x, 0, context), Component(y, 1, context), Component(z, 2, context));

    private static PredicateBasedValue<float?> Constant(float value) => new(value);

    private static float Component(PredicateBasedValue<float?> component, int axis, IPredicateContext context) =>
        component.GetFirstValidOrDefault(context) ?? throw new MissingDimensionException(axis);
}

/// <summary>A vector has no value for one axis in the current configuration.</summary>
public sealed class MissingDimensionException(int axis) : Exception($"No value for axis {"XYZ"[axis]}.")
{
    /// <summary>0 for x, 1 for y, 2 for z.</summary>
    public int Axis => axis;
}
