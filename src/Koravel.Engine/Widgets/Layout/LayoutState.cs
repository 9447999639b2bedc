using System.Numerics;

namespace Koravel.Engine.Widgets;

/// <summary>A widget that knows how large its content is. Widths are settled first, so a height may depend on one.</summary>
public interface IMeasurable
{
    float MeasureWidth();

    float MeasureHeight(float width);
}

/// <summary>
/// One rectangle's part in the layout. Measurements are kept until something below changes, and a change climbs
/// only as far as there are layouts that depend on it.
/// </summary>
sealed class LayoutState(LayoutRect rect)
{
    IMeasurable? content;
    ContentFitter? contentFitter;
    AspectFitter? aspectFitter;
    float? width;
    (float ForWidth, float Value)? height;
    bool arranging;

    public LayoutGroup? Group { get; private set; }
    public LayoutItem? Item { get; private set; }
    public bool IsQueued { get; set; }

    /// <summary>The scroll view whose content this is, and which asks for its size.</summary>
    public LayoutState? Scroller { get; set; }

    /// <summary>The size that was given to the rectangle, which it asks for when it has no content to measure.</summary>
    public Vector2 OwnSize
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            Invalidate();
        }
    }

    public bool IsFittedToParent => aspectFitter is not null;

    public bool TakesPart => rect.SceneObject.ActiveSelf && Item is not { IsIgnored: true };

    public bool IsPlacedByParent => rect.ParentRect?.Layout.Group is not null && Item is not { IsIgnored: true };

    public float PreferredWidth =>
        width ??= Limit(Item?.PreferredWidth ?? Source?.MeasureWidth() ?? OwnSize.X, Item?.MinWidth, Item?.MaxWidth);

    IMeasurable? Source => Group ?? content;

    public float PreferredHeight(float forWidth)
    {
        if (height is { } known && known.ForWidth == forWidth)
            return known.Value;
        var wanted =
            Item?.PreferredHeight ?? aspectFitter?.HeightFor(forWidth) ?? Source?.MeasureHeight(forWidth) ?? OwnSize.Y;
        height = (forWidth, Limit(wanted, Item?.MinHeight, Item?.MaxHeight));
        return height.Value.Value;
    }

    public void Assign(Widget role, Widget? widget)
    {
        if (role is LayoutGroup)
            Group = (LayoutGroup?)widget;
        else if (role is IMeasurable)
            content = (IMeasurable?)widget;
        else if (role is LayoutItem)
            Item = (LayoutItem?)widget;
        else if (role is ContentFitter)
            contentFitter = (ContentFitter?)widget;
        else if (role is AspectFitter)
            aspectFitter = (AspectFitter?)widget;
        else
            return;
        Invalidate();
        InvalidateParent();
    }

    public void Invalidate()
    {
        (width, height) = (null, null);
        Schedule();
        Scroller?.Invalidate();
        if (Item is not { IsIgnored: true })
            InvalidateParent();
    }

    public void InvalidateParent()
    {
        if (rect.ParentRect?.Layout is { Group: not null } parent)
            parent.Invalidate();
    }

    public void Schedule()
    {
        if (!IsQueued && !arranging && (Group ?? contentFitter ?? (Widget?)aspectFitter) is not null)
            LayoutQueue.Add(rect);
    }

    public void Arrange()
    {
        arranging = true;
        if (!IsPlacedByParent)
        {
            contentFitter?.Fit();
            aspectFitter?.Fit();
        }
        Group?.Arrange();
        arranging = false;
    }

    public void ArrangeTree()
    {
        Arrange();
        for (var i = 0; i < rect.Children.Count; i++)
            (rect.Children[i] as LayoutRect)?.Layout.ArrangeTree();
    }

    static float Limit(float value, float? min, float? max) => Math.Max(min ?? 0, Math.Min(value, max ?? value));
}
