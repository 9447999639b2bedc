namespace Koravel.Engine.Widgets;

/// <summary>What an object asks of the layout that it is in. An unset size is measured from its content.</summary>
public sealed class LayoutItem : Widget
{
    public float? PreferredWidth
    {
        get;
        set => Relayout(ref field, value);
    }

    public float? PreferredHeight
    {
        get;
        set => Relayout(ref field, value);
    }

    public float? MinWidth
    {
        get;
        set => Relayout(ref field, value);
    }

    public float? MinHeight
    {
        get;
        set => Relayout(ref field, value);
    }

    public float? MaxWidth
    {
        get;
        set => Relayout(ref field, value);
    }

    public float? MaxHeight
    {
        get;
        set => Relayout(ref field, value);
    }

    /// <summary>Its share of the room that the fixed children of a row or column leave; 0 keeps the preferred size.</summary>
    public float Grow
    {
        get;
        set => Relayout(ref field, value);
    }

    /// <summary>Keeps its width in a row that is too narrow, where the others give way.</summary>
    public bool KeepsWidth
    {
        get;
        set => Relayout(ref field, value);
    }

    /// <summary>Its place across a row or column, where that differs from the other children's.</summary>
    public Align? CrossAlign
    {
        get;
        set => Relayout(ref field, value);
    }

    /// <summary>Leaves the object to its own anchors.</summary>
    public bool IsIgnored
    {
        get;
        set
        {
            Relayout(ref field, value);
            AttachedRect?.Layout.InvalidateParent();
        }
    }
}
