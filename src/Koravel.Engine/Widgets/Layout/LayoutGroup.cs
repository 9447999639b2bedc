namespace Koravel.Engine.Widgets;

/// <summary>Places the active children of its object, in sibling order.</summary>
public abstract class LayoutGroup : Widget, IMeasurable
{
    readonly List<LayoutRect> members = [];

    public Insets Padding
    {
        get;
        set => Relayout(ref field, value);
    }

    public abstract float MeasureWidth();

    public abstract float MeasureHeight(float width);

    internal abstract void Arrange();

    protected override void WhenEnabled() => Rect.Layout.Schedule();

    /// <summary>The children that take part. The list is reused by the next call.</summary>
    private protected List<LayoutRect> Members()
    {
        members.Clear();
        var children = Rect.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is LayoutRect { Layout.TakesPart: true } child)
                members.Add(child);
        }
        return members;
    }
}
