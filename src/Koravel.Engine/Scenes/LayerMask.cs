namespace Koravel.Engine.Scenes;

/// <summary>A set of the 32 layers, one bit for each.</summary>
public readonly record struct LayerMask(int Bits)
{
    /// <summary>The layer of interface objects.</summary>
    public const int InterfaceLayer = 5;

    /// <summary>Left out of <see cref="All"/>: what is on it is seen only by a camera that names it.</summary>
    public const int PrivateLayer = 31;

    public static LayerMask All => new(~(1 << PrivateLayer));
    public static LayerMask None => default;

    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        var mask = None;
        foreach (var layer in layers)
            mask = mask.With(layer);
        return mask;
    }

    public bool Contains(int layer) => (Bits & (1 << layer)) != 0;

    public LayerMask With(int layer) => new(Bits | (1 << layer));

    public LayerMask Without(int layer) => new(Bits & ~(1 << layer));
}
