/*
 * Tests the lists that show models through a limited number of reused views, and the containers
 * that feed them. Most cases share one InfiniteList of three columns in a 600 by 1000 area, so
 * five rows of 200, or fifteen tiles, fill the view. They change the models or the scroll
 * position, step so that the list can catch up, and then compare the tiles with the models. The
 * last two cases use their own list widget and mirrored collection.
 */
using System.Collections.ObjectModel;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Testing;
using Koravel.UI.Kit;
using Koravel.UI.Lists;
using Koravel.UI.Panels.Items;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Lists.Templates.ListTemplates;

namespace Koravel.Tests.UI.Lists;

public class ListTests : SteppedTest
{
    private const float Cell = 200;

    private readonly ModelContainer<string?> models = new();
    private readonly InfiniteList<string?> list;
    private readonly MyScrollRect scroll;
    private readonly GridLayout grid;

    public ListTests()
    {
        var cells = Grid(out grid, columns: 3, (Cell, Cell), gap: 0);
        list = new InfiniteList<string?>(grid, new Template(() => Box("Tile").With(new Tile())));
        ScreenCanvas("Canvas", 0, ListArea(cells, list).Size(600, 1000).Out(out scroll));
        models.AddListView(list);
    }

    private List<Tile> Shown => grid.SceneObject.GetAllInChildren<Tile>();

    /// <summary>
    /// Turns the scroll offset into a row and takes that row's first tile. The added 1 absorbs
    /// rounding: an offset of 399.9 still counts as row 2. The offset is relative to the tiles that
    /// exist, which is why it can index Shown.
    /// </summary>
    private string? TopLeft => Shown[(int)((scroll.Offset + 1) / Cell) * list.ColumnsCount].Model;

    [Fact]
    public void A_few_views_show_every_part_of_a_long_list()
    {
        var ranges = new List<(int, int)>();
        Fill(100);
        list.VisibleItemChanged += (first, last) => ranges.Add((first, last));

        // The distances add up: 200 and 450 make 650, which is row 3 and so model 9. The final
        // scroll stops at the end: 34 rows are 6800 high, less 1000 for the view gives 5800, row
        // 29 and model 87.
        foreach (var (distance, top) in new[] { (200, "3"), (450, "9"), (3000, "54"), (-1700, "27"), (99_999, "87") })
        {
            scroll.ScrollBy(distance);
            Step();
            Assert.Equal(top, TopLeft);
        }
        // Five scrolls give four ranges, because the first stays within the tiles already there.
        Assert.Equal([(6, 32), (51, 77), (24, 50), (78, 99)], ranges);
        Assert.Equal(("99", true, false), (Shown[^1].Model, list.HasEndBeenReached, list.HasTopBeenReached));
        // Eight full rows of three, although models 78 to 99 are only 22.
        Assert.Equal(24, grid.Transform.Children.Count);
    }

    /// <summary>
    /// Element 7 lies in row 2, which starts with model 6. One more row is kept above it, hence 1;
    /// at element 0 there is none to keep.
    /// </summary>
    [Theory]
    [InlineData(7, "6", 1)]
    [InlineData(0, "0", 0)]
    public void Going_to_an_element_brings_its_row_to_the_top(int index, string top, int firstRow)
    {
        Fill(100);
        scroll.ScrollBy(2150);
        list.GoToElement(index);
        Step();
        Assert.Equal((top, firstRow), (TopLeft, list.MinRowVisible));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(30)]
    public void A_list_that_shrinks_while_scrolled_still_fills_the_view(int left)
    {
        Fill(100);
        list.GoToElement(33);
        while (models.Count > left)
            models.RemoveAt(models.Count - 1);
        Step(10);

        // Fifteen tiles fill the view, so fewer are allowed only when fewer models are left.
        Assert.InRange(Shown.Count, Math.Min(left, 15), left);
        Assert.Equal(models.GetList().TakeLast(Shown.Count), Shown.Select(tile => tile.Model));
    }

    [Fact]
    public void Empty_slots_are_shown_and_then_filled_in_place()
    {
        models.AddRange(new string?[4]);
        Step();
        models.ModifyRange(["a", "b"], 1);
        Step();
        Assert.Equal([null, "a", "b", null], Shown.Select(tile => tile.Model));
        Assert.Null(list.GetItem(4));
    }

    [Fact]
    public void Another_number_of_columns_keeps_the_same_models_near_the_top()
    {
        // With no fixed count the width decides: 600 gives three columns and 1000 gives five.
        grid.Columns = 0;
        Fill(200);
        list.GoToElement(63);
        list.SceneObject.Width(1000);
        Step(2);
        // Model 65 starts a row of five; 63 itself now belongs to the row that starts at 60.
        Assert.Equal(("65", 40), (TopLeft, Shown.Count));
    }

    [Fact]
    public void A_list_widget_selects_one_view_publishes_clicks_and_reuses_its_objects()
    {
        var rows = SamplePanels.RowList();
        var (widget, clicked) = (
            new ListWidget<StringSidePanelItem>(rows.Require<IListView<StringSidePanelItem>>()),
            new List<string>()
        );
        using var subscription = widget.ModelSelectedStream.Subscribe(item => clicked.Add(item.DisplayName));
        widget.Model.AddRange([new("old"), new("older")]);
        var pooled = rows.GetAllInChildren<SampleView>();
        widget.Model.Clear();
        widget.Model.AddRange([new("a"), new("b", "Beech")]);
        widget.Model.ShowViews();

        var views = rows.GetAllInChildren<SampleView>();
        // Selecting from code publishes nothing; only the click below reaches the subscriber and
        // moves the selection.
        widget.SetSelectedView("a");
        views[1].Button.Click();

        Assert.Equal(pooled, views);
        Assert.Equal(["Beech"], clicked);
        Assert.Equal([false, true], views.Select(view => view.IsSelected));
    }

    [Fact]
    public void An_observed_collection_is_followed_in_additions_and_removals_only()
    {
        ObservableCollection<string> source = ["a", "b"];
        var mirror = new ObservableCollectionModelContainer<string>(source);
        source.Add("c");
        source.Remove("a");
        // A replacement is not followed, so the mirror keeps "b".
        source[0] = "replaced";
        Assert.Equal(["b", "c"], mirror.GetList());
    }

    private void Fill(int count)
    {
        // The text of a model equals its index, which lets the tests state positions as strings.
        models.AddRange(Enumerable.Range(0, count).Select(i => i.ToString()));
        Step();
    }

    private sealed class Tile : AbstractItemView<string?>
    {
        public override void Refresh() { }
    }
}
