/*
 * Lets the user pick one of several strings from a list that is built anew at each opening and
 * destroyed at each closing. The open list hangs from an overlay under the outermost canvas, not
 * under the control, so the control has to close it when it is disabled itself. The overlay field
 * alone tells whether the list is open, and the chosen index is clamped to the options whenever
 * either is set.
 */
using System.Numerics;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;

namespace Koravel.Engine.Widgets;

/// <summary>One choice out of a list that opens above everything else.</summary>
/// <param name="caption">Shows the chosen option.</param>
/// <param name="buildList">Makes the list around its rows.</param>
/// <param name="buildRow">Makes a row, with a <see cref="Button"/> on its root, from an option and whether it is chosen.</param>
public sealed class DropDown(
    Label caption,
    Func<SceneObject[], SceneObject> buildList,
    Func<string, bool, SceneObject> buildRow
) : Control
{
    const int ListSortingOrder = 30000;
    const float Gap = 6;

    SceneObject? overlay;
    int chosen;

    public IReadOnlyList<string> Options
    {
        get;
        set
        {
            // The old index is clamped to the new options without raising ValueChanged: index 4
            // becomes 2 when three options are left.
            field = value;
            SetWithoutNotify(chosen);
        }
    } = [];

    /// <summary>The index of the chosen option.</summary>
    public int Value
    {
        get => chosen;
        set
        {
            var before = chosen;
            SetWithoutNotify(value);
            // Compared after clamping, so a step past either end raises nothing.
            if (chosen != before)
                ValueChanged.Raise(chosen);
        }
    }

    public Listeners<int> ValueChanged { get; } = new();

    public bool IsOpen => overlay is not null;

    public void SetWithoutNotify(int index)
    {
        // The inner Max keeps the upper bound at 0 for an empty list, whose caption then becomes
        // null.
        chosen = Math.Clamp(index, 0, Math.Max(0, Options.Count - 1));
        caption.Text = Options.ElementAtOrDefault(chosen);
    }

    public void Open()
    {
        if (IsOpen || Rect.Canvas is not { } canvas)
            return;
        var list = buildList([.. Options.Select(Row)]);
        var outside = new Button { IsTabStop = false, Cursor = CursorShape.Arrow };
        outside.Clicked.Wire(Close);
        overlay = LayoutRect
            .Create("DropDownOverlay", canvas.Root.Rect)
            .SceneObject.With(
                new Canvas { SortingOrder = ListSortingOrder },
                new Image { Color = Color.Clear, TakesHits = true },
                outside
            )
            .WithChildren(list);
        // Needs the parent that WithChildren has just given the list.
        Place(LayoutRect.Of(list));
    }

    public void Close()
    {
        overlay?.SetActive(false);
        overlay?.Destroy();
        overlay = null;
    }

    protected override void WhenActivated()
    {
        if (IsOpen)
            Close();
        else
            Open();
    }

    protected override void WhenDisabled()
    {
        base.WhenDisabled();
        Close();
    }

    protected internal override bool HandleKey(KeyEvent key)
    {
        if (key.Key is Key.Up or Key.Down)
            Step(key.Key == Key.Up ? -1 : 1);
        else if (key.Key is Key.Escape or Key.Tab && IsOpen)
            Close();
        else
            return base.HandleKey(key);
        return true;
    }

    void Step(int rows)
    {
        var wasOpen = IsOpen;
        // A row learns whether it is chosen only when it is built, so an open list is closed and
        // built again around the new value.
        Close();
        Value += rows;
        if (wasOpen)
            Open();
    }

    SceneObject Row(string option, int index)
    {
        var row = buildRow(option, index == chosen);
        row.Require<Button>()
            .Clicked.Wire(() =>
            {
                // Closed first, so that listeners of ValueChanged find IsOpen false.
                Close();
                Value = index;
            });
        return row;
    }

    /// <summary>Below the control, or above it when there is more room there.</summary>
    void Place(LayoutRect list)
    {
        var screen = list.ParentRect!;
        var bounds = Rect.ScreenBounds;
        var own = Maths.Rect.FromMinMax(
            screen.ScreenToLocal(bounds.Min) - screen.LocalRect.Min,
            screen.ScreenToLocal(bounds.Max) - screen.LocalRect.Min
        );
        // One gap parts the list from the control, another from the screen's edge. On a height of
        // 1000 with the control from 300 to 340, 288 remain below and 648 above: a list of 200
        // opens down at y 94, one of 400 opens up at 346.
        var (below, above) = (own.Y - 2 * Gap, screen.Height - own.Top - 2 * Gap);
        var wanted = list.Layout.PreferredHeight(own.Width);
        var opensDown = wanted <= below || below >= above;
        var height = Math.Min(wanted, opensDown ? below : above);

        list.AnchorMin = list.AnchorMax = list.Pivot = Vector2.Zero;
        list.SizeDelta = new Vector2(own.Width, height);
        list.AnchoredPosition = new Vector2(own.X, opensDown ? own.Y - Gap - height : own.Top + Gap);
    }
}
