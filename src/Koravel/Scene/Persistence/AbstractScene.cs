using Koravel.Scene.Building;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;
using Newtonsoft.Json;

namespace Koravel.Scene.Persistence;

public interface IScene
{
    string Name { get; }
    SceneType Type { get; }
}

/// <summary>A captured room that products can be put into. It owns its textures until it is released.</summary>
public abstract class AbstractScene : IScene
{
    /// <summary>For a scene that is about to be read.</summary>
    protected AbstractScene() { }

    protected AbstractScene(SceneType type, CameraParameters camParameters, SceneContextBuilder? sceneBuilder)
    {
        (Type, CamParameters, SceneBuilder, Timestamp) = (type, camParameters, sceneBuilder, Timestamps.Now);
        GenerateNewId();
    }

    public string Id { get; set; } = "";

    /// <summary>What saved positions are divided by. It is 1 once the scene has been read.</summary>
    public float UnitScale { get; set; } = 1;

    /// <summary>The name of its folder.</summary>
    public string Name { get; set; } = "";

    /// <summary>Local time, although it ends in "Z".</summary>
    public string? Timestamp { get; set; }

    public SceneType Type { get; set; }

    /// <summary>What stands in the scene. A scene cannot be saved without it.</summary>
    [JsonIgnore]
    public SceneContextBuilder? SceneBuilder { get; set; }

    [JsonIgnore]
    public CameraParameters CamParameters { get; set; } = new();

    /// <summary>Makes it a scene of its own, with a folder of its own.</summary>
    public void GenerateNewId()
    {
        Id = Guid.NewGuid().ToString();
        // A folder that happened to be named like an archive would be read as one.
        do Name = Path.GetRandomFileName();
        while (Name.Contains(FileManager.ArchiveExtension));
    }

    public abstract void Release();
}
