/*
 * Paints a camera's view into a target, from shadows to the last item. Paint updates the shadow
 * maps first, then sets viewport and scissor, clears, draws the backdrop and goes through the
 * view's items in their given order. For an item in view, MaterialBinder supplies the program, the
 * view's values are added if this pass has not done so yet, and the render state follows from
 * material and mode. Shadow maps are kept by layer mask and live until Dispose; the pass counter
 * ties programs to the current call.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Silk.NET.OpenGL;

namespace Koravel.Engine.Rendering.Gl;

/// <summary>Draws what one camera sees.</summary>
internal sealed class ViewPainter(GlDevice device) : IDisposable
{
    private readonly GL gl = device.Gl;
    private readonly MaterialBinder materials = new(device);

    // Cameras that see different layers would otherwise draw each other's shadows away in every frame.
    private readonly Dictionary<LayerMask, ShadowMaps> shadowsByLayers = [];
    /// <summary>
    /// Compared with the number noted on a program, to send the view's uniforms only once per
    /// program and pass.
    /// </summary>
    private int pass;

    public void Paint(CameraView view, GlTarget canvas)
    {
        if (view.Viewport.IsEmpty)
            return;

        // Drawing shadows binds other framebuffers and viewports, so it has to come before the
        // canvas is bound.
        var shadows = UpdateShadows(view);
        // Raised before anything is drawn, so that a program still holding another camera's values
        // gets new ones.
        pass++;
        device.UsePlainState();
        canvas.Bind();
        var (x, y, width, height) = view.Viewport;
        gl.Viewport((int)x, (int)y, (uint)width, (uint)height);
        Clip(view.Viewport);
        // Clearing ignores the viewport but obeys the scissor. An 800 × 600 view on a 1600 × 600
        // canvas needs it, while a view that fills the canvas can be cleared without.
        device.Switch(EnableCap.ScissorTest, width < canvas.Width || height < canvas.Height);
        PaintBackground(view.Camera);

        // From here on the test stays on, because PaintFloorShadow works by narrowing the scissor
        // rectangle.
        gl.Enable(EnableCap.ScissorTest);
        var hasShellDepth = false;
        foreach (ref readonly var item in view.Items)
        {
            // The depth of all shells is laid down just before the first one is coloured. Shells
            // are blended, and their hidden faces would otherwise show through.
            if (item.IsShell && !hasShellDepth)
            {
                PaintShellDepth(view);
                hasShellDepth = true;
            }

            if (item.Material.Shader == Shader.ShadowCatcher)
                PaintFloorShadow(item, view, shadows);
            else
                Paint(item, view, shadows);
        }
        device.UsePlainState();
    }

    public void Dispose()
    {
        foreach (var shadows in shadowsByLayers.Values)
            shadows.Dispose();
    }

    /// <summary>The part of the viewport that the bottom of a box covers.</summary>
    private static Rect Footprint(Bounds box, CameraView view)
    {
        // Starts inside out, so that the first corner sets both ends.
        var (min, max) = (Vector2.One, Vector2.Zero);
        foreach (var corner in (ReadOnlySpan<int>)[0, 1, 4, 5])
        {
            var clip = view.ViewProjection * new Vector4(box.Corner(corner), 1);
            // A corner level with the eye or behind it has no usable projection, so the whole
            // viewport is taken.
            if (clip.W <= 0)
                return view.Viewport;
            // Maps −1..1 to 0..1 and cuts off the rest: 0.5 becomes 0.75, and 3 becomes 2 and then
            // 1.
            var point = Vector2.Clamp(clip.AsVector2() / clip.W / 2 + new Vector2(0.5f), Vector2.Zero, Vector2.One);
            (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
        }
        return Rect.FromMinMax(view.Viewport.PointAt(min), view.Viewport.PointAt(max));
    }

    private static void ApplyView(GlProgram program, CameraView view)
    {
        var heading = view.Camera.Transform.Right;
        program.Set("uViewProjection", view.ViewProjection);
        program.Set("uEye", view.Eye);
        // The horizontal direction at right angles to the camera's right: (1, 0, 0) gives (0, 1).
        // The tiny addend avoids normalising a zero vector when the camera's right is vertical.
        program.Set("uHeading", Vector2.Normalize(new Vector2(-heading.Z, heading.X + 1e-5f)));
        program.Set("uKeyDirection", view.Lighting.KeyDirection);
        program.Set("uKeyColor", view.Lighting.KeyColor);
        program.Set("uFillDirection", view.Lighting.FillDirection);
        program.Set("uFillColor", view.Lighting.FillColor);
    }

    private ShadowMaps? UpdateShadows(CameraView view)
    {
        // Without casters the view is painted without shadows, and maps made earlier are kept.
        if (view.Casters is not { } casters)
            return null;

        if (!shadowsByLayers.TryGetValue(view.Camera.Layers, out var shadows))
            shadowsByLayers[view.Camera.Layers] = shadows = new ShadowMaps(device);
        shadows.Update(view, casters);
        return shadows;
    }

    private void Clip(Rect pixels) => gl.Scissor((int)pixels.X, (int)pixels.Y, (uint)pixels.Width, (uint)pixels.Height);

    private void PaintBackground(Camera camera)
    {
        var (red, green, blue, alpha) = camera.Background;
        // The colour is multiplied by its alpha: red 1 at alpha 0.5 is stored as 0.5.
        gl.ClearColor(red * alpha, green * alpha, blue * alpha, alpha);
        // Any other clear mode keeps both colour and depth from what was drawn before.
        if (camera.Clear == ClearMode.SolidColor)
            gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        else if (camera.Clear == ClearMode.DepthOnly)
            gl.Clear(ClearBufferMask.DepthBufferBit);

        if (camera.Backdrop.IfAlive() is not { } backdrop)
            return;
        var program = device.Programs.Use(ProgramKind.Backdrop);
        program.Bind("uMainMap", MapUnit.Main, device.HandleOf(backdrop));
        // A compressed backdrop is turned upside down by a vertical scale of −1 and an offset of
        // 1, so that 0.25 is read at 0.75.
        program.Set(
            "uMainPlacement",
            backdrop.Format.IsCompressed ? new Vector4(1, -1, 0, 1) : new Vector4(1, 1, 0, 0)
        );
        device.FillViewport();
    }

    private void PaintShellDepth(CameraView view)
    {
        // With colour writes off, only depth is left behind. They must be on again before the
        // items are drawn.
        gl.ColorMask(false, false, false, false);
        foreach (ref readonly var item in view.Items)
        {
            if (item.IsShell)
                Paint(item, view, shadows: null);
        }
        gl.ColorMask(true, true, true, true);
    }

    // A floor may fill the screen, while its shadows cover a small part of it.
    private void PaintFloorShadow(in DrawItem item, CameraView view, ShadowMaps? shadows)
    {
        // A shadow catcher shows nothing but shadows, so without them it is skipped.
        if (shadows is null)
            return;
        // Limits the fill to the region's footprint. The viewport's rectangle is restored
        // afterwards for the items that follow.
        Clip(Footprint(shadows.Region, view));
        Paint(item, view, shadows);
        Clip(view.Viewport);
    }

    // What lies outside the view is uploaded all the same: otherwise turning the camera towards it would stall the frame
    // in which it first comes into sight.
    private void Paint(in DrawItem item, CameraView view, ShadowMaps? shadows)
    {
        if (!item.IsInView)
        {
            materials.Prepare(item.Material);
            device.Prepare(item.Mesh);
            return;
        }

        // The shadow variant is chosen only if maps exist and the item receives shadows.
        var program = materials.Bind(item.Material, item.Mode, shadows is not null && item.ReceivesShadows);
        if (program.Pass != pass)
        {
            program.Pass = pass;
            ApplyView(program, view);
            shadows?.Apply(program);
        }

        SetState(item);
        program.Set("uModel", item.ToWorld);
        // Keeps normals at right angles to the surface under uneven scaling: a scale of 2 along X
        // halves a normal's X.
        program.Set("uNormalMatrix", item.ToWorld.Inverse.Transposed);
        device.Draw(item.Mesh, item.Submesh);
    }

    private void SetState(in DrawItem item)
    {
        var material = item.Material;
        // Relies on the order of SurfaceMode: Fade and the members after it count as layers.
        var isLayer = item.Mode >= SurfaceMode.Fade || material.Shader == Shader.ShadowCatcher;
        device.Switch(EnableCap.Blend, isLayer || item.IsShell);
        device.Switch(EnableCap.DepthTest, !material.IgnoresDepth);
        device.Switch(EnableCap.CullFace, material.Sides != VisibleSides.Both);
        // Layers leave the depth buffer alone unless the material asks to write. Shells that are
        // not layers do write, which PaintShellDepth needs.
        gl.DepthMask(!isLayer || material.GetFloat(ShaderProperty.DepthWrite) != 0);
        gl.CullFace(material.Sides == VisibleSides.Back ? TriangleFace.Front : TriangleFace.Back);
        // A mirroring transform has a negative determinant and reverses the winding, so the front
        // face is swapped to match.
        gl.FrontFace(item.ToWorld.Determinant < 0 ? FrontFaceDirection.Ccw : FrontFaceDirection.CW);

        // Shadows and markings lie in the very plane of the floor that they are on.
        device.Switch(EnableCap.PolygonOffsetFill, isLayer);
        // Negative values pull layers towards the eye, so they win against the floor in the depth
        // test. The offset has no effect while the switch above is off.
        gl.PolygonOffset(-1, -2);
    }
}
