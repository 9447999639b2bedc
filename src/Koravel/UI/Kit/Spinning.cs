using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Kit;

/// <summary>Turns its object clockwise, in step with every other spinner.</summary>
sealed class Spinning : Component
{
    const double DegreesPerSecond = 330;

    protected override void LateFrame()
    {
        // Out of view it would only keep the window redrawing.
        if (!WidgetFinder.VisibleBounds(SceneObject.Rect).IsEmpty)
            Transform.LocalEulerAngles = new Vector3(0, 0, (float)(-Clock.Time * DegreesPerSecond % 360));
    }
}
