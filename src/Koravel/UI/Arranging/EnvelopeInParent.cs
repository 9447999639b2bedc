/*
 * Each time it is enabled, hands the sprite's aspect to the object's AspectFitter, adding one only
 * if none is there; without an image or sprite it changes nothing.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Arranging;

/// <summary>Makes an image cover its parent without distorting the sprite.</summary>
public sealed class EnvelopeInParent : Component
{
    protected override void WhenEnabled()
    {
        if (SceneObject.Get<Image>()?.Sprite is not { } sprite)
            return;
        var aspectFitter = SceneObject.Get<AspectFitter>() ?? SceneObject.Add<AspectFitter>();
        (aspectFitter.Mode, aspectFitter.Ratio) = (AspectFit.EnvelopeParent, sprite.Aspect);
    }
}
