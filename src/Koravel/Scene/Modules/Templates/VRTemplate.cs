/*
 * Builds the VR screen's object: a VRModule with a dotted floor ring as its child. The ring starts
 * inactive, and the module later shows, moves and scales it.
 */
using System.Numerics;
using Koravel.Configurator.Session;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.UI.Kit;

namespace Koravel.Scene.Modules.Templates;

public static class VRTemplate
{
    private const int MarkerSegments = 72;

    [Template(KoravelModule.SubmoduleFolder + VRModule.ModuleName)]
    public static SceneObject Build() =>
        new SceneObject(VRModule.ModuleName).WithChildren(FloorMarker().As(out var marker)).With(new VRModule(marker));

    private static SceneObject FloorMarker()
    {
        // The module moves and sizes the ring to the products, so its points go with its object.
        var ring = LineRenderer.Dotted(Theme.ColorOf(Tone.Muted), width: 1.5f);
        ring.PointsAreInWorld = false;
        // One point more than there are segments: point 72 falls on point 0 again and closes the
        // ring.
        ring.SetPoints([.. Enumerable.Range(0, MarkerSegments + 1).Select(PointOfRing)]);
        return new SceneObject("FloorMarker").With(ring).Inactive();
    }

    private static Vector3 PointOfRing(int index)
    {
        // Each step turns 5 degrees, so index 18 gives sine 1 and cosine 0, which is the point
        // (60, 1, 0).
        var (sin, cos) = MathF.SinCos(index * MathF.Tau / MarkerSegments);
        return new Vector3(sin * VRModule.MarkerRadius, 1, cos * VRModule.MarkerRadius);
    }
}
