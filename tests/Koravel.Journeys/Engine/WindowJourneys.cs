using System.Numerics;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Windowing;

namespace Koravel.Journeys.Engine;

public class WindowJourneys
{
    private static readonly Journey Bare = Journey.OnPc.OnBareScene();

    [Fact]
    public Task Mouse_and_fingers_make_gestures() =>
        Bare.Run(async app =>
        {
            var (panned, scale, degrees, doubleTaps) = (Vector2.Zero, 1f, 0f, new List<Vector2>());
            var gestures = new SceneObject().Add<GestureRecognizer>();
            gestures.Panned += (pan, _) => panned += pan.ScreenPosition - pan.PreviousScreenPosition;
            gestures.Pinched += (pinch, _) => scale *= pinch.LocalDeltaScale;
            gestures.Rotated += (turn, _) => degrees += turn.DeltaRotation;
            gestures.DoubleTapped += tap => doubleTaps.Add(tap.ScreenPosition);

            await app.Click(new Vector2(40, 30));
            await app.DoubleClick(new(40, 30));
            Assert.Equal([new Vector2(40, 30)], doubleTaps);

            await app.Drag(new(100, 100), new(180, 260));
            await app.Drag(new(100, 100), new(180, 100), holding: KeyModifiers.Shift);
            Assert.Equal((new Vector2(80, 160), 80), (panned, degrees));

            await app.Wheel(new(400, 400), notches: 1);
            await app.Touch((new(300, 300), new(250, 300)), (new(400, 300), new(450, 300)));
            Assert.Equal(1.1f * 2, scale, 0.01f);
        });

    [Fact]
    public Task Frames_go_on_but_are_drawn_only_when_changed_and_seen() =>
        Bare.Run(async app =>
        {
            await app.Settle();
            var drawn = app.Program.Loop.DrawnFrames;
            await app.Frames(10);
            Assert.Equal(drawn, app.Program.Loop.DrawnFrames);

            await app.Minimize();
            FrameLoop.RequestRedraw();
            await app.Frames(10);
            Assert.True(FrameLoop.IsPaused);
            Assert.Equal(drawn, app.Program.Loop.DrawnFrames);

            await app.Restore();
            Assert.False(FrameLoop.IsPaused);
            Assert.Equal(drawn + 1, app.Program.Loop.DrawnFrames);
            await app.CloseWindow();
        });

    [Fact]
    public Task Orientation_follows_the_window_and_never_resizes_it() =>
        Journey
            .OnPhone.OnBareScene()
            .Run(async app =>
            {
                Screen.Orientation = ScreenOrientation.LandscapeLeft;
                await app.Settle();
                Assert.Equal((450, 800, ScreenOrientation.Portrait), (Screen.Width, Screen.Height, Screen.Orientation));

                await app.Resize(900, 500);
                Assert.Equal(
                    (900, 500, ScreenOrientation.LandscapeLeft),
                    (Screen.Width, Screen.Height, Screen.Orientation)
                );
                Assert.InRange(Screen.Size.Length() / Screen.Dpi, 4, 6.5);
            });
}
