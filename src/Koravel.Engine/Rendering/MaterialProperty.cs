using System.Numerics;

namespace Koravel.Engine.Rendering;

/// <summary>A number, a colour or a vector; for a map, <see cref="Value"/> is its scale followed by its offset.</summary>
internal readonly record struct MaterialProperty(
    string Name,
    Vector4 Value,
    bool IsMap = false,
    Texture? Texture = null
)
{
    public static MaterialProperty EmptyMap(string name) => new(name, new Vector4(1, 1, 0, 0), IsMap: true);
}
