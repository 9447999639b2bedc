using System.Numerics;
using Koravel.Engine.Rendering;

namespace Koravel.RoomCapture.Panorama;

/// <summary>What the capture needs of the screen that runs it: the folder for its photos, and the camera's data.</summary>
public interface IPanoramaScreenshotManager
{
    /// <summary>World height of the floor.</summary>
    float FloorHeight { get; }

    /// <summary>Emptied when the capture starts and ends.</summary>
    string PanoramaFolderPath { get; }

    /// <summary>A picture of the AR camera with the light of its frame.</summary>
    Task<(Texture Picture, float? LightEstimate)> Capture();

    (Vector2? FocalLength, Vector2? PrincipalPoint) TryGetCameraIntrinsic();
}

/// <summary>Makes the scene objects of a capture.</summary>
public interface IPanoramaAcquisitionFactory
{
    IPhotoOrbit CreateOrbit();

    ISingleImageVisualizer CreateImageVisualizer();
}
