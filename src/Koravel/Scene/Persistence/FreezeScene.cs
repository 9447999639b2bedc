using Koravel.Engine.Rendering;
using Koravel.Engine.Windowing;
using Koravel.Scene.Building;
using Newtonsoft.Json;

namespace Koravel.Scene.Persistence;

/// <summary>One frozen camera frame, with the camera that saw it.</summary>
public sealed class FreezeScene : AbstractScene
{
    public FreezeScene() => Type = SceneType.FreezeScene;

    public FreezeScene(
        Texture texture,
        CameraParameters cameraParameters,
        ScreenOrientation orientation,
        SceneContextBuilder? sceneBuilder
    )
        : base(SceneType.FreezeScene, cameraParameters, sceneBuilder) =>
        (Background, Orientation) = (texture, orientation);

    /// <summary>Null once the scene is released.</summary>
    [JsonIgnore]
    public Texture? Background { get; set; }

    /// <summary>Needed for saving, and not read back.</summary>
    [JsonIgnore]
    public Texture? Thumbnail { get; set; }

    /// <summary>Of the screen, when the frame was frozen.</summary>
    [JsonIgnore]
    public ScreenOrientation Orientation { get; set; }

    public override void Release()
    {
        Background?.Destroy();
        Background = null;
        ReleaseThumbnail();
    }

    public void ReleaseThumbnail()
    {
        Thumbnail?.Destroy();
        Thumbnail = null;
    }
}
