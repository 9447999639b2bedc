using System.Globalization;
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.RoomCapture.Panorama.Stitching;
using Koravel.Storage.Files;
using Newtonsoft.Json;

namespace Koravel.RoomCapture.Panorama;

/// <summary>
/// One photo of a capture, with where the device looked when it was taken. Saved as "n.jpg" and "n.json" in the
/// capture folder; the JSON holds only what stitching reads.
/// </summary>
public sealed class SingleImageData : IDisposable
{
    public SingleImageData(
        Texture cameraBackground,
        Matrix4 projectionMatrix,
        Vector3 gyro,
        Vector2? focalLength,
        Vector2? principalPoint
    ) =>
        (CameraImage, ProjectionMatrix, GyroOrientation, FocalLength, PrincipalPoint) = (
            cameraBackground,
            projectionMatrix,
            gyro,
            focalLength,
            principalPoint
        );

    public SingleImageData(Texture imageTexture, Matrix4 projectionMatrix)
        : this(imageTexture, projectionMatrix, default, null, null) { }

    /// <summary>Degrees, each in -180..180.</summary>
    public Vector3 GyroOrientation { get; }

    public Matrix4 ProjectionMatrix { get; }

    /// <summary>The image's name in the capture folder, once saved.</summary>
    public string? ImageRelativePath { get; private set; }

    [JsonIgnore]
    public Texture CameraImage { get; }

    [JsonIgnore]
    public Vector2? FocalLength { get; }

    [JsonIgnore]
    public Vector2? PrincipalPoint { get; }

    [JsonIgnore]
    public bool IsLandscape => CameraImage.Width > CameraImage.Height;

    /// <summary>The shorter side over the longer.</summary>
    [JsonIgnore]
    public float TextureWidthRatio =>
        IsLandscape ? (float)CameraImage.Height / CameraImage.Width : (float)CameraImage.Width / CameraImage.Height;

    [JsonIgnore]
    public Quaternion ImageRotation => IsLandscape ? Rotations.AngleAxis(90, Vector3.UnitY) : Quaternion.Identity;

    /// <summary>Encodes the photo here, and writes both files on a worker. Faults when a file cannot be written.</summary>
    public async Task SaveAsync(IFileManager fileSystem, string folderPath, int photoNumber)
    {
        var jpeg = CameraImage.EncodeJpeg();
        await Task.Run(() =>
        {
            ImageRelativePath = string.Format(CultureInfo.InvariantCulture, "{0}.jpg", photoNumber);
            fileSystem.WriteAllBytes(folderPath + "/" + ImageRelativePath, jpeg);
            var description = new PhotoDescription(GyroOrientation, ProjectionMatrix, ImageRelativePath);
            fileSystem.WriteAllText(
                string.Format(CultureInfo.InvariantCulture, "{0}/{1}.json", folderPath, photoNumber),
                JsonConvert.SerializeObject(description, PhotoDescription.Settings)
            );
        });
    }

    public void Dispose() => CameraImage.Destroy();
}
