using System.Numerics;

namespace Koravel.Engine.Widgets;

/// <summary>Equal cells, filled row by row from the top left.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize
    {
        get;
        set => Relayout(ref field, value);
    } = new(100);

    public Vector2 Spacing
    {
        get;
        set => Relayout(ref field, value);
    }

    /// <summary>The fixed number of columns; 0 means as many as fit.</summary>
    public int Columns
    {
        get;
        set => Relayout(ref field, Math.Max(0, value));
    }

    /// <summary>The number of columns at the present width.</summary>
    public int ColumnCount => Columns > 0 ? Columns : ColumnsIn(Rect.Width);

    /// <summary>Makes the cells as wide as it takes to fill each row.</summary>
    public bool StretchesCells
    {
        get;
        set => Relayout(ref field, value);
    }

    /// <summary>Where the columns gather when they do not fill the width.</summary>
    public Align Align
    {
        get;
        set => Relayout(ref field, value);
    }

    public override float MeasureWidth() =>
        Padding.Size.X + Length(Columns > 0 ? Columns : Members().Count, CellSize.X, Spacing.X);

    public override float MeasureHeight(float width)
    {
        var columns = ColumnsIn(width);
        return Padding.Size.Y + Length((Members().Count + columns - 1) / columns, CellSize.Y, Spacing.Y);
    }

    internal override void Arrange()
    {
        var members = Members();
        var columns = ColumnsIn(Rect.CurrentSize.X);
        var spare = Rect.CurrentSize.X - Padding.Size.X - Length(columns, CellSize.X, Spacing.X);
        var cell = StretchesCells ? CellSize with { X = CellSize.X + spare / columns } : CellSize;
        var origin = new Vector2(Padding.Left + (StretchesCells ? 0 : spare * Align.Share()), Padding.Top);
        for (var i = 0; i < members.Count; i++)
            members[i].Place(origin + new Vector2(i % columns, i / columns) * (cell + Spacing), cell);
    }

    int ColumnsIn(float width) =>
        Columns > 0
            ? Columns
            : Math.Max(1, (int)((width - Padding.Size.X + Spacing.X + 0.01f) / Math.Max(1, CellSize.X + Spacing.X)));

    static float Length(int cells, float cell, float gap) => cells * cell + Math.Max(0, cells - 1) * gap;
}
