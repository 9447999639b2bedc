using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;

namespace Koravel.RoomCapture.Panorama;

/// <summary>Places photo planes of a capture for a viewer at the world's origin.</summary>
public static class PanoramaPlanes
{
    /// <summary>
    /// Puts the photo on the plane, <paramref name="ray"/> units out in the direction in which it was taken and shifted
    /// by <paramref name="offset"/> in that direction's frame, facing the centre, and as large as the camera saw it.
    /// The plane is a unit quad facing -z.
    /// </summary>
    public static void SetupPlaneForSingleImageData(
        MeshRenderer planeRenderer,
        SingleImageData imageData,
        Vector3 offset,
        float ray
    )
    {
        planeRenderer.Material.MainTexture = imageData.CameraImage;
        var direction = Rotations.Euler(imageData.GyroOrientation);
        var transform = planeRenderer.Transform;
        transform.Position = direction * new Vector3(0, 0, ray) + direction * offset;

        // The record turns a landscape photo about the up axis of a plane lying flat, which is the quad's normal here.
        var turn =
            imageData.ImageRotation.AngleTo(Quaternion.Identity) > 1
                ? Rotations.AngleAxis(90, Vector3.UnitZ)
                : Quaternion.Identity;
        transform.Rotation = direction * turn;

        var longer = 2 * ray / MathF.Max(imageData.ProjectionMatrix.M11, float.Epsilon);
        var shorter = longer * imageData.TextureWidthRatio;
        transform.LocalScale = imageData.IsLandscape
            ? new Vector3(longer, shorter, 1)
            : new Vector3(shorter, longer, 1);
    }
}
