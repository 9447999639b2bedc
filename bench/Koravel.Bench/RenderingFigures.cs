/*
 * Measures frames of a furnished showroom, drawn in an off-screen window. Orbit is a lazy
 * iterator, so each figure is measured only when the caller asks for it, and the order of the
 * yields is the order of the work. The first frame must therefore come first, and the changes made
 * between yields, to drafting, meshes and screen size, hold for every figure after them.
 */
using System.Numerics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Tests.Rendering;
using Koravel.Engine.Timing;
using Koravel.Engine.Windowing;

namespace Koravel.Bench;

internal static class RenderingFigures
{
    private const int Frames = 90;

    [Measures("rendering")]
    private static IEnumerable<Figure> Orbit()
    {
        using var window = GlWindow.Open(new WindowOptions { OffScreen = true });
        using var renderer = new SceneRenderer(GlWindow.GetProcAddress);
        var showroom = new Showroom();
        var chair = SceneGraph.Find("Armchair")!.Transform;
        var triangles = SceneGraph.FindAll<MeshRenderer>().Sum(part => part.Mesh!.Triangles.Length / 3);
        var (yaw, mayDraft) = (0f, true);

        void Draw()
        {
            FrameLoop.Step();
            renderer.Draw(Screen.Width, Screen.Height, mayDraft: mayDraft);
            renderer.Finish();
        }

        var orbit = () =>
        {
            // Each call turns the view by 360 / 90 = 4 degrees, so 90 frames make one full turn.
            showroom.Orbit(yaw += 360f / Frames);
            Draw();
        };
        var drag = () =>
        {
            // The chair moves a tenth of a unit on every call, so no frame can keep the shadows of
            // the one before.
            chair.Position -= Vector3.UnitX / 10;
            Draw();
        };

        yield return Figure.Milliseconds("First 3D frame, with its shaders and shadows", Measure.Once(Draw), 1000);
        yield return Figure.Milliseconds(
            $"Orbiting {triangles} textured triangles with shadows, a frame",
            Measure.Median(orbit, Frames),
            33
        );
        yield return new Figure("Orbiting, allocated in a frame", Measure.Allocated(orbit), 0, "B");
        yield return Figure.Milliseconds("A frame that reuses the 3D picture", Measure.Median(Draw), 4);
        yield return Figure.Milliseconds("Dragging a product, shadows redrawn, a frame", Measure.Median(drag), 66);

        // Draw captures this variable, so the orbit delegate made earlier draws without drafts
        // from here on.
        mayDraft = false;
        yield return Figure.Milliseconds("The multisampled picture once the orbit rests", Measure.Median(orbit), 66);

        // A software driver transforms vertices on our thread. With next to no triangles or pixels, our code remains.
        foreach (var part in SceneGraph.FindAll<MeshRenderer>())
            part.Mesh = Primitives.Quad;
        Screen.Resize(16, 10);
        yield return Figure.Milliseconds("Orbiting, our own code in a frame", Measure.Median(orbit, Frames), 2);
    }
}
