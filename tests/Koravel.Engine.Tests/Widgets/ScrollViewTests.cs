/*
 * Scrolls a 2500 high button inside a 500 high viewport by drag, wheel and scroll bar, and checks
 * offset, coasting and limits. The constructor builds the view that the tests share, with a range
 * of 2500 − 500 = 2000. Input is sent as pointer or wheel events, and steps of time let the motion
 * come to rest before it is checked.
 */
using System.Numerics;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Widgets;

namespace Koravel.Engine.Tests.Widgets;

public class ScrollViewTests : WidgetTest
{
    readonly ScrollView view;
    readonly Button button = new();

    public ScrollViewTests()
    {
        var viewport = Place(new Rect(0, 0, 200, 500));
        viewport.ClipsChildren = true;
        view = viewport.SceneObject.Add(new ScrollView { Content = Child(viewport, Surface(), button) });
        // Hangs the content from the top edge, so scrolling down moves it up and its anchored y
        // grows from 0.
        view.Content.AnchorMin = view.Content.Pivot = Vector2.UnitY;
        view.Content.Height = 2500;
    }

    [Fact]
    public void A_drag_scrolls_instead_of_clicking_and_coasts_to_rest()
    {
        var clicked = false;
        button.Clicked.Add(() => clicked = true);

        DragUp(from: 100, to: 300);
        Assert.Equal(200, view.Offset, 0.01);
        Mouse(PointerPhase.Up, 50, 300);
        StepSeconds(3);

        Assert.False(clicked);
        // Released at 200 while moving, it coasts on, at least as far again, and stops before the
        // end at 2000.
        Assert.InRange(view.Offset, 400, 1000);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void A_drag_survives_its_content_being_shifted()
    {
        var recycled = 0;
        // Shifts the content back by 50 whenever it passes 100, as a list that reuses its rows
        // would. The drag must go on from the shifted place, so shifts and offset together still
        // make up the 340 dragged.
        view.ValueChanged.Add(_ =>
        {
            for (; view.Content.AnchoredPosition.Y > 100; recycled++)
                view.Content.AnchoredPosition -= new Vector2(0, 50);
        });

        DragUp(from: 100, to: 440);

        Assert.Equal(340, recycled * 50 + view.Offset, 0.01);
    }

    [Fact]
    public void The_wheel_stops_at_the_end_and_shrinking_content_is_pulled_back()
    {
        Send(new WheelEvent(new Vector2(50, 50), new Vector2(0, -100)));
        StepSeconds(1);
        // Normalized y is 0 at the end of the content, and 0.5 is half the range, 1000.
        Assert.Equal(0, view.NormalizedPosition.Y, 0.001);

        view.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(1000, view.Content.AnchoredPosition.Y, 0.01);

        // Shorter than the viewport, the content has no range left and returns to 0.
        view.Content.Height = 300;
        Step();
        Assert.Equal(0, view.Content.AnchoredPosition.Y, 0.01);
    }

    [Fact]
    public void The_scroll_bar_drags_through_the_whole_content()
    {
        Place(new Rect(200, 0, 20, 500), new ScrollBar(view));
        Step();

        // The handle is a fifth of the bar, 100 high, and is held at its middle. Moving it 200 of
        // its 400 of travel scrolls half the range.
        Mouse(PointerPhase.Down, 210, 450);
        Mouse(PointerPhase.Move, 210, 250);

        Assert.Equal(1000, view.Offset, 0.01);
    }

    [Fact]
    public void In_a_column_the_view_grows_with_its_content_up_to_its_limit()
    {
        var column = Place(
            new Rect(0, 0, 200, 0),
            new StackLayout(Axis.Vertical),
            new ContentFitter { FitsHeight = true }
        );
        view.Rect.SetParent(column, keepWorldPose: false);
        view.SceneObject.Add(new LayoutItem { MaxHeight = 400 });
        view.Content.SceneObject.With(new StackLayout(Axis.Vertical), new LayoutItem { IsIgnored = true });

        Child(view.Content, Sized(null, 300));
        Assert.Equal(300, column.Height);
        // The content is now 600 high, but the view stops at its limit of 400.
        Child(view.Content, Sized(null, 300));
        Assert.Equal(400, column.Height);
    }

    /// <summary>
    /// Presses and moves up in steps of 20 without releasing, so the caller decides how the drag
    /// ends. The distance should be a multiple of 20, or the last move stops short of the target.
    /// </summary>
    static void DragUp(int from, int to)
    {
        Mouse(PointerPhase.Down, 50, from);
        for (var y = from + 20; y <= to; y += 20)
            Mouse(PointerPhase.Move, 50, y);
    }
}
