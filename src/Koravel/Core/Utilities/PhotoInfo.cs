using System.ComponentModel;
using System.Numerics;

namespace Koravel.Core.Utilities;

/// <summary>The description of each value is its file extension.</summary>
public enum ImageFormat
{
    [Description("jpg")]
    Jpg,

    [Description("png")]
    Png,
}

/// <summary>From which angles, how large and in which format a picture is taken.</summary>
public sealed record PhotoInfo(Vector3 RelativeAngle, int Width, int Height, ImageFormat ImageFormat);
