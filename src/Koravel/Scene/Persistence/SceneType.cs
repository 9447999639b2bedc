namespace Koravel.Scene.Persistence;

/// <summary>The kinds of saved scene. Each name is also that of the folder which holds the kind.</summary>
public enum SceneType
{
    FreezeScene,
    PanoramaScene,
}
