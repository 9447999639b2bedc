using Koravel.Engine.Rendering;

namespace Koravel.Core.Utilities;

/// <summary>A material and the size at which its pattern repeats.</summary>
public sealed record MaterialInfo(Material Material, float TileWidth, float TileHeight);
