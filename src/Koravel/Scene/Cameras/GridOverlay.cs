using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;

namespace Koravel.Scene.Cameras;

/// <summary>Faint half-metre lines on the floor of the empty stage, there while its camera is in use.</summary>
public sealed class GridOverlay(Camera camera) : Component
{
    private const int LinesEachSide = 8;
    private const float Spacing = 50;
    private const float Reach = LinesEachSide * Spacing;
    private const float LineWidth = 0.5f;
    private const float Opacity = 0.09f;
    private const int FadeSize = 32;

    // Below the shadows that products lay on the floor.
    private const float Height = -0.3f;

    private SceneObject? floor;

    /// <summary>The lines, once the camera has been in use.</summary>
    public SceneObject? Floor => floor.IfAlive();

    protected override void LateFrame()
    {
        if (camera.IsActiveAndEnabled && !floor.IsAlive())
            floor = new SceneObject("Grid").With(new MeshRenderer(Lines(), FadingInk()) { CastsShadows = false });
        floor.IfAlive()?.SetActive(camera.IsActiveAndEnabled);
    }

    protected override void WhenDisabled() => floor.IfAlive()?.SetActive(false);

    protected override void WhenDestroyed() => floor.IfAlive()?.Destroy();

    // Strips instead of one textured sheet, which a software renderer would have to blend over half the window.
    private static Mesh Lines()
    {
        List<Vector2> corners = [];
        for (var line = -LinesEachSide; line <= LinesEachSide; line++)
        {
            var (low, high) = (line * Spacing - LineWidth / 2, line * Spacing + LineWidth / 2);
            corners.AddRange([new(low, -Reach), new(low, Reach), new(high, Reach), new(high, -Reach)]);
            corners.AddRange([new(-Reach, low), new(-Reach, high), new(Reach, high), new(Reach, low)]);
        }
        int[] strip = [0, 1, 2, 0, 2, 3];
        return new Mesh
        {
            Vertices = [.. corners.Select(corner => new Vector3(corner.X, Height, corner.Y))],
            Uvs = [.. corners.Select(corner => corner / (2 * Reach) + new Vector2(0.5f))],
            Triangles =
            [
                .. Enumerable.Range(0, corners.Count / 4).SelectMany(i => strip.Select(index => 4 * i + index)),
            ],
        };
    }

    private static Material FadingInk()
    {
        var fade = new Texture(FadeSize, FadeSize, mipmaps: false);
        for (var y = 0; y < FadeSize; y++)
        for (var x = 0; x < FadeSize; x++)
        {
            var fromMiddle = (new Vector2(x, y) / (FadeSize - 1) * 2 - Vector2.One).Length();
            fade.SetPixel(x, y, Color.White.WithAlpha(Scalar.Clamp01(1 - fromMiddle)));
        }
        fade.Apply();
        return new Material(Shader.Unlit)
        {
            Mode = SurfaceMode.Fade,
            MainTexture = fade,
            Color = Color.Black.WithAlpha(Opacity),
        };
    }
}
