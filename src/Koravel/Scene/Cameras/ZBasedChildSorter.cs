using Koravel.Engine.Scenes;

namespace Koravel.Scene.Cameras;

/// <summary>Orders its object's children from far to near, so that nearer icons are drawn over farther ones.</summary>
public sealed class ZBasedChildSorter : Component
{
    protected override void LateFrame()
    {
        var children = Transform.Children;
        for (var i = 1; i < children.Count; i++)
        {
            var place = i;
            while (place > 0 && children[place - 1].LocalPosition.Z < children[i].LocalPosition.Z)
                place--;
            if (place != i)
                children[i].SiblingIndex = place;
        }
    }
}
