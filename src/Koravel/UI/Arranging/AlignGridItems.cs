using System.Collections;
using System.Numerics;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Arranging;

/// <summary>Spreads the columns of a grid across the width of its parent, each time it is enabled.</summary>
public sealed class AlignGridItems(GridLayout grid) : Widget
{
    private const float RowSpacing = 20;

    protected override void WhenEnabled() => StartRoutine(RecalculateGridSpacing());

    protected override void WhenDisabled() => StopAllRoutines();

    private IEnumerator RecalculateGridSpacing()
    {
        yield return Wait.EndOfFrame;
        var (contentTransform, columns) = (Rect.ParentRect!, grid.ColumnCount);
        var spare = contentTransform.Width - grid.Padding.Size.X - grid.CellSize.X * columns;
        grid.Spacing = new Vector2(columns > 1 ? spare / (columns - 1) : 0, RowSpacing);
    }
}
