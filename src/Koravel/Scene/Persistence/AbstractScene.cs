using System.Globalization;
using Newtonsoft.Json;

namespace Koravel.Scene.Persistence;

/// <summary>A captured room that products can be put into. It owns its textures until it is released.</summary>
public abstract class AbstractScene
{
    /// <summary>For a scene that is about to be read.</summary>
    protected AbstractScene() { }

    protected AbstractScene(SceneType type, CameraParameters camParameters)
    {
        (Type, CamParameters) = (type, camParameters);
        Timestamp = DateTime.Now.ToString("yyyy-MM-ddTHH:mm:ss.ffffff'Z'", CultureInfo.InvariantCulture);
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

    [JsonIgnore]
    public CameraParameters CamParameters { get; set; } = new();

    /// <summary>Makes it a scene of its own, with a folder of its own.</summary>
    public void GenerateNewId() => (Id, Name) = (Guid.NewGuid().ToString(), Path.GetRandomFileName());

    public abstract void Release();
}
