using Koravel.Engine.Scenes;
using Koravel.UI.Devices;

namespace Koravel.UI.Lists;

/// <summary>Gives the list on its object the item template that suits the device and the screen, once.</summary>
public sealed class DynamicListViewPrefab(params Content<Template>[] prefabs) : Component
{
    protected override void WhenCreated()
    {
        var elementWithChangeableView = SceneObject.Require<IViewPrefab>();
        if (OrientationUtility.GetTheBestMatchingContent(prefabs) is { } best)
            elementWithChangeableView.ViewPrefab = best.ObjectReference;
    }
}
