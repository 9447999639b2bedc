using System.Numerics;
using Koravel.Core.Behaviours;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Testing;

namespace Koravel.Tests.Core.Behaviours;

public sealed class HandMotionTests : SteppedTest
{
    [Fact]
    public void A_hints_hand_swings_both_ways_in_steps_that_ask_to_redraw_its_own_area_alone()
    {
        var hand = new SceneObject("Hand", new LayoutRect { SizeDelta = new Vector2(84, 84) });
        new SceneObject("Canvas", new LayoutRect()).With(new Canvas()).WithChildren(hand);
        hand.With(new MoveAroundTutorialController(hand.Transform));
        Step();
        FrameLoop.TakeRedrawRequest();
        FrameLoop.TakeRedrawArea();
        var reach = ((LayoutRect)hand.Transform).ScreenBounds;

        var (angles, steps) = (new List<float>(), 0);
        for (var frame = 0; frame < 8 * 60; frame++)
        {
            Step();
            Assert.False(FrameLoop.TakeRedrawRequest(), $"The whole window was to be drawn in frame {frame}.");
            if (FrameLoop.TakeRedrawArea() is not { } area)
                continue;
            steps++;
            angles.Add(Signed(hand.Transform.LocalEulerAngles.Z));
            Assert.True(
                area.Width < 2 * reach.Width && area.Height < 2 * reach.Height,
                $"{area} is more than the hand."
            );
        }

        Assert.Equal(20, angles.Max(), precision: 1);
        Assert.Equal(-20, angles.Min(), precision: 1);
        // Eight seconds are two swings each way, of 40 degrees each.
        Assert.InRange(steps, 40, 4 * 40 / 1.5 + 8);
    }

    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
