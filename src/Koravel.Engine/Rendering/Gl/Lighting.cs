/*
 * Picks the two direct lights for a view out of the active ones. The first light that casts
 * shadows becomes the key and the first that does not becomes the fill; further lights have no
 * effect here. Without a key a fixed studio direction and strength stand in, and without a fill
 * its colour is black.
 */
using System.Numerics;

namespace Koravel.Engine.Rendering.Gl;

/// <summary>The lights beside the studio's soft ones. Directions point to the light, and colours are linear.</summary>
internal readonly record struct Lighting(
    Vector3 KeyDirection,
    Vector3 KeyColor,
    Vector3 FillDirection,
    Vector3 FillColor
)
{
    /// <summary>
    /// Scales scene lights too: a white light of intensity 1 gives 0.56 per channel, the same as
    /// the studio key.
    /// </summary>
    private const float KeyStrength = 0.56f;

    private static readonly Vector3 StudioKey = Vector3.Normalize(new Vector3(-0.45f, 0.76f, -0.47f));

    public static Lighting Current
    {
        get
        {
            var key = Light.Active.Find(static light => light.CastsShadows);
            var fill = Light.Active.Find(static light => !light.CastsShadows);
            return new Lighting(
                -key?.Transform.Forward ?? StudioKey,
                key is null ? new Vector3(KeyStrength) : ColorOf(key),
                -fill?.Transform.Forward ?? Vector3.UnitY,
                fill is null ? Vector3.Zero : ColorOf(fill)
            );
        }
    }

    private static Vector3 ColorOf(Light light) => light.Color.ToLinear().AsVector3() * light.Intensity * KeyStrength;
}
