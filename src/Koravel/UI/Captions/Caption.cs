using Koravel.Engine.Maths;
using Koravel.Engine.Widgets;
using Koravel.Product.Variables;
using Koravel.UI.Panels.Items;

namespace Koravel.UI.Captions;

/// <summary>A named choice in a side panel: a menu entry, a level of the configurator, a filter value.</summary>
public class Caption(string primaryKey, string? displayName, Sprite? icon = null) : ISidePanelItem<Caption>
{
    public Caption(string primaryKey, string? displayName, Color labelColor)
        : this(primaryKey, displayName) => LabelColor = labelColor;

    public Caption(string primaryKey, ICaptionDescription description)
        : this(primaryKey, description.Name, description.Color) { }

    public string PrimaryKey => primaryKey;
    public string DisplayName { get; } = displayName ?? "";
    public Sprite? Icon => icon;
    public Color LabelColor { get; } = Color.Black;
    public Caption ModelReference => this;
}
