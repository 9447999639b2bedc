namespace Koravel.Engine.Widgets;

/// <summary>Fades, disables or lets the pointer through an object and everything below it.</summary>
public sealed class WidgetGroup : Widget
{
    public float Alpha
    {
        get;
        set => Repaint(ref field, value);
    } = 1;

    public bool Interactable
    {
        get;
        set => Repaint(ref field, value);
    } = true;

    public bool TakesHits { get; set; } = true;
}
