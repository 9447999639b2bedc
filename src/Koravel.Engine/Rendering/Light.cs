using Koravel.Engine.Maths;

namespace Koravel.Engine.Rendering;

/// <summary>
/// A directional light that shines along its object's forward axis. Scenes are lit by a studio with a key light of its
/// own and need none. The first light that casts shadows takes the key light's place; the first that does not is added
/// as a fill. Let only a fill follow the camera: shadows are drawn again whenever the key light turns.
/// </summary>
public sealed class Light : VisualComponent<Light>
{
    public Color Color
    {
        get;
        set => Change(ref field, value);
    } = Color.White;

    /// <summary>At 1, as bright as the studio's own key light.</summary>
    public float Intensity
    {
        get;
        set => Change(ref field, value);
    } = 1;

    public bool CastsShadows
    {
        get;
        set => Change(ref field, value);
    }
}
