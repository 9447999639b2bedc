/*
 * Checks how rectangles are sized and placed by anchors, stacks, grids, fitters and the scaled
 * canvas. The tests build small trees with Place and Child, then compare ScreenBounds, in screen
 * pixels with y growing upwards, or sizes in canvas units. Some call LayoutQueue.Settle to have
 * pending layout done at a known point, before going on to the change or check that matters.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;

namespace Koravel.Engine.Tests.Widgets;

public class LayoutTests : WidgetTest
{
    [Fact]
    public void Anchored_rectangles_follow_a_scaled_canvas_in_screen_pixels()
    {
        Root.Canvas!.ReferenceResolution = new Vector2(500, 250);
        var panel = Child(Root);
        panel.AnchorMin = new Vector2(0.75f, 0);
        panel.OffsetMax = new Vector2(-10, -20);
        // The canvas is scaled by 2, so the offsets of 10 and 20 take 20 and 40 pixels off the
        // quarter at the right: 250 − 20 = 230 and 1000 − 40 = 960.
        Assert.Equal(new Rect(750, 0, 230, 960), panel.ScreenBounds);

        Screen.Resize(2000, 500);
        // The width would allow a scale of 4 and the height 2. The smaller is used, which leaves
        // 1000 by 250 units.
        Assert.Equal(new Vector2(1000, 250), Root.Size);
        Assert.Equal(new Rect(1500, 0, 480, 460), panel.ScreenBounds);

        panel.Position += new Vector3(-100, 0, 0);
        // Position is in screen pixels and offsets are in canvas units, so 100 pixels are 50 units
        // at scale 2.
        Assert.Equal(new Vector2(-50, 0), panel.OffsetMin);
    }

    [Fact]
    public void A_row_shares_spare_room_and_closes_up_around_hidden_children()
    {
        var row = Place(new Rect(0, 0, 440, 100), new StackLayout(Axis.Horizontal) { Spacing = 10, Padding = 10 });
        var (first, one, two) = (
            Child(row, Sized(100, 20)),
            Child(row, new LayoutItem { Grow = 1 }),
            Child(row, new LayoutItem { Grow = 2 })
        );
        // Of 440, padding takes 20, spacing 20 and the fixed child 100. The remaining 300 is
        // shared 1 to 2. The fixed child keeps its height of 20 at the top, the others fill the 80
        // between the paddings.
        Assert.Equal(
            [new(10, 70, 100, 20), new(120, 10, 100, 80), new(230, 10, 200, 80)],
            new[] { first, one, two }.Select(child => child.ScreenBounds)
        );

        first.SceneObject.SetActive(false);
        one.SceneObject.DestroyNow();
        // Hidden and destroyed children take neither room nor spacing, so the last one has 440 −
        // 20 = 420.
        Assert.Equal(new Rect(10, 10, 420, 80), two.ScreenBounds);
    }

    [Fact]
    public void In_a_narrow_row_only_the_longest_text_gives_way()
    {
        var row = Place(new Rect(0, 0, 300, 30), new StackLayout(Axis.Horizontal));
        var (brief, lengthy) = (
            new Label { Text = "Oak" },
            new Label { Text = "A very long name of a very fine fabric" }
        );
        Child(row, brief);
        Child(row, lengthy);
        var icon = Child(row, Sized(40, 30));

        Assert.Equal((false, true), (brief.IsTruncated, lengthy.IsTruncated));
        // The icon ends exactly at the row's edge, so the long text gave up just the width that
        // was lacking.
        Assert.Equal(300, icon.ScreenBounds.Right, 0.01);
    }

    [Fact]
    public void In_a_narrow_row_a_child_that_keeps_its_width_stays_whole()
    {
        var row = Place(new Rect(0, 0, 300, 30), new StackLayout(Axis.Horizontal));
        var (price, cart) = (
            new Label { Text = "Price: 3,505.00 € in all" },
            new Label { Text = "Add it to the cart now" }
        );
        // Without this item the width would be taken from the longest text, as in the test above.
        Child(row, price, new LayoutItem { KeepsWidth = true });
        Child(row, cart);

        Assert.Equal((false, true), (price.IsTruncated, cart.IsTruncated));
    }

    [Fact]
    public void In_a_short_column_the_scroll_area_gives_way_and_what_follows_it_stays_in_view()
    {
        var column = Place(new Rect(0, 0, 200, 300), new StackLayout(Axis.Vertical) { MainAlign = Align.Center });
        var header = Child(column, Sized(null, 100));
        var viewport = Child(column);
        var asked = Sized(null, 500);
        var content = Child(viewport, asked);
        viewport.SceneObject.Add(new ScrollView { Content = content });
        var footer = Child(column, Sized(null, 50));

        Assert.Equal(new Rect(0, 200, 200, 100), header.ScreenBounds);
        // Header and footer keep 100 and 50 of the 300, so the scroll area gets 150 although its
        // content asks for 500.
        Assert.Equal(new Rect(0, 50, 200, 150), viewport.ScreenBounds);
        Assert.Equal(new Rect(0, 0, 200, 50), footer.ScreenBounds);

        asked.PreferredHeight = 60;
        LayoutQueue.Settle();
        // Now 100 + 60 + 50 = 210 fit, and centring leaves 45 at each end: the footer takes 45 to
        // 95 and the view starts at 95.
        Assert.Equal(new Rect(0, 95, 200, 60), viewport.ScreenBounds);
    }

    [Fact]
    public void A_longer_text_grows_the_columns_around_it_without_measuring_its_neighbours_again()
    {
        var outer = Place(
            new Rect(0, 0, 200, 0),
            new StackLayout(Axis.Vertical),
            new ContentFitter { FitsHeight = true }
        );
        var (label, neighbour) = (new Label { Text = "Oak", FontSize = 20 }, new CountingContent());
        Child(Child(outer, new StackLayout(Axis.Vertical)), label);
        Child(outer, neighbour);
        // One line of size 20 is 26 high, and the neighbour adds its fixed 50.
        Assert.Equal(26 + 50, outer.Height, 0.01);
        // Taken after the first layout, so that only measurements caused by the new text would add
        // to it.
        var measurements = neighbour.Measurements;

        label.Text = "Oak\nAsh";

        Assert.Equal(52 + 50, outer.Height, 0.01);
        Assert.Equal(measurements, neighbour.Measurements);
    }

    [Fact]
    public void A_grid_follows_sibling_order_also_after_changes_made_while_it_was_inactive()
    {
        var grid = new GridLayout
        {
            Columns = 2,
            CellSize = new Vector2(10, 50),
            Spacing = new Vector2(20, 0),
            StretchesCells = true,
        };
        var rect = Place(new Rect(0, 0, 220, 100), grid);
        var cells = Enumerable.Range(0, 3).Select(_ => Child(rect)).ToArray();
        // Stretching replaces the cell width of 10 by (220 − 20) / 2 = 100. The third cell starts
        // the second row, at the bottom left.
        Assert.Equal(new Rect(0, 0, 100, 50), cells[2].ScreenBounds);

        rect.SceneObject.SetActive(false);
        // The order becomes 1, 2, 0, so cell 2 moves to the right of the first row. Settling while
        // the grid is inactive must not lose this change.
        cells[0].SetAsLastSibling();
        LayoutQueue.Settle();
        rect.SceneObject.SetActive(true);

        Assert.Equal(new Rect(120, 50, 100, 50), cells[2].ScreenBounds);
    }

    /// <summary>
    /// With a ratio of 2 in a square of 300, fitting inside is bound by the width (300 by 150), and
    /// covering it by the height (600 by 300).
    /// </summary>
    [Theory]
    [InlineData(AspectFit.FitInParent, 300, 150)]
    [InlineData(AspectFit.EnvelopeParent, 600, 300)]
    public void An_aspect_fitter_follows_its_parent(AspectFit mode, float width, float height)
    {
        var parent = Place(new Rect(0, 0, 100, 100));
        var fitted = Child(parent, new AspectFitter { Mode = mode, Ratio = 2 });
        // Settles the first size, so the resize below is the change that the fitter has to notice.
        LayoutQueue.Settle();

        parent.Size = new Vector2(300);

        Assert.Equal(new Vector2(width, height), fitted.Size);
    }

    /// <summary>
    /// Measures a constant 50 by 50 and counts the height measurements, which shows whether a
    /// layout pass came by again.
    /// </summary>
    sealed class CountingContent : Widget, IMeasurable
    {
        public int Measurements { get; private set; }

        public float MeasureWidth() => 50;

        public float MeasureHeight(float width)
        {
            Measurements++;
            return 50;
        }
    }
}
