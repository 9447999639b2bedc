/*
 * Gives widget tests a canvas of known size, helpers that build rectangles on it, and helpers that
 * play input into it. Pointer and key helpers all go through Send, which posts events and then
 * steps the engine once, so a test can assert right after the call.
 */
using System.Numerics;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.Testing;

namespace Koravel.Engine.Tests.Widgets;

/// <summary>A test on a canvas of 1000 by 1000 pixels.</summary>
public abstract class WidgetTest : SteppedTest
{
    protected WidgetTest()
    {
        Screen.Resize(1000, 1000);
        Root = LayoutRect.Create("Canvas");
        Root.SceneObject.Add<Canvas>();
    }

    protected LayoutRect Root { get; }

    public override void Dispose()
    {
        // The screen is shared by tests, so the size set in the constructor must not outlive this
        // one.
        Screen.Reset();
        base.Dispose();
    }

    /// <summary>A rectangle by its distance from the parent's bottom left corner.</summary>
    protected LayoutRect Place(Rect box, params Component[] components) => Place(Root, box, components);

    protected static LayoutRect Place(LayoutRect parent, Rect box, params Component[] components)
    {
        var rect = Child(parent);
        // With the upper anchor at zero as well, box.Max is a position and not a margin from the
        // parent's top right corner.
        rect.AnchorMax = Vector2.Zero;
        rect.SetOffsets(box.Min, box.Max);
        rect.SceneObject.With(components);
        return rect;
    }

    protected static LayoutRect Child(LayoutRect parent, params Component[] components) =>
        LayoutRect.Of(LayoutRect.Create("Child", parent).SceneObject.With(components));

    protected static Image Surface(Color? color = null) => new() { TakesHits = true, Color = color ?? Color.White };

    protected static LayoutItem Sized(float? width, float? height) =>
        new() { PreferredWidth = width, PreferredHeight = height };

    protected static void Send(params InputEvent[] events)
    {
        // Events of one call are handled in the same step; pass them to separate calls when a step
        // must lie between them.
        foreach (var input in events)
            UserInput.Post(input);
        Step();
    }

    protected static void Mouse(PointerPhase phase, float x, float y) =>
        Send(new PointerEvent(phase, new Vector2(x, y)));

    protected static void Click(float x, float y)
    {
        Mouse(PointerPhase.Down, x, y);
        Mouse(PointerPhase.Up, x, y);
    }

    /// <summary>
    /// Down and up share one step, unlike Click, which takes two.
    /// </summary>
    protected static void Press(Key key, KeyModifiers modifiers = default) =>
        Send(new KeyEvent(key, IsDown: true) { Modifiers = modifiers }, new KeyEvent(key, IsDown: false));
}
