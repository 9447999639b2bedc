using Koravel.Engine.Widgets;
using Koravel.Furniture.Instances;
using Koravel.Furniture.Templates;
using Koravel.UI.Kit;
using Koravel.UI.Tutorials;

namespace Koravel.Configurator.Ghosts;

/// <summary>The add and remove icons that float over one product, borrowed from the pool.</summary>
internal sealed class SectionIcons
{
    private readonly List<FollowWorldTransform> shown = [];

    private static WorldTransformIconReferences References => WorldTransformIconReferences.Instance;

    public void ShowAdd(ElementInstance ghost, Action onClick) =>
        Show(ghost, References.Add, "button_add_module", onClick, HintTarget.AddSection);

    public void ShowRemove(ElementInstance section, Action onClick) =>
        Show(section, References.Remove, "button_remove_module", onClick, HintTarget.None);

    public void Clear()
    {
        foreach (var icon in shown)
            PrefabDatabase.Instance.DespawnPrefab(icon);
        shown.Clear();
    }

    private void Show(ElementInstance element, Sprite sprite, string captionKey, Action onClick, HintTarget hint)
    {
        var icon = PrefabDatabase.Instance.SpawnPrefab<FollowWorldTransform>(PooledTemplates.BrushPrefab)!;
        shown.Add(icon);
        // The pool serves adding, removing and brushes alike: only an add icon is what the adding hint is about.
        icon.SceneObject.SetHintTarget(hint);
        icon.Transform.SetParent(References.BrushIconsContainer, keepWorldPose: false);
        (icon.Canvas, icon.TrackedTransform, icon.IsTracking) = (References.Canvas, element.Transform, true);
        icon.Offset = element.Transform.InverseTransformPoint(element.RendererBounds.Center);
        icon.Image.SetIcon(sprite);
        icon.SetText(Theme.Translate(captionKey));

        var clicked = icon.SceneObject.Require<Button>().Clicked;
        clicked.RemoveAll();
        clicked.Add(onClick);
    }
}
