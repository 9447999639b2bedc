using System.Globalization;
using System.Numerics;
using Koravel.Core.Startup.Composition;
using Koravel.Engine.Imaging;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Storage.Files;
using Newtonsoft.Json;

namespace Koravel.RoomCapture.Panorama.Stitching;

/// <summary>What the capture wrote beside each photo: where the device looked, and how the camera saw.</summary>
public sealed record PhotoDescription(Vector3 GyroOrientation, Matrix4 ProjectionMatrix, string? ImageRelativePath)
{
    /// <summary>How a description is written and read.</summary>
    public static JsonSerializerSettings Settings { get; } = JsonDefaults.CreateSettings();
}

/// <summary>One photo of a capture folder, decoded, with the direction of each of its pixels.</summary>
internal sealed class CapturedPhoto
{
    private CapturedPhoto(int number, PixelBuffer pixels, Quaternion rotation, float tanHalfLonger)
    {
        (Number, Pixels, Rotation) = (number, pixels, rotation);
        var shorter = Math.Min(pixels.Width, pixels.Height) / (float)Math.Max(pixels.Width, pixels.Height);
        (TanHalfWidth, TanHalfHeight) =
            pixels.Width >= pixels.Height
                ? (tanHalfLonger, tanHalfLonger * shorter)
                : (tanHalfLonger * shorter, tanHalfLonger);
        ToPhoto = Quaternion.Inverse(rotation);
        Forward = rotation * Vector3.UnitZ;
        var halfDiagonal = MathF.Atan(MathF.Sqrt(TanHalfWidth * TanHalfWidth + TanHalfHeight * TanHalfHeight));
        CosReach = MathF.Cos(halfDiagonal);
    }

    public int Number { get; }
    public PixelBuffer Pixels { get; }
    public Quaternion Rotation { get; }
    public Quaternion ToPhoto { get; }
    public Vector3 Forward { get; }

    /// <summary>Tangents of half the field of view across and up the photo.</summary>
    public float TanHalfWidth { get; }

    public float TanHalfHeight { get; }

    /// <summary>No direction further than this from <see cref="Forward"/> falls on the photo.</summary>
    public float CosReach { get; }

    public float Yaw => Rotation.EulerAngles.Y;

    /// <summary>Every numbered pair of the folder, by number. Pairs that cannot be read are logged and left out.</summary>
    public static List<CapturedPhoto> ReadFolder(string folder)
    {
        var photos = new List<CapturedPhoto>();
        foreach (var dataFile in Directory.EnumerateFiles(folder, "*.json"))
        {
            if (
                !int.TryParse(
                    Path.GetFileNameWithoutExtension(dataFile),
                    NumberStyles.None,
                    CultureInfo.InvariantCulture,
                    out var number
                )
            )
                continue;
            try
            {
                photos.Add(Read(folder, number, dataFile));
            }
            catch (Exception unreadable)
                when (unreadable is IOException or InvalidDataException or JsonException or UnsafePathException)
            {
                Log.Warning($"Photo {number} of the panorama is left out: {unreadable.Message}");
            }
        }
        photos.Sort((a, b) => a.Number.CompareTo(b.Number));
        return photos;
    }

    private static CapturedPhoto Read(string folder, int number, string dataFile)
    {
        var description =
            JsonConvert.DeserializeObject<PhotoDescription>(File.ReadAllText(dataFile), PhotoDescription.Settings)
            ?? throw new InvalidDataException("Its description is empty.");
        var image = SafePath.PlainName(description.ImageRelativePath ?? $"{number}.jpg");
        var pixels = PixelBuffer.Decode(File.ReadAllBytes(Path.Combine(folder, image)));

        // m11 is the cotangent of half the vertical field of view, which the camera gives to the longer side.
        var cotangent = description.ProjectionMatrix.M11;
        if (!(cotangent > 0) || !float.IsFinite(cotangent))
            throw new InvalidDataException($"Its projection has no field of view (m11 = {cotangent}).");
        var angles = description.GyroOrientation;
        if (!float.IsFinite(angles.X) || !float.IsFinite(angles.Y) || !float.IsFinite(angles.Z))
            throw new InvalidDataException("Its orientation is not a number.");
        return new CapturedPhoto(number, pixels, Rotations.Euler(angles), 1 / cotangent);
    }
}
