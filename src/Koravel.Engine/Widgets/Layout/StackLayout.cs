/*
 * Measures and places children one after another along an axis. Distribute is the shared core: it
 * writes each member's length into the lengths buffer, calls GiveWay when room is short, and
 * returns what is left over. Arrange turns those lengths into positions, and MeasureHeight runs
 * the same step for a row because heights depend on the final widths. Sizes across the axis come
 * from WidthInColumn and HeightInRow.
 */
using System.Numerics;

namespace Koravel.Engine.Widgets;

/// <summary>
/// A row or a column. Children get their preferred length, and those that grow share the rest. In a row that is
/// too narrow, the widest children without a fixed width give way; in a column that is too short, its scroll areas.
/// </summary>
public sealed class StackLayout(Axis axis) : LayoutGroup
{
    /// <summary>
    /// Scratch space, overwritten by each Distribute call. It may be longer than the member list,
    /// so only the first members.Count entries mean anything.
    /// </summary>
    float[] lengths = [];

    public Axis Axis
    {
        get;
        set => Relayout(ref field, value);
    } = axis;

    public float Spacing
    {
        get;
        set => Relayout(ref field, value);
    }

    /// <summary>Where the children gather along the axis when none grows. Stretch spreads them out.</summary>
    public Align MainAlign
    {
        get;
        set => Relayout(ref field, value);
    }

    public Align CrossAlign
    {
        get;
        set => Relayout(ref field, value);
    } = Align.Stretch;

    bool IsRow => Axis == Axis.Horizontal;

    /// <summary>
    /// Growing children split their room in proportion to Grow, so the row must be wide enough for
    /// the one that needs most per share. Widths 100 and 120 with Grow 1 and 2 need 100 per share,
    /// thus 300 in total, not 220.
    /// </summary>
    public override float MeasureWidth()
    {
        var members = Members();
        float widest = 0,
            fixedWidth = 0,
            shares = 0,
            widestShare = 0;
        foreach (var child in members)
        {
            var (width, grow) = (child.Layout.PreferredWidth, GrowOf(child));
            widest = Math.Max(widest, width);
            shares += grow;
            if (grow > 0)
                widestShare = Math.Max(widestShare, width / grow);
            else
                fixedWidth += width;
        }
        return Padding.Size.X + (IsRow ? fixedWidth + shares * widestShare + Gaps(members) : widest);
    }

    public override float MeasureHeight(float width)
    {
        var members = Members();
        var inner = width - Padding.Size.X;
        var height = 0f;
        if (IsRow)
        {
            // The zero height is not read, since a row distributes only the width.
            Distribute(members, new Vector2(inner, 0));
            for (var i = 0; i < members.Count; i++)
                height = Math.Max(height, members[i].Layout.PreferredHeight(lengths[i]));
            return height + Padding.Size.Y;
        }
        foreach (var child in members)
            height += child.Layout.PreferredHeight(WidthInColumn(child, inner));
        return height + Gaps(members) + Padding.Size.Y;
    }

    internal override void Arrange()
    {
        var members = Members();
        var inner = Rect.CurrentSize - Padding.Size;
        var spare = Distribute(members, inner);
        // Stretch adds the spare room to the gaps: 60 left among three children widens both gaps
        // by 30. A lone child has no gap to widen and stays at the start.
        var gap = Spacing + (MainAlign == Align.Stretch && members.Count > 1 ? spare / (members.Count - 1) : 0);
        var along = spare * MainAlign.Share();
        for (var i = 0; i < members.Count; i++)
        {
            var child = members[i];
            var size = IsRow
                ? new Vector2(lengths[i], HeightInRow(child, lengths[i], inner.Y))
                : new Vector2(WidthInColumn(child, inner.X), lengths[i]);
            // This is computed for both axes, but the next line replaces the component along the
            // main axis.
            var across = (inner - size) * AlignOf(child).Share();
            var offset = IsRow ? across with { X = along } : across with { Y = along };
            child.Place(offset + new Vector2(Padding.Left, Padding.Top), size);
            along += lengths[i] + gap;
        }
    }

    /// <summary>Works out each member's length along the axis, and returns the room that is left.</summary>
    float Distribute(List<LayoutRect> members, Vector2 inner)
    {
        if (lengths.Length < members.Count)
            lengths = new float[members.Count * 2];
        var spare = (IsRow ? inner.X : inner.Y) - Gaps(members);
        var shares = 0f;
        for (var i = 0; i < members.Count; i++)
        {
            var child = members[i];
            shares += GrowOf(child);
            // A growing child starts from 0 rather than its preferred length, so its size comes
            // only from its share of the spare room.
            lengths[i] =
                GrowOf(child) > 0 ? 0
                : IsRow ? child.Layout.PreferredWidth
                : child.Layout.PreferredHeight(WidthInColumn(child, inner.X));
            spare -= lengths[i];
        }
        // Only yielding members shrink, so the children can still overflow afterwards. The
        // negative spare then returns as 0.
        if (spare < 0)
            GiveWay(members, -spare, IsRow ? HasFreeWidth : Scrolls);
        if (spare <= 0 || shares == 0)
            return Math.Max(0, spare);
        // With 300 spare, children with Grow 1 and 2 get 100 and 200.
        for (var i = 0; i < members.Count; i++)
            lengths[i] += spare * GrowOf(members[i]) / shares;
        return 0;
    }

    /// <summary>Finds the length that, as a limit on the yielding members, frees the missing room.</summary>
    void GiveWay(List<LayoutRect> members, float missing, Func<LayoutRect, bool> yields)
    {
        float limit = 0,
            previous = -1;
        // Each pass averages over the members still above the limit, and the limit only rises,
        // until it settles. For lengths 300, 200 and 100 with 150 missing it goes 150, then 175,
        // leaving 175, 175 and 100. If more is missing than the members have, it stays 0 and they
        // collapse.
        while (limit > previous)
        {
            float total = 0,
                count = 0;
            for (var i = 0; i < members.Count; i++)
            {
                if (yields(members[i]) && lengths[i] > limit)
                    (total, count) = (total + lengths[i], count + 1);
            }
            (previous, limit) = (limit, count == 0 ? limit : Math.Max(limit, (total - missing) / count));
        }
        for (var i = 0; i < members.Count; i++)
        {
            if (yields(members[i]))
                lengths[i] = Math.Min(lengths[i], limit);
        }
    }

    /// <summary>
    /// A preferred width set on the item turns stretching off. Either way the result is capped by
    /// the room.
    /// </summary>
    float WidthInColumn(LayoutRect child, float room)
    {
        var item = child.Layout.Item;
        var stretches = AlignOf(child) == Align.Stretch && item?.PreferredWidth is null;
        return Math.Min(room, stretches ? item?.MaxWidth ?? room : child.Layout.PreferredWidth);
    }

    /// <summary>
    /// Stretching fills the room regardless of the item's MaxHeight. Otherwise a measured height is
    /// capped by the room, while one set on the item may exceed it.
    /// </summary>
    float HeightInRow(LayoutRect child, float width, float room) =>
        AlignOf(child) == Align.Stretch && child.Layout.Item?.PreferredHeight is null
            ? room
            : Math.Min(child.Layout.PreferredHeight(width), child.Layout.Item?.PreferredHeight ?? room);

    Align AlignOf(LayoutRect child) => child.Layout.Item?.CrossAlign ?? CrossAlign;

    float Gaps(List<LayoutRect> members) => Spacing * Math.Max(0, members.Count - 1);

    static float GrowOf(LayoutRect child) => child.Layout.Item?.Grow ?? 0;

    /// <summary>
    /// A child without a LayoutItem passes both patterns and so gives way.
    /// </summary>
    static bool HasFreeWidth(LayoutRect child) =>
        child.Layout.Item is not { PreferredWidth: not null } and not { KeepsWidth: true };

    // A scroll area shows the rest of its content by scrolling, so it can be shorter than it asks to be.
    static bool Scrolls(LayoutRect child) =>
        child.Layout.Item?.PreferredHeight is null && child.SceneObject.Get<ScrollView>() is not null;
}
