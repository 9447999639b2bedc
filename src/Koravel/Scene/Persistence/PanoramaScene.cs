using Koravel.Engine.Rendering;
using Koravel.Scene.Building;
using Newtonsoft.Json;

namespace Koravel.Scene.Persistence;

/// <summary>A picture all the way round, with the camera at its centre.</summary>
public sealed class PanoramaScene(
    Texture? panoramaTexture,
    CameraParameters cameraParameters,
    SceneContextBuilder? sceneBuilder
) : AbstractScene(SceneType.PanoramaScene, cameraParameters, sceneBuilder)
{
    public PanoramaScene()
        : this(null, new CameraParameters(), null) { }

    /// <summary>Null once the scene is released.</summary>
    [JsonIgnore]
    public Texture? PanoramaTexture { get; set; } = panoramaTexture;

    /// <summary>Where the picture was loaded from, if it was.</summary>
    [JsonIgnore]
    public string? FolderPath { get; private set; }

    public string? PanoramaTextureRelativePath { get; private set; }

    /// <summary>Loads the picture from a file.</summary>
    public void Initialize(string folderPath, string panoramaTextureRelativePath, CameraParameters cameraParameters)
    {
        (FolderPath, PanoramaTextureRelativePath) = (folderPath, panoramaTextureRelativePath);
        CamParameters = cameraParameters;
        PanoramaTexture = SceneFiles.ReadPicture(folderPath, panoramaTextureRelativePath);
    }

    public override void Release()
    {
        PanoramaTexture?.Destroy();
        PanoramaTexture = null;
    }
}
