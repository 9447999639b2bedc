/*
 * Makes the element rows of the summary and keeps them so that they can be removed again. Init
 * passes each element of the configuration to AddModule, which instantiates a row and has it fill
 * itself in. The modules list both numbers the rows and tells Clear what to destroy.
 */
using Koravel.Configurator.Session;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Configuration;
using Koravel.Product;
using Koravel.Product.Pricing;

namespace Koravel.Services.Summary;

/// <summary>The rows of the summary, one for each element, in the configuration's order.</summary>
/// <param name="modulesTitle">The heading above the rows, which the template fills.</param>
public sealed class SummaryModulesList(Transform modulesContainer, Template modulePrefab, Label modulesTitle)
    : Component
{
    public Label ModulesTitle => modulesTitle;

    private readonly List<SummaryModuleItem> modules = [];

    public IReadOnlyList<SummaryModuleItem> Modules => modules;

    public void Init(FurnitureConfigurationData data, PriceCalculator.PriceData? priceDict)
    {
        modulesContainer.SceneObject.SetActive(true);
        if (data.Configuration is not { HasInfo: true } configuration)
            return;
        foreach (var (key, element) in configuration.Elements)
        {
            // An element without an entry gets a null price, and so does each element when no
            // prices were given.
            var price = priceDict?.ContainsKey(key) == true ? priceDict[key] : null;
            AddModule(element, configuration, configuration.Info, price, displayIndex: true);
        }
    }

    /// <param name="displayIndex">Without it the row has no number.</param>
    public void AddModule(
        ElementConfiguration conf,
        FurnitureConfiguration furnitureConf,
        IProductInfo info,
        string? price,
        bool displayIndex
    )
    {
        var row = modulePrefab.Instantiate(modulesContainer).Require<SummaryModuleItem>();
        modules.Add(row);
        // The row is already in the list, so the count is its one-based number: the first row gets
        // 1. With -1 the row leaves the number out.
        row.Init(conf, furnitureConf, info, displayIndex ? modules.Count : -1, price);
    }

    public void Clear()
    {
        foreach (var row in modules)
            row.SceneObject.Destroy();
        // Numbering starts at 1 again after this.
        modules.Clear();
    }
}
