using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Scene.Cameras;
using Koravel.Storage.Helpers;
using Koravel.UI.Kit;

namespace Koravel.Configurator.Ghosts;

/// <summary>Sits on the canvas of the icons that float over the product, and holds their pictures.</summary>
public sealed class WorldTransformIconReferences : Singleton<WorldTransformIconReferences>
{
    public Sprite BrushHighlited { get; init; } = Icons.Palette;
    public Sprite Brush { get; init; } = Icons.Brush;
    public Sprite Remove { get; init; } = Icons.Trash;
    public Sprite Add { get; init; } = Icons.Plus;

    public Canvas Canvas => SceneObject.Require<Canvas>();

    /// <summary>Draws nearer icons over farther ones.</summary>
    public Transform BrushIconsContainer =>
        field ??= CreateSceneObjectInCanvas("Brush Icons Container").With(new ZBasedChildSorter()).Transform;

    public SceneObject CreateSceneObjectInCanvas(string name)
    {
        var made = LayoutRect.Create(name, Transform);
        made.SetAsFirstSibling();
        return made.SceneObject;
    }
}
