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
        Show(ghost, References.Add, Theme.Translate("button_add_module"), onClick, HintTarget.AddSection);

    public void ShowRemove(ElementInstance section, Action onClick) =>
        Show(section, References.Remove, Theme.Translate("button_remove_module"), onClick, HintTarget.None);

    /// <summary>Shows which section a list's entry stands for, under the name that the list gives it.</summary>
    public void ShowMark(ElementInstance section, string name) =>
        Show(section, Icons.Location, name, onClick: () => { }, HintTarget.None);

    public void Clear()
    {
        // As the application quits there is no pool left to give the icons back to.
        if (PrefabDatabase.Existing is { } pool)
        {
            foreach (var icon in shown)
                pool.DespawnPrefab(icon);
        }
        shown.Clear();
    }

    private void Show(ElementInstance element, Sprite sprite, string caption, Action onClick, HintTarget hint)
    {
        var icon = PrefabDatabase.Instance.SpawnPrefab<FollowWorldTransform>(PooledTemplates.BrushPrefab)!;
        shown.Add(icon);
        // The pool serves adding, removing and brushes alike: only an add icon is what the adding hint is about.
        icon.SceneObject.SetHintTarget(hint);
        icon.Transform.SetParent(References.BrushIconsContainer, keepWorldPose: false);
        (icon.Canvas, icon.TrackedTransform, icon.IsTracking) = (References.Canvas, element.Transform, true);
        icon.Offset = element.Transform.InverseTransformPoint(element.RendererBounds.Center);
        icon.Image.SetIcon(sprite);
        icon.SetText(caption);

        var clicked = icon.SceneObject.Require<Button>().Clicked;
        clicked.RemoveAll();
        clicked.Add(onClick);
    }
}
