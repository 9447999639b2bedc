/*
 * Sends pointer and key events to buttons, toggles and a slider, and checks which listeners hear
 * them. Most tests place controls by rectangle, send input through the helpers of the base class,
 * and compare the heard list with the calls expected in order. ButtonAt builds the usual button
 * and wires it to record its name. Order of creation matters, since a surface added later lies
 * over earlier ones and takes the pointer.
 */
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Widgets;

namespace Koravel.Engine.Tests.Widgets;

public class ControlTests : WidgetTest
{
    readonly List<string> heard = [];

    [Fact]
    public void A_click_needs_an_uncovered_interactable_button_under_both_press_and_release()
    {
        var button = ButtonAt(0, "a");
        button.ClickedWhileDisabled.Add(() => heard.Add("a, disabled"));
        var cover = Surface();
        // Added after the button, so it lies over it until it is disabled.
        Child(Root, cover);

        Click(50, 50);
        cover.Enabled = false;
        Mouse(PointerPhase.Down, 50, 50);
        // Released away from the button, so the press does not become a click; the cancelled press
        // after it does not either.
        Mouse(PointerPhase.Up, 500, 50);
        Mouse(PointerPhase.Down, 50, 50);
        Mouse(PointerPhase.Cancel, 50, 50);
        Assert.Empty(heard);

        // A disabled button is told of a click, which neither presses it nor moves the focus to it.
        button.IsInteractable = false;
        Click(50, 50);
        // Held down while the state is checked, so that a press wrongly taken would show.
        Mouse(PointerPhase.Down, 50, 50);
        Assert.Equal(["a, disabled"], heard);
        Assert.Equal((false, CursorShape.Arrow, null), (button.AcceptsInput, Cursor.Shape, Focus.Current));
        Mouse(PointerPhase.Cancel, 50, 50);
        // Covered again, the disabled button must not even be told of the click.
        cover.Enabled = true;
        Click(50, 50);
        Assert.Equal(["a, disabled"], heard);
        heard.Clear();
        cover.Enabled = false;

        button.IsInteractable = true;
        Click(50, 50);
        Assert.Equal(["a"], heard);
        Assert.Equal((true, false, CursorShape.Hand), (button.IsHovered, button.IsPressed, Cursor.Shape));
    }

    [Fact]
    public void A_second_click_in_the_same_frame_reaches_neither_what_the_first_destroyed_nor_what_lies_below()
    {
        var below = ButtonAt(0, "below");
        var popup = ButtonAt(0, "popup");
        popup.Clicked.Add(() => popup.SceneObject.Destroy());

        // The four events arrive together, before the frame in which Destroy takes effect. The
        // second click therefore meets a popup that is doomed but still in place, and must neither
        // repeat it nor fall through to the button below.
        Send(
            new PointerEvent(PointerPhase.Down, new(50, 50)),
            new PointerEvent(PointerPhase.Up, new(50, 50)),
            new PointerEvent(PointerPhase.Down, new(50, 50)),
            new PointerEvent(PointerPhase.Up, new(50, 50))
        );

        Assert.Equal(["popup"], heard);
    }

    [Fact]
    public void Listeners_may_be_replaced_during_a_click_and_wired_ones_stay()
    {
        var button = ButtonAt(0, "wired");
        button.Clicked.Add(() =>
        {
            button.Clicked.RemoveAll();
            button.Clicked.Add(() => heard.Add("new"));
        });
        button.Clicked.Add(() => heard.Add("old"));

        Click(50, 50);
        Click(50, 50);

        // The first click still calls "old", though it was removed during that click, and does not
        // yet call "new". The second calls the wired listener, which RemoveAll leaves, and the new
        // one.
        Assert.Equal(["wired", "old", "wired", "new"], heard);
    }

    [Fact]
    public void The_keyboard_reaches_only_what_the_pointer_could()
    {
        ButtonAt(0, "a");
        ButtonAt(100, "disabled").IsInteractable = false;
        ButtonAt(200, "c");
        // Tab goes to a, then past the disabled button to c, which Enter clicks. Shift+Tab goes
        // back to a, which Space clicks.
        foreach (var key in (Key[])[Key.Tab, Key.Tab, Key.Enter])
            Press(key);
        Press(Key.Tab, KeyModifiers.Shift);
        Press(Key.Space);

        // Covers the earlier buttons, so Enter no longer clicks the focused a, and Tab goes to the
        // popup that lies above the cover.
        Child(Root, Surface());
        ButtonAt(300, "popup");
        foreach (var key in (Key[])[Key.Enter, Key.Tab, Key.Enter])
            Press(key);

        Assert.Equal(["c", "a", "popup"], heard);
    }

    [Fact]
    public void A_group_keeps_one_toggle_on_and_can_be_set_in_silence()
    {
        var group = new ToggleGroup();
        Toggle[] toggles = [new() { Group = group, IsOn = true }, new() { Group = group }];
        foreach (var (index, toggle) in toggles.Index())
        {
            Place(new Rect(index * 100, 0, 100, 100), Surface(), toggle);
            toggle.ValueChanged.Add(on => heard.Add($"{index} {on}"));
        }

        Click(150, 50);
        // Clicking the toggle that is on changes nothing, since the group keeps one on, and is not
        // heard.
        Click(150, 50);
        // Turns the first on and, through the group, the second off, with neither reported.
        toggles[0].SetWithoutNotify(true);

        Assert.Equal(["0 False", "1 True"], heard);
        Assert.Equal([true, false], toggles.Select(toggle => toggle.IsOn));
    }

    [Fact]
    public void A_slider_follows_a_drag_within_its_range()
    {
        var track = Place(new Rect(0, 0, 100, 500), Surface());
        var fill = Child(track);
        var slider = track.SceneObject.Add(new Slider { Axis = Axis.Vertical, Fill = fill });
        slider.ValueChanged.Add(value => heard.Add($"{value:0}"));
        slider.SetRange(-50, 200);

        // Halfway up the 500 high track gives −50 + 0.5 × 250 = 75, and the fill is half the
        // track.
        Mouse(PointerPhase.Down, 50, 250);
        Assert.Equal(250, fill.Height);
        // Beyond the track on both axes: the drag still holds, and the value stops at the upper
        // end, 200.
        Mouse(PointerPhase.Move, 400, 900);

        Assert.Equal(["75", "200"], heard);
    }

    Button ButtonAt(float x, string name)
    {
        var button = new Button();
        Child(Place(new Rect(x, 0, 100, 100), button), Surface());
        // Wired rather than added, so it stays when RemoveAll clears the listeners.
        button.Clicked.Wire(() => heard.Add(name));
        return button;
    }
}
