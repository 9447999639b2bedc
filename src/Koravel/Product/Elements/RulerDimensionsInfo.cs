using Koravel.Product.Json;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Elements;

/// <summary>Whether the rulers measure a wireframe, and by which box if not by its mesh.</summary>
public sealed class RulerDimensionsInfo()
{
    public RulerDimensionsInfo(IDictionary<string, object?> json)
        : this()
    {
        Enabled = !json.ContainsKey(ENABLED_KEY) || json.ReadBool(ENABLED_KEY);
        Boundaries = Enabled ? new BoundariesInfo(json.ReadObject(BOUNDARIES_KEY)) : null;
    }

    public bool Enabled { get; } = true;
    public BoundariesInfo? Boundaries { get; }
}
