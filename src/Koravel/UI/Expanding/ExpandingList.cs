using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Expanding;

public enum ListState
{
    HIDDEN = 0,
    DISPLAYED = 1,
}

/// <summary>A few items that a button shows and hides together.</summary>
public abstract class ExpandingList : Widget
{
    /// <summary>The items, in order. Those made from <see cref="Prefabs"/> join them when the list starts.</summary>
    public List<SceneObject> Elements { get; init; } = [];

    public IReadOnlyList<Template> Prefabs { get; init; } = [];

    public bool ElementsArePrefabs => Prefabs.Count > 0;

    public ListState CurrentState { get; set; }

    public abstract void ChangeDisplayedHiddenState();

    protected abstract void Prepare(LayoutRect item);

    protected override void WhenStarted()
    {
        Elements.AddRange(Prefabs.Select(prefab => prefab.Instantiate(Transform)));
        foreach (var element in Elements)
        {
            element.Transform.SetParent(Transform, keepWorldPose: false);
            Prepare(LayoutRect.Of(element));
            element.Transform.LocalPosition = Vector3.Zero;
        }
    }
}
