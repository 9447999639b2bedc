/*
 * Holds the OpenGL context's meshes, textures, render targets and programs. Draw, HandleOf,
 * TargetOf and Read go through DeviceCopies, which finds a resource's copy or makes it on first
 * use. TakeOverContext sets the state that drawing builds on, and FreeUnused drops copies whose
 * owners are gone. The context has to be current for the OpenGL calls made here.
 */
using Koravel.Engine.Imaging;
using Silk.NET.OpenGL;

namespace Koravel.Engine.Rendering.Gl;

/// <summary>The context with everything that has been uploaded to it.</summary>
internal sealed class GlDevice : IDisposable
{
    private readonly DeviceCopies<Mesh, GlMesh> meshes;
    private readonly DeviceCopies<Texture, GlTexture> textures;
    private readonly DeviceCopies<RenderTexture, GlTarget> targets;
    private readonly uint emptyVertexArray;

    public GlDevice(GL gl)
    {
        Gl = gl;
        Capabilities = new GlCapabilities(gl);
        Programs = new GlPrograms(gl);
        meshes = new(_ => new GlMesh(gl));
        textures = new(_ => new GlTexture(gl, Capabilities));
        targets = new(NewClearTarget);
        emptyVertexArray = gl.GenVertexArray();
    }

    public GL Gl { get; }
    public GlCapabilities Capabilities { get; }
    public GlPrograms Programs { get; }

    public int UploadedCount => meshes.Count + textures.Count + targets.Count;

    /// <summary>
    /// A render texture is a Texture too, so it is told apart first: its pixels live in a target on
    /// the device.
    /// </summary>
    public uint HandleOf(Texture texture) =>
        texture is RenderTexture drawn ? TargetOf(drawn).ColorTexture : textures.Of(texture).HandleFor(texture);

    public GlTarget TargetOf(RenderTexture texture) => targets.Of(texture);

    public PixelBuffer Read(Texture texture)
    {
        if (texture is not RenderTexture drawn)
            return textures.Of(texture).Read(texture);

        var pixels = GlTarget.Read(Gl, TargetOf(drawn).Handle, drawn.Width, drawn.Height);
        // The colours of a target are premultiplied, which suits the blend function in
        // TakeOverContext: half transparent red is stored as (0.5, 0, 0, 0.5) and comes back as
        // (1, 0, 0, 0.5).
        pixels.Unpremultiply();
        return pixels;
    }

    public void Draw(Mesh mesh, int submesh) => meshes.Of(mesh).Draw(mesh, submesh);

    public void Prepare(Mesh mesh) => meshes.Of(mesh).Prepare(mesh);

    public void FillViewport()
    {
        // A core profile needs a vertex array bound to draw. This one has no attributes, so the
        // vertex shader has to place the three corners by itself.
        Gl.BindVertexArray(emptyVertexArray);
        Gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
    }

    public void Switch(EnableCap capability, bool on)
    {
        if (on)
            Gl.Enable(capability);
        else
            Gl.Disable(capability);
    }

    /// <summary>No tests, no blending, nothing masked.</summary>
    public void UsePlainState()
    {
        Gl.Disable(EnableCap.Blend);
        Gl.Disable(EnableCap.CullFace);
        Gl.Disable(EnableCap.DepthTest);
        Gl.Disable(EnableCap.ScissorTest);
        Gl.Disable(EnableCap.PolygonOffsetFill);
        Gl.BlendEquation(BlendEquationModeEXT.FuncAdd);
        // The masks also limit what a clear writes, so they matter even with the tests off.
        Gl.ColorMask(true, true, true, true);
        Gl.DepthMask(true);
    }

    /// <summary>Undoes whatever the interface's drawing, which shares the context, may have left behind.</summary>
    public void TakeOverContext()
    {
        UsePlainState();
        Gl.Disable(EnableCap.StencilTest);
        Gl.Disable(EnableCap.FramebufferSrgb);
        Gl.Disable(EnableCap.Dither);
        Gl.Enable(EnableCap.Multisample);
        Gl.DepthFunc(DepthFunction.Lequal);
        Gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        // With a buffer bound here, OpenGL would take the pointers of pixel transfers for offsets
        // into it.
        Gl.BindBuffer(BufferTargetARB.PixelPackBuffer, 0);
        Gl.BindBuffer(BufferTargetARB.PixelUnpackBuffer, 0);
        Gl.PixelStore(PixelStoreParameter.PackRowLength, 0);
        Gl.PixelStore(PixelStoreParameter.UnpackRowLength, 0);
        Gl.PixelStore(PixelStoreParameter.PackAlignment, 4);
        Gl.PixelStore(PixelStoreParameter.UnpackAlignment, 4);
        // A bound sampler object overrides the texture's own filtering and wrapping.
        for (var unit = 0u; unit < (uint)MapUnit.Upload; unit++)
            Gl.BindSampler(unit, 0);
        Gl.ActiveTexture(TextureUnit.Texture0 + (int)MapUnit.Upload);
    }

    public void FreeUnused()
    {
        meshes.Sweep();
        textures.Sweep();
        targets.Sweep();
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        targets.Dispose();
        Programs.Dispose();
        Gl.DeleteVertexArray(emptyVertexArray);
    }

    // A material may show a render texture before any camera has drawn into it, in the middle of another pass.
    private GlTarget NewClearTarget(RenderTexture texture)
    {
        // The clear relies on GlTarget's constructor leaving the new framebuffer bound, so the
        // pass's own is noted first and bound again afterwards; otherwise the rest of that pass
        // would draw into the new target.
        var interrupted = (uint)Gl.GetInteger(GetPName.DrawFramebufferBinding);
        var target = new GlTarget(Gl, texture.Width, texture.Height);
        Gl.ClearColor(0, 0, 0, 0);
        Gl.Clear(ClearBufferMask.ColorBufferBit);
        Gl.BindFramebuffer(FramebufferTarget.Framebuffer, interrupted);
        return target;
    }
}
