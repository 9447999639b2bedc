/*
 * Gives drawing tests a hidden window of 200 by 200 pixels and a renderer on it, and takes both
 * down after the test. Derived tests build a scene, call DrawScreen for its pixels and compare
 * them with AssertColor.
 */
using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Windowing;
using Koravel.Testing;

namespace Koravel.Engine.Tests.Rendering;

/// <summary>A test that draws, in a small window off screen.</summary>
public abstract class GraphicsTest : SteppedTest
{
    private readonly GlWindow window;

    protected GraphicsTest()
    {
        window = GlWindow.Open(
            new WindowOptions
            {
                OffScreen = true,
                Width = 200,
                Height = 200,
            }
        );
        // The window must be open first, because the renderer looks up its graphics functions
        // through it.
        SceneRenderer = new SceneRenderer(GlWindow.GetProcAddress);
    }

    protected SceneRenderer SceneRenderer { get; }

    public override void Dispose()
    {
        // The renderer goes before the window whose graphics context it uses.
        SceneRenderer.Dispose();
        window.Dispose();
        Screen.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Compares all four channels, alpha included; the default tolerance is about five of 255
    /// levels.
    /// </summary>
    protected static void AssertColor(Color expected, Color actual, float tolerance = 0.02f) =>
        Assert.True(
            Vector4.LessThanOrEqualAll(Vector4.Abs(expected.ToVector() - actual.ToVector()), new Vector4(tolerance)),
            $"Expected {(Color32)expected} but found {(Color32)actual}."
        );

    /// <summary>Leaves a picture in artifacts/renders for a person to look at.</summary>
    protected static void Keep(PixelBuffer picture, string name)
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the build output to the folder of the solution, which must be among its
        // parents.
        while (!File.Exists(Path.Combine(root.FullName, "Koravel.slnx")))
            root = root.Parent!;
        var folder = root.CreateSubdirectory("artifacts/renders");
        File.WriteAllBytes(Path.Combine(folder.FullName, $"{name}.png"), picture.EncodePng());
    }

    protected PixelBuffer DrawScreen()
    {
        SceneRenderer.Draw(Screen.Width, Screen.Height);
        return Graphics.ReadScreen().Pixels;
    }
}
