/*
 * Checks how the window, its frames and its gestures behave, mostly by counting drawn frames and
 * comparing pixels. Input goes in through `app`, while `FrameLoop` lets a test step to the next
 * frame or to the end of one. `Shown` reads what the window itself holds, and `app.Capture` what a
 * whole picture should be; equal bytes mean that the user saw the right thing. The scenes are
 * built from code on a bare start, so a test must settle before it takes a count or a picture to
 * compare with.
 */
using System.Numerics;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Silk.NET.OpenGL;

namespace Koravel.Journeys.Engine;

public class WindowJourneys
{
    private static readonly Journey Bare = Journey.OnPc.OnBareScene();

    [Fact]
    public Task Mouse_and_fingers_make_gestures() =>
        Bare.Run(async app =>
        {
            // Scale starts at 1 because its changes are multiplied; the others are sums and start
            // at nothing.
            var (panned, scale, degrees, doubleTaps) = (Vector2.Zero, 1f, 0f, new List<Vector2>());
            var gestures = new SceneObject().Add<GestureRecognizer>();
            gestures.Panned += (pan, _) => panned += pan.ScreenPosition - pan.PreviousScreenPosition;
            gestures.Pinched += (pinch, _) => scale *= pinch.LocalDeltaScale;
            gestures.Rotated += (turn, _) => degrees += turn.DeltaRotation;
            gestures.DoubleTapped += tap => doubleTaps.Add(tap.ScreenPosition);

            // A single click just before, at the same place: it must not pair with the double
            // click that follows, so one double tap is expected and not two.
            await app.Click(new Vector2(40, 30));
            await app.DoubleClick(new(40, 30));
            Assert.Equal([new Vector2(40, 30)], doubleTaps);

            await app.Drag(new(100, 100), new(180, 260));
            // With Shift held the drag turns instead of panning: 80 to the right gives 80 degrees,
            // and the pan stays at the (80, 160) of the drag before.
            await app.Drag(new(100, 100), new(180, 100), holding: KeyModifiers.Shift);
            Assert.Equal((new Vector2(80, 160), 80), (panned, degrees));

            await app.Wheel(new(400, 400), notches: 1);
            await app.Touch((new(300, 300), new(250, 300)), (new(400, 300), new(450, 300)));
            // One notch scales by 1.1; the fingers go from 100 apart, 300 to 400, to 200 apart,
            // 250 to 450, which doubles it. Together that is 2.2.
            Assert.Equal(1.1f * 2, scale, 0.01f);
        });

    [Fact]
    public Task Frames_go_on_but_are_drawn_only_when_changed_and_seen() =>
        Bare.Run(async app =>
        {
            await app.Settle();
            var drawn = app.Program.Loop.DrawnFrames;
            await app.Frames(10);
            // Ten frames have passed, but nothing changed, so none was drawn.
            Assert.Equal(drawn, app.Program.Loop.DrawnFrames);

            await app.Minimize();
            // Asked for while nobody can see the window. The request must wait, not be dropped: it
            // is the one frame drawn after the window is restored.
            FrameLoop.RequestRedraw();
            await app.Frames(10);
            Assert.True(FrameLoop.IsPaused);
            Assert.Equal(drawn, app.Program.Loop.DrawnFrames);

            await app.Restore();
            Assert.False(FrameLoop.IsPaused);
            Assert.Equal(drawn + 1, app.Program.Loop.DrawnFrames);
            await app.CloseWindow();
        });

    // Over widgets alone, and over a 3D picture that stays as it was.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public Task A_change_drawn_in_part_leaves_the_window_as_a_whole_frame_would(bool overPicture) =>
        Bare.Run(async app =>
        {
            var box = new SceneObject("Box", new LayoutRect { SizeDelta = new Vector2(60, 40) }).With(
                new Image { Color = Color.Red, CornerRadius = 8 }
            );
            var canvas = new SceneObject("Canvas", new LayoutRect()).With(new Canvas());
            if (overPicture)
            {
                var camera = new SceneObject("Camera") { Tag = Camera.MainTag }.Add(
                    new Camera { Background = Color.Blue }
                );
                camera.Transform.Position = new(0, 0, -4);
                // A corner under the change, so that the part drawn again shows an edge of the picture.
                var cube = new SceneObject("Cube").With(
                    new MeshRenderer(
                        Primitives.Box,
                        new Material(Koravel.Engine.Rendering.Shader.Unlit) { Color = Color.Green }
                    )
                );
                cube.Transform.Position = new(0.5f, 0.5f, 0);
                cube.Transform.Rotation = Rotations.Euler(0, 0, 30);
                canvas.WithChildren(box);
            }
            else
                canvas.WithChildren(
                    new SceneObject("Backdrop", new LayoutRect { AnchorMin = default, AnchorMax = Vector2.One }).With(
                        new Image { Color = Color.Blue }
                    ),
                    box
                );
            // The first full frames must be over before counting, or they would be taken for the
            // effect of the change.
            await app.Settle();
            var (whole, partly) = (app.Program.Loop.DrawnFrames, app.Program.Loop.PartlyDrawnFrames);

            var reach = ((LayoutRect)box.Transform).ScreenBounds;
            // The region has to hold the box both before and after the turn. At one pixel to a
            // unit, 60 by 40 turned by 15 degrees spans about 68 by 54, and 20 more on each side
            // gives 100 by 80. The change is made inside the scope, which limits the redraw to
            // that region.
            using (FrameLoop.RedrawOnly(new Rect(reach.X - 20, reach.Y - 20, reach.Width + 40, reach.Height + 40)))
                box.Transform.LocalRotation = Rotations.Euler(0, 0, 15);
            await app.Frames(3);

            // A frame drawn in part counts in both numbers, so one more in each means a single
            // frame and no whole one beside it.
            Assert.Equal((whole + 1, partly + 1), (app.Program.Loop.DrawnFrames, app.Program.Loop.PartlyDrawnFrames));
            // Read before `Capture` is called, so that the capture cannot affect what the window
            // is found to hold.
            var shown = Shown();
            Assert.Equal(app.Capture().Pixels.Bytes, shown);
        });

    [Fact]
    public Task A_picture_read_back_without_its_widgets_at_the_end_of_a_frame_is_never_shown() =>
        Bare.Run(async app =>
        {
            new SceneObject("Camera") { Tag = Camera.MainTag }.Add(new Camera { Background = Color.Blue });
            new SceneObject("Canvas", new LayoutRect())
                .With(new Canvas())
                .WithChildren(
                    new SceneObject("Box", new LayoutRect { SizeDelta = new Vector2(60, 40) }).With(
                        new Image { Color = Color.Red }
                    )
                );
            await app.Settle();
            byte[]? shown = null;
            // Keeps the first frame shown after the handler is added and ignores later ones, which
            // could hide a wrong picture by drawing over it.
            void Keep() => shown ??= Shown();
            app.Program.Loop.Shown += Keep;

            await FrameLoop.EndOfFrame();
            // Takes the picture without widgets between the drawing of the frame and its showing,
            // the moment at which it could end up in the window.
            var picture = app.Stage.Capture();
            await app.Frames(2);
            app.Program.Loop.Shown -= Keep;

            // The box is a widget and the one red thing here, so no red shows that the picture
            // left widgets out; the window must still have shown them.
            Assert.Equal(0, picture.ShareOf(Color.Red));
            Assert.Equal(app.Capture().Pixels.Bytes, shown);
        });

    // Work that another thread posts brings frames forward; one that a routine waits to read back must still be drawn.
    [Fact]
    public Task What_the_end_of_a_frame_reads_back_was_drawn_in_it_also_in_a_frame_brought_forward() =>
        Bare.Run(async app =>
        {
            new SceneObject("Camera") { Tag = Camera.MainTag }.Add(new Camera { Background = Color.Blue });
            var box = new Image { Color = Color.Red };
            new SceneObject("Canvas", new LayoutRect())
                .With(new Canvas())
                .WithChildren(new SceneObject("Box", new LayoutRect { SizeDelta = new Vector2(200, 200) }).With(box));
            await app.Settle();
            using var stop = new CancellationTokenSource();
            var posting = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    // The work is empty; posting it is what matters, about every millisecond, so
                    // that frames are brought forward while the loop below waits.
                    FrameLoop.Post(() => { });
                    await Task.Delay(1);
                }
            });
            try
            {
                var stale = 0;
                for (var i = 0; i < 20; i++)
                {
                    await FrameLoop.NextFrame();
                    // The box starts red and the first pass paints it green, so each pass changes
                    // the colour. A screen from an earlier frame then holds none of the new one
                    // and is counted as stale.
                    var colour = i % 2 == 0 ? Color.Green : Color.Red;
                    box.Color = colour;
                    await FrameLoop.EndOfFrame();
                    var screen = Graphics.ReadScreen();
                    if (new Snapshot(screen.Pixels).ShareOf(colour) == 0)
                        stale++;
                    // Each pass reads a new screen, so it is released at once and not left until
                    // the end.
                    screen.Destroy();
                }
                Assert.Equal(0, stale);
            }
            finally
            {
                // Also runs when a check fails: the posting has to end, and be awaited, before
                // `stop` is disposed and the journey is over.
                stop.Cancel();
                await posting;
            }
        });

    // What the window's own framebuffer holds, which the last swap showed.
    private static byte[] Shown()
    {
        var gl = GL.GetApi(GlWindow.GetProcAddress);
        // Four bytes a pixel, to match the RGBA format of unsigned bytes asked for below; a window
        // of 450 by 800 gives 1,440,000.
        var pixels = new byte[Screen.Width * Screen.Height * 4];
        // Framebuffer 0 is the window's own. Binding it for reading leaves the target for drawing
        // as it was.
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        gl.ReadPixels(
            0,
            0,
            (uint)Screen.Width,
            (uint)Screen.Height,
            PixelFormat.Rgba,
            PixelType.UnsignedByte,
            pixels.AsSpan()
        );
        return pixels;
    }

    [Fact]
    public Task Orientation_follows_the_window_and_never_resizes_it() =>
        Journey
            .OnPhone.OnBareScene()
            .Run(async app =>
            {
                // A request for landscape in an upright window: the size stays 450 by 800 and the
                // orientation goes on reporting portrait.
                Screen.Orientation = ScreenOrientation.LandscapeLeft;
                await app.Settle();
                Assert.Equal((450, 800, ScreenOrientation.Portrait), (Screen.Width, Screen.Height, Screen.Orientation));

                await app.Resize(900, 500);
                Assert.Equal(
                    (900, 500, ScreenOrientation.LandscapeLeft),
                    (Screen.Width, Screen.Height, Screen.Orientation)
                );
                // The diagonal in pixels over the dots per inch is the screen's size in inches. At
                // 900 by 500 the diagonal is about 1030, so the range allows some 158 to 257 dots
                // per inch, as on a phone.
                Assert.InRange(Screen.Size.Length() / Screen.Dpi, 4, 6.5);
            });
}
