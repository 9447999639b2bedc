using Koravel.Furniture.Instances;

namespace Koravel.Configurator.Brushes;

/// <summary>Marks the variable groups of a section with icons over the product; tapping one opens that group.</summary>
public interface IBrushController
{
    void HideBrushes();

    /// <param name="id">The section's id.</param>
    /// <param name="onClick">Takes the key of the tapped group.</param>
    /// <param name="highlight">The key of the group to set off, or empty for none.</param>
    void ShowBrushes(FurnitureInstance instance, string id, Action<string> onClick, string highlight);
}

/// <summary>Shows no icons: the section's groups are reached through its panel.</summary>
public sealed class EmptyBrushController : IBrushController
{
    public void HideBrushes() { }

    public void ShowBrushes(FurnitureInstance instance, string id, Action<string> onClick, string highlight) { }
}
