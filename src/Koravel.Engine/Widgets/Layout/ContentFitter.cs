namespace Koravel.Engine.Widgets;

/// <summary>Gives its rectangle its preferred size. Inside a row, column or grid the parent decides instead.</summary>
public sealed class ContentFitter : Widget
{
    public bool FitsWidth
    {
        get;
        set => Relayout(ref field, value);
    }

    public bool FitsHeight
    {
        get;
        set => Relayout(ref field, value);
    }

    protected override void WhenEnabled() => Rect.Layout.Schedule();

    internal void Fit()
    {
        var size = Rect.CurrentSize;
        if (FitsWidth)
            size.X = Rect.Layout.PreferredWidth;
        if (FitsHeight)
            size.Y = Rect.Layout.PreferredHeight(size.X);
        if (size != Rect.CurrentSize)
            Rect.Resize(size);
    }
}
