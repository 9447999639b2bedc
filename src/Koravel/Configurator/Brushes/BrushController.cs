using System.Numerics;
using Koravel.Configurator.Ghosts;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Instances;
using Koravel.Furniture.Templates;
using Koravel.UI.Kit;
using Koravel.UI.Tutorials;

namespace Koravel.Configurator.Brushes;

/// <summary>
/// Places, tracks and removes brush icons, one for each variable group, borrowed from the icon pool. Where each
/// group's icon should stand on a section is not settled, so it places none on its own.
/// </summary>
public sealed class BrushController : IBrushController
{
    private readonly Dictionary<string, FollowWorldTransform> brushIcons = [];

    private static WorldTransformIconReferences References => WorldTransformIconReferences.Instance;

    /// <param name="position">The icon's offset from what it follows, in that transform's space.</param>
    public void AddBrushIcon(
        Transform trackedTransform,
        Vector3 position,
        string variableGroupKey,
        string elementId,
        Action<string> onClick,
        bool highlight
    )
    {
        var icon = PrefabDatabase.Instance.SpawnPrefab<FollowWorldTransform>(PooledTemplates.BrushPrefab)!;
        (icon.Canvas, icon.TrackedTransform, icon.Offset, icon.IsTracking) = (
            References.Canvas,
            trackedTransform,
            position,
            true
        );
        icon.Transform.SetParent(References.BrushIconsContainer, keepWorldPose: false);
        icon.SceneObject.SetHintTarget(HintTarget.None);
        if (brushIcons.Remove(variableGroupKey, out var replaced))
            PrefabDatabase.Instance.DespawnPrefab(replaced);
        brushIcons[variableGroupKey] = icon;

        var clicked = icon.SceneObject.Require<Button>().Clicked;
        clicked.RemoveAll();
        clicked.Add(() => onClick(variableGroupKey));
        icon.Image.SetIcon(highlight ? References.BrushHighlited : References.Brush);
    }

    public void HideBrushes()
    {
        foreach (var icon in brushIcons.Values)
            PrefabDatabase.Instance.DespawnPrefab(icon);
        brushIcons.Clear();
    }

    /// <exception cref="NotSupportedException">Always: which groups get icons, and where, is not settled.</exception>
    public void ShowBrushes(FurnitureInstance instance, string id, Action<string> onClick, string highlight) =>
        throw new NotSupportedException("Where brush icons stand on a section is not settled.");
}
