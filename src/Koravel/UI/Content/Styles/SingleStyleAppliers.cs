using System.Globalization;
using System.Numerics;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Content.Styles;

/// <summary>Knows one key of a style.</summary>
public interface ISingleStyleApplier
{
    bool CanApply(string styleKey);

    void Apply(IDictionary<string, object?> values, SceneObject target);
}

public sealed class GridStyleApplier : ISingleStyleApplier
{
    public bool CanApply(string styleKey) => styleKey == "grid";

    public void Apply(IDictionary<string, object?> values, SceneObject target)
    {
        if (target.Get<GridLayout>() is not { } grid)
        {
            Log.Info("cannot apply grid style to " + target.Name);
            return;
        }
        // Stylesheets in use give the cell's width as "cellPadding".
        var cell = new Vector2(StyleNumber.From(values["cellPadding"]), StyleNumber.From(values["cellHeight"]));
        (grid.CellSize, grid.Columns) = (cell, Convert.ToInt32(StyleNumber.From(values["columnCount"])));
    }
}

/// <summary>Divides a cell between its children "Icon" and "Caption", in percent of its height.</summary>
public sealed class TexturePickerCellStyleApplier : ISingleStyleApplier
{
    public bool CanApply(string styleKey) => styleKey == "texturePickerCell";

    public void Apply(IDictionary<string, object?> values, SceneObject target)
    {
        if (
            target.Transform.Find("Icon") is not LayoutRect icon
            || target.Transform.Find("Caption") is not LayoutRect caption
        )
        {
            Log.Info("cannot apply texturePickerCell style to " + target.Name);
            return;
        }
        if (values.TryGetValue("iconHeight", out var iconHeight))
            icon.AnchorMin = icon.AnchorMin with { Y = 1 - StyleNumber.From(iconHeight) / 100 };
        if (values.TryGetValue("captionHeight", out var captionHeight))
            caption.AnchorMax = caption.AnchorMax with { Y = StyleNumber.From(captionHeight) / 100 };
        if (values.TryGetValue("fontSize", out var fontSize))
            caption.SceneObject.Require<Label>().FontSize = StyleNumber.From(fontSize);
    }
}

file static class StyleNumber
{
    public static float From(object? value) => Convert.ToSingle(value, CultureInfo.InvariantCulture);
}
