using System.Globalization;
using Koravel.Core.Utilities;
using Koravel.Engine.Maths;

namespace Koravel.Product.Materials;

/// <summary>The picture behind a texture channel: a file, and the part of it to use when that is not the whole.</summary>
public sealed record ChannelTexture(string Url, Rect? Crop)
{
    /// <summary>Tells the crops of one file apart in the texture cache.</summary>
    public string CacheName =>
        Crop is { } crop
            ? Url.AddSufixToFilename(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"{crop.X:#.###}_{crop.Y:#.###}_{crop.Width:#.###}_{crop.Height:#.###}"
                )
            )
            : Url;
}
