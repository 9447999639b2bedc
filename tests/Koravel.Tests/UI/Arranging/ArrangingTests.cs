/*
 * Checks how layouts turn weights and spacings into anchors, which are fractions of the parent,
 * and how grid gaps are computed from the space left over. Row and column are right as soon as
 * they are built, while the grid needs a frame.
 */
using System.Numerics;
using Koravel.Testing;
using Koravel.UI.Arranging;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Tests.UI.Arranging;

public class ArrangingTests : SteppedTest
{
    /// <summary>
    /// Cells weigh 1 and a gap 0.5, so three cells and two gaps make 4 and a cell takes 0.25. With
    /// the middle one hidden the sum is 2.5. With the last one hidden the gap before it still
    /// counts, which makes 3 and leaves the end empty.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 0, 0.25f, 0.375f, 0.625f, 0.75f, 1 })]
    [InlineData(1, new[] { 0, 0.4f, 0.6f, 1 })]
    [InlineData(2, new[] { 0, 1f / 3, 0.5f, 5f / 6 })]
    public void A_row_shares_its_length_among_the_active_children(int? hidden, float[] edges)
    {
        var cells = new[] { Box("a"), Box("b"), Box("c") };
        var layout = new RectTransformLayout([.. cells.Select(cell => new CustomLayoutElement(cell.Rect, 1))])
        {
            Type = LayoutType.Horizontal,
            UseGlobalSpacing = true,
            GlobalSpacing = 0.5f,
        };
        Box("Row", cells).With(layout);
        if (hidden is { } index)
            cells[index].SetActive(false);

        var shown = cells.Where(cell => cell.ActiveSelf);
        Assert.Equal(edges, shown.SelectMany(cell => new[] { cell.Rect.AnchorMin.X, cell.Rect.AnchorMax.X }));
    }

    [Fact]
    public void A_column_starts_at_the_top_between_its_margins()
    {
        var cell = Box("Cell");
        Box("Column", cell)
            .With(
                new RectTransformLayout(new CustomLayoutElement(cell.Rect, 3)) { UpLeftSpacing = 1, LeftUpSpacing = 1 }
            );
        // Y grows upwards. The margin of 1 and the weight of 3 make four parts, so the cell's top
        // is at 0.75; across, margin and cell get half each.
        Assert.Equal((new Vector2(0.5f, 0), new Vector2(1, 0.75f)), (cell.Rect.AnchorMin, cell.Rect.AnchorMax));
    }

    /// <summary>
    /// 1000 less twice 20 of padding and 900 of cells leaves 60 for two gaps. A single column has
    /// no gap to share it and gets 0.
    /// </summary>
    [Theory]
    [InlineData(3, 30)]
    [InlineData(1, 0)]
    public void Grid_columns_are_spread_across_the_parent(int columns, float gap)
    {
        Box("Parent", Grid(out var grid, columns, (300, 300), gap: 5).Padding(20).With(new AlignGridItems(grid)))
            .Size(1000);
        Step();
        Assert.Equal(new Vector2(gap, 20), grid.Spacing);
    }
}
