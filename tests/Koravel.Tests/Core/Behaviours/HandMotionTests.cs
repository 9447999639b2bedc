/*
 * Checks that the moving emblems of the hints redraw only themselves, only now and then, and not
 * at all while hidden. Shown puts an emblem with one motion on a canvas, and WatchOwnArea runs it
 * for eight seconds and gathers a value at each redrawn step. FrameLoop keeps requests for the
 * whole window and for an area apart, and taking one also clears it, so both are taken after a
 * step to see what that step alone asked for.
 */
using System.Numerics;
using Koravel.Core.Behaviours;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Testing;
using Koravel.UI.Gadgets;

namespace Koravel.Tests.Core.Behaviours;

public sealed class HandMotionTests : SteppedTest
{
    [Fact]
    public void A_hints_hand_swings_both_ways_in_steps_that_ask_to_redraw_its_own_area_alone()
    {
        var hand = Shown(transform => new MoveAroundTutorialController(transform));

        // A slack of 2 leaves room for the turned square: at 20 degrees its bounds grow from 84 to
        // about 84 * (0.94 + 0.34) = 108.
        var (angles, steps) = WatchOwnArea(hand, 2, () => Signed(hand.Transform.LocalEulerAngles.Z));

        Assert.Equal(20, angles.Max(), precision: 1);
        Assert.Equal(-20, angles.Min(), precision: 1);
        // Eight seconds are two swings each way, of 40 degrees each.
        Assert.InRange(steps, 40, 4 * 40 / 1.5 + 8);
    }

    [Theory]
    [InlineData(false, 1.15f)]
    [InlineData(true, 1.1f)]
    public void A_hints_swelling_emblem_grows_and_shrinks_in_steps_that_ask_to_redraw_its_own_area_alone(
        bool breathes,
        float swollen
    )
    {
        var emblem = Shown(_ => breathes ? new FrameAnimator(swollen) : new PulsingRectTransform(swollen));

        var (scales, steps) = WatchOwnArea(emblem, 1.5f, () => emblem.Transform.LocalScale.X);

        Assert.Equal(swollen, scales.Max(), precision: 3);
        Assert.Equal(1, scales.Min(), precision: 3);
        // Eight seconds are eight swells, in each of which the outline moves by (swollen - 1) of half the emblem.
        var pixelsEach = 42 * (swollen - 1);
        // For 1.15 the outline moves 42 * 0.15 = 6.3 pixels, which allows 8 * (10.5 + 2) = 100
        // steps; for 1.1 it moves 4.2 pixels, which allows 72.
        Assert.InRange(steps, 8 * 3, 8 * (pixelsEach / 0.6f + 2));
    }

    [Theory]
    [InlineData("hand")]
    [InlineData("tap")]
    [InlineData("breathing")]
    public void A_hints_motion_asks_for_no_redraw_while_its_hint_is_hidden(string kind)
    {
        var emblem = new SceneObject("Emblem", new LayoutRect { SizeDelta = new Vector2(84, 84) });
        var canvas = new SceneObject("Canvas", new LayoutRect()).With(new Canvas()).WithChildren(emblem);
        emblem.With(
            kind switch
            {
                "hand" => new MoveAroundTutorialController(emblem.Transform),
                "tap" => new PulsingRectTransform(1.15f),
                _ => new FrameAnimator(),
            }
        );
        Step();
        canvas.SetActive(false);
        // Clears what the first frame and the hiding asked for, so that the loop sees only
        // requests made while hidden.
        FrameLoop.TakeRedrawRequest();
        FrameLoop.TakeRedrawArea();

        for (var frame = 0; frame < 4 * 60; frame++)
        {
            Step();
            Assert.False(FrameLoop.TakeRedrawRequest(), $"The whole window was to be drawn in frame {frame}.");
            Assert.Null(FrameLoop.TakeRedrawArea());
        }

        // Shown again, it moves and is drawn as before.
        canvas.SetActive(true);
        var drawn = 0;
        for (var frame = 0; frame < 2 * 60; frame++)
        {
            Step();
            // Showing the canvas again may redraw the whole window, so that request is dropped
            // here and only the areas are counted.
            FrameLoop.TakeRedrawRequest();
            drawn += FrameLoop.TakeRedrawArea() is null ? 0 : 1;
        }
        Assert.True(drawn > 2, $"{drawn} steps were drawn once it was shown again.");
    }

    /// <summary>
    /// The canvas is in place before the motion is added, and the motion gets the transform of the
    /// very emblem it sits on.
    /// </summary>
    private static SceneObject Shown(Func<Transform, Component> motion)
    {
        var emblem = new SceneObject("Emblem", new LayoutRect { SizeDelta = new Vector2(84, 84) });
        new SceneObject("Canvas", new LayoutRect()).With(new Canvas()).WithChildren(emblem);
        emblem.With(motion(emblem.Transform));
        return emblem;
    }

    // Eight seconds of its motion: each frame that asks for a redraw asks for the emblem's own area alone, within
    // slack times its size; gives what read says at each such step, and their number.
    private (List<float> Values, int Steps) WatchOwnArea(SceneObject emblem, float slack, Func<float> read)
    {
        Step();
        FrameLoop.TakeRedrawRequest();
        FrameLoop.TakeRedrawArea();
        // Measured after the first step and kept, so later areas are compared with one fixed size
        // and not with the swollen or turned one.
        var reach = ((LayoutRect)emblem.Transform).ScreenBounds;
        var values = new List<float>();
        for (var frame = 0; frame < 8 * 60; frame++)
        {
            Step();
            Assert.False(FrameLoop.TakeRedrawRequest(), $"The whole window was to be drawn in frame {frame}.");
            // A frame without an area is one in which the motion made no step, so it adds no
            // value.
            if (FrameLoop.TakeRedrawArea() is not { } area)
                continue;
            values.Add(read());
            Assert.True(
                area.Width < slack * reach.Width && area.Height < slack * reach.Height,
                $"{area} is more than the emblem."
            );
        }
        return (values, values.Count);
    }

    /// <summary>
    /// Angles can be read as 0 to 360, so a swing to the other side comes as 340 and is turned into
    /// -20.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
