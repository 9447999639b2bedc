/*
 * Groups values that are passed together into immutable value types, which compare by the equality
 * of their members.
 */
using System.Numerics;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;

namespace Koravel.Product;

/// <summary>Small pairs for passing configurations, instances and ranges around.</summary>
public static class FurnitureStructs
{
    public readonly record struct FurniturePack(FurnitureConfiguration Config, FurnitureInstance Instance);

    public readonly record struct ElementPack(ElementConfiguration Config, ElementInstance Instance);

    public readonly record struct WireframePack(WireframeInstance Instance);

    /// <summary>
    /// The two numbers are stored as given, so whoever creates the range must put the smaller one
    /// first.
    /// </summary>
    public readonly record struct MinMaxFloat(float Min, float Max);

    public readonly record struct MinMaxVector3(Vector3 Min, Vector3 Max);
}
