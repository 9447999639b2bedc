using System.Globalization;
using System.Text;
using Koravel.Backend.Configuration;
using Koravel.Configurator.Pickers;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Configuration;
using Koravel.Product;
using Koravel.Product.Menu;
using Koravel.Product.Variables;
using Koravel.Storage.Files;

namespace Koravel.Services.Summary;

/// <summary>
/// One element of the configuration: its number and SKU or name, its own choices, and its icon when the texture cache
/// holds it already; without one the row is text alone.
/// </summary>
public sealed class SummaryModuleItem(
    TextureImage thumbImage,
    SceneObject thumbFrame,
    Label title,
    Label uniqureConfigText
) : Component
{
    private TextureResource? thumbResource;
    private string variableNameColor = "";
    private string variableValueColor = "";

    /// <param name="price">The element's price, carried but not shown.</param>
    public void Init(
        ElementConfiguration conf,
        FurnitureConfiguration furnitureConf,
        IProductInfo productInfo,
        int index,
        string? price
    )
    {
        var info = productInfo.Elements.GetValueOrDefault(conf.ElementId);
        var number = index > 0 ? string.Format(CultureInfo.InvariantCulture, "{0}. ", index) : "";
        title.Text = $"<b>{number}{conf.LastKnowkSku ?? info?.Name ?? conf.ElementId}</b>";

        var text = OptionLines(conf, furnitureConf, productInfo, variableNameColor, variableValueColor);
        uniqureConfigText.Text = text;
        uniqureConfigText.SceneObject.SetActive(text.Length > 0);
        ShowIcon(info?.Icon?.Url);
    }

    protected override void WhenCreated() =>
        (variableNameColor, variableValueColor) = (SummaryLines.LabelColor, SummaryLines.ValueColor);

    protected override void WhenDestroyed() => Hold(null);

    /// <summary>
    /// The element's own choices: those that vary between elements or belong to each element alone, whose predicate
    /// holds for this element and that the element's menu offers in it, as its own screen does.
    /// </summary>
    public static string OptionLines(
        ElementConfiguration conf,
        FurnitureConfiguration furnitureConf,
        IProductInfo productInfo,
        string variableNameColor,
        string variableValueColor
    )
    {
        var built = BuiltValues.Of(furnitureConf, joining: conf);
        var context = built.ContextOf(conf);
        var menu =
            productInfo.Elements.GetValueOrDefault(conf.ElementId)?.MenuInfo as MenuItemInfo
            ?? productInfo.MenuItemInfo;
        var summary = productInfo.SummaryInfoData;
        var lines = new StringBuilder();
        var variables = productInfo
            .VariablesInfo.Values.Where(variable =>
                !furnitureConf.HasVariableUniformChoice(variable.Slug)
                || variable.Visibility == VariableVisibility.LOCAL
            )
            .Where(variable => !built.IsSwitchedOff(conf, variable.Slug))
            .Where(variable => menu?.IsMenuItemActive(variable.Slug, context) != false)
            .OrderBy(variable => variable.Index);
        foreach (var variable in variables)
        {
            if (!summary.IsVariableAvailable(variable.Slug) || conf.TryGetVariableValue(variable.Slug) is not { } slug)
                continue;
            var choice = productInfo.AllChoices[slug]?.Name ?? slug;
            lines.Append(SummaryLines.Line(variableNameColor, variable.Name, variableValueColor, choice)).Append('\n');
        }
        return lines.ToString().TrimEnd('\n');
    }

    /// <summary>Only an icon that the texture cache holds already: the summary downloads nothing for it.</summary>
    private void ShowIcon(string? url)
    {
        Hold(null);
        if (string.IsNullOrEmpty(url))
            return;
        try
        {
            var session = SafePath.Under(WLPaths.WLSessionFolder, url);
            var path = FileManager.Exists(session)
                ? session
                : SafePath.Under(WLPaths.CurrentWLPersistentCatalogData, url);
            if (ResourceManager.TextureManager.HasResource(path))
                Hold(ResourceManager.TextureManager.Get<TextureResource>(path));
        }
        catch (UnsafePathException)
        {
            // An icon outside the data folders is not shown.
        }
    }

    private void Hold(TextureResource? icon)
    {
        thumbResource?.Release();
        thumbResource = icon;
        thumbImage.Show(icon);
        thumbFrame.SetActive(icon is not null);
    }
}
