using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Rendering.Gl;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Silk.NET.OpenGL;

namespace Koravel.Engine.Rendering;

/// <summary>
/// Draws the enabled cameras with the OpenGL 3.3 context that is current. It is the device behind
/// <see cref="Graphics"/> until it is disposed. It sets all the state it needs and restores none.
/// </summary>
public sealed class SceneRenderer : IGraphicsDevice, IDisposable
{
    private const int ScreenSamples = 4;

    // Each sample holds a colour and a depth of 4 bytes each: a canvas holds at most 512 MiB, whatever its size. A
    // picture of the largest size that the device allows would otherwise take 8 samples of 268 million pixels, 16 GiB.
    private const long MostCanvasSamples = 1 << 26;
    private const double SecondsUntilAtRest = 0.15;

    private readonly GL gl;
    private readonly GlDevice device;
    private readonly ViewPainter painter;
    private readonly List<Camera> cameras = [];
    private readonly List<CameraView> views = [];

    private (int Width, int Height, uint Framebuffer)? screen;
    private GlTarget? screenCanvas;
    private GlTarget? draftCanvas;
    private GlTarget? screenPicture;
    private GlTarget? windowCanvas;
    private double lastChange = double.NegativeInfinity;

    // Off-screen cameras take turns on one multisampled canvas, which is let go when none is left.
    private GlTarget? spareCanvas;

    private bool hasCopiedWhole;

    public SceneRenderer(Func<string, nint> getProcAddress)
    {
        gl = GL.GetApi(getProcAddress);
        device = new GlDevice(gl);
        painter = new ViewPainter(device);
        Graphics.Current = this;
    }

    /// <summary>How often the screen's 3D picture was drawn rather than reused.</summary>
    public int PicturesDrawn { get; private set; }

    /// <summary>Whether the screen shows a quicker picture than the final one.</summary>
    public bool ShowsDraft { get; private set; }

    internal int UploadedCount => device.UploadedCount;

    internal bool HoldsScreenPicture =>
        screenPicture is not null || screenCanvas is not null || draftCanvas is not null;

    /// <summary>Fills the framebuffer, and leaves it bound. Where no camera draws, it is black.</summary>
    /// <param name="mayDraft">
    /// Multisampling triples the work of a software renderer. With this, it is left out there while the picture keeps
    /// changing, and the picture is drawn again when it has come to rest.
    /// </param>
    /// <param name="area">
    /// Pixels from the bottom left: only these need to be drawn, the rest of the framebuffer holds the last picture.
    /// </param>
    /// <returns>Whether all of it was drawn, because the 3D picture has changed or no area was given.</returns>
    public bool Draw(
        int width,
        int height,
        uint framebuffer = 0,
        bool mayDraft = false,
        (int X, int Y, int Right, int Top)? area = null
    )
    {
        screen = (width, height, framebuffer);
        device.TakeOverContext();
        device.FreeUnused();
        DrawTextureCameras();

        var drawn = PicturesDrawn;
        SelectCameras(target: null);
        var picture =
            cameras.Count > 0 ? UpdateScreenPicture(width, height, mayDraft && device.Capabilities.IsSoftware) : null;
        if (PicturesDrawn != drawn)
            area = null;
        var whole = area ?? (0, 0, width, height);
        // A software renderer builds what it blits with when it first blits, which costs that frame about 25 ms, as
        // much as all of its surfaces: the first picture is drawn as a part is, so that it is shown that much sooner,
        // and the whole pictures after it are blitted, which is a little faster.
        var drawsCopy = area is not null || (device.Capabilities.IsSoftware && !hasCopiedWhole);
        if (picture is null)
            LetScreenGo();
        else if (!drawsCopy)
            picture.CopyTo(framebuffer);
        hasCopiedWhole |= picture is not null && area is null;

        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.Viewport(0, 0, (uint)width, (uint)height);
        gl.Enable(EnableCap.ScissorTest);
        gl.Scissor(whole.X, whole.Y, (uint)(whole.Right - whole.X), (uint)(whole.Top - whole.Y));
        // A part is drawn rather than blitted: a blit is a pass of its own for a software renderer, which wakes all of
        // its threads, where this joins the pass of the widgets that follow. All of it is copied faster by a blit.
        if (picture is not null && drawsCopy)
        {
            device.Programs.Use(ProgramKind.Copy).Bind("uMainMap", MapUnit.Main, picture.ColorTexture);
            device.FillViewport();
        }
        else if (picture is null)
            Clear(alpha: 1);
        gl.Disable(EnableCap.ScissorTest);
        return area is null;
    }

    /// <summary>
    /// A framebuffer of the window's size that keeps what was drawn in it, with the stencil that the widgets need:
    /// a frame can then draw only what changed, and <see cref="Present"/> it. A software renderer keeps the window's
    /// own framebuffer from one swap to the next, so there it is that one: a copy of the window would only cost each
    /// frame a pass more, in which every thread of the renderer wakes, and 4 bytes a pixel.
    /// </summary>
    public uint WindowCanvas(int width, int height)
    {
        if (device.Capabilities.IsSoftware)
            return 0;
        if (windowCanvas is null || windowCanvas.Width != width || windowCanvas.Height != height)
        {
            windowCanvas?.Dispose();
            windowCanvas = new GlTarget(gl, width, height, hasStencil: true);
        }
        return windowCanvas.Handle;
    }

    /// <summary>
    /// Copies the window canvas to the window's own framebuffer, for the swap: all of it, because a graphics card may
    /// hand out another buffer after each swap.
    /// </summary>
    public void Present()
    {
        if (windowCanvas is null)
            return;
        windowCanvas.CopyTo(0);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    /// <summary>Waits until the device has done all that it was given.</summary>
    public void Finish() => gl.Finish();

    public void Dispose()
    {
        if (Graphics.Current == this)
            Graphics.Current = null;
        screenCanvas?.Dispose();
        draftCanvas?.Dispose();
        screenPicture?.Dispose();
        windowCanvas?.Dispose();
        spareCanvas?.Dispose();
        painter.Dispose();
        device.Dispose();
    }

    bool IGraphicsDevice.Supports(TextureFormat format) => device.Capabilities.Compressed(format) is not null;

    int IGraphicsDevice.LargestTexture => device.Capabilities.LargestTexture;

    void IGraphicsDevice.FreeUnused()
    {
        using var borrowed = new BorrowedContext(device);
        device.FreeUnused();
    }

    void IGraphicsDevice.Render(Camera camera, RenderTexture target)
    {
        using var borrowed = new BorrowedContext(device);
        device.FreeUnused();
        cameras.Clear();
        cameras.Add(camera);
        DrawInto(target);
    }

    PixelBuffer IGraphicsDevice.ReadPixels(Texture texture)
    {
        using var borrowed = new BorrowedContext(device);
        return device.Read(texture);
    }

    PixelBuffer IGraphicsDevice.ReadScreen()
    {
        var (width, height, framebuffer) = screen ?? throw new InvalidOperationException("Nothing has been drawn yet.");
        using var borrowed = new BorrowedContext(device);
        return GlTarget.Read(gl, framebuffer, width, height);
    }

    // A multisampled canvas of the window's size is tens of megabytes, which a software renderer takes from the
    // process: a screen without 3D, such as the catalog, does not keep it.
    private void LetScreenGo()
    {
        if (!HoldsScreenPicture)
            return;
        screenCanvas?.Dispose();
        draftCanvas?.Dispose();
        screenPicture?.Dispose();
        (screenCanvas, draftCanvas, screenPicture, ShowsDraft) = (null, null, null, false);
        NativeHeap.GiveBackFreedMemory();
    }

    private void DrawTextureCameras()
    {
        var any = false;
        foreach (var camera in Camera.Active)
        {
            if (camera.Target.IfAlive() is not { } target)
                continue;
            any = true;
            SelectCameras(target);
            if (cameras[0] == camera)
                DrawInto(target);
        }

        if (any)
            return;
        spareCanvas?.Dispose();
        spareCanvas = null;
    }

    private void DrawInto(RenderTexture texture)
    {
        var picture = device.TargetOf(texture);
        var signature = GatherViews(texture.Width, texture.Height);
        if (picture.Content == signature)
            return;

        PaintViews(Canvas(ref spareCanvas, texture.Width, texture.Height, texture.Samples), alpha: 0)
            .CopyTo(picture.Handle);
        picture.Content = signature;
        texture.AdvanceVersion();
    }

    private GlTarget UpdateScreenPicture(int width, int height, bool mayDraft)
    {
        if (screenPicture is null || screenPicture.Width != width || screenPicture.Height != height)
        {
            screenPicture?.Dispose();
            screenPicture = new GlTarget(gl, width, height);
        }

        var signature = GatherViews(width, height);
        var hasChanged = screenPicture.Content != signature;
        // The first picture of a screen is a draft too: it comes sooner, and the final one follows it.
        var isFirst = screenPicture.Content is null;
        var isInMotion = mayDraft && (isFirst || Clock.RealTime - lastChange < SecondsUntilAtRest);
        if (hasChanged || (ShowsDraft && !isInMotion))
            PaintScreen(screenPicture, asDraft: isInMotion);
        if (hasChanged)
            (screenPicture.Content, lastChange) = (signature, Clock.RealTime);
        if (ShowsDraft)
            FrameLoop.RequestRedraw();
        return screenPicture;
    }

    private void PaintScreen(GlTarget picture, bool asDraft)
    {
        PicturesDrawn++;
        ShowsDraft = asDraft;
        if (!asDraft)
        {
            PaintViews(Canvas(ref screenCanvas, picture.Width, picture.Height, ScreenSamples), alpha: 1)
                .CopyTo(picture.Handle);
            return;
        }

        var draft = PaintViews(Canvas(ref draftCanvas, picture.Width, picture.Height, samples: 1), alpha: 1);
        picture.Bind();
        device.Programs.Use(ProgramKind.SmoothEdges).Bind("uMainMap", MapUnit.Main, draft.ColorTexture);
        device.FillViewport();
    }

    /// <summary>In drawing order; cameras of the same order stay as they were enabled.</summary>
    private void SelectCameras(RenderTexture? target)
    {
        cameras.Clear();
        foreach (var camera in Camera.Active)
        {
            if (camera.Target != target)
                continue;
            var place = cameras.Count;
            while (place > 0 && cameras[place - 1].Order > camera.Order)
                place--;
            cameras.Insert(place, camera);
        }
    }

    private long GatherViews(int width, int height)
    {
        long signature = 0;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (i == views.Count)
                views.Add(new CameraView());
            views[i].Gather(cameras[i], width, height);
            signature = CameraView.Mix(signature, views[i].Signature);
        }
        return signature;
    }

    private GlTarget PaintViews(GlTarget canvas, float alpha)
    {
        canvas.Bind();
        var first = views[0];
        if (
            first.Camera.Clear != ClearMode.SolidColor
            || first.Viewport.Size != new Vector2(canvas.Width, canvas.Height)
        )
            Clear(alpha);
        for (var i = 0; i < cameras.Count; i++)
            painter.Paint(views[i], canvas);
        return canvas;
    }

    private void Clear(float alpha)
    {
        gl.ClearColor(0, 0, 0, alpha);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
    }

    private GlTarget Canvas(ref GlTarget? canvas, int width, int height, int samples)
    {
        samples = Math.Clamp(samples, 1, device.Capabilities.MostSamples);
        samples = SamplesWithin(width, height, samples);
        if (canvas is not null && (canvas.Width, canvas.Height, canvas.Samples) == (width, height, samples))
            return canvas;

        canvas?.Dispose();
        canvas = null;
        return canvas = new GlTarget(gl, width, height, hasDepth: true, samples: samples);
    }

    /// <summary>As many of the samples asked for as a canvas of this size can hold, and at least one.</summary>
    internal static int SamplesWithin(int width, int height, int samples)
    {
        var pixels = Math.Max(1L, (long)width * height);
        while (samples > 1 && pixels * samples > MostCanvasSamples)
            samples /= 2;
        return Math.Max(samples, 1);
    }

    /// <summary>For work outside <see cref="Draw"/>: the framebuffer that was bound is bound again afterwards.</summary>
    private readonly ref struct BorrowedContext
    {
        private readonly GL gl;
        private readonly uint framebuffer;

        public BorrowedContext(GlDevice device)
        {
            gl = device.Gl;
            framebuffer = (uint)gl.GetInteger(GetPName.DrawFramebufferBinding);
            device.TakeOverContext();
        }

        public void Dispose() => gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
    }
}
