/*
 * Wraps a product so that the choices of one configuration's custom choice manager stand beside
 * the product's own. They enter at two points: AllChoices, which combines both sources, and
 * IsChoiceAvaliable, which accepts them outright. The other product members pass straight through
 * to the wrapped product, so their values are not stored here, and the settable ones write to it.
 */
using System.Numerics;
using Koravel.Furniture.Configuration;
using Koravel.Product;
using Koravel.Product.Choices;
using Koravel.Product.Elements;
using Koravel.Product.Events;
using Koravel.Product.Menu;
using Koravel.Product.Predicates;
using Koravel.Product.Pricing;
using Koravel.Product.Variables;

namespace Koravel.Furniture.CustomMaterials;

/// <summary>The shared product model as one configuration sees it: with that configuration's custom choices added.</summary>
public sealed class ProducInfoWithCustomChoiceManager(
    IProductInfo productinfo,
    ICustomChoiceManager customChoiceManager
) : IProductInfo
{
    /// <summary>
    /// The wrapped product itself; reading AllChoices through it bypasses the combined manager
    /// below.
    /// </summary>
    public IProductInfo Product => productinfo;
    public ICustomChoiceManager CustomChoiceManager => customChoiceManager;
    /// <summary>
    /// Created once with the object, over the choices manager that the product held at that moment,
    /// so repeated reads return the same instance.
    /// </summary>
    public IChoicesManager AllChoices { get; } =
        new ChoiceManagerWithCustomChoices(productinfo.AllChoices, customChoiceManager);

    /// <summary>
    /// Setting it changes the wrapped product, so whoever else holds that product sees the new
    /// value too.
    /// </summary>
    public string? Id
    {
        get => productinfo.Id;
        set => productinfo.Id = value;
    }
    public ProductType Type
    {
        get => productinfo.Type;
        set => productinfo.Type = value;
    }
    public string Name
    {
        get => productinfo.Name;
        set => productinfo.Name = value;
    }
    /// <summary>
    /// A new dictionary replaces the elements of the wrapped product, not those of this
    /// configuration alone.
    /// </summary>
    public IReadOnlyDictionary<string, ElementInfo> Elements
    {
        get => productinfo.Elements;
        set => productinfo.Elements = value;
    }
    public IReadOnlyDictionary<string, VariableGroupInfo> VariableGroups
    {
        get => productinfo.VariableGroups;
        set => productinfo.VariableGroups = value;
    }
    public bool UseSku
    {
        get => productinfo.UseSku;
        set => productinfo.UseSku = value;
    }

    public bool UsePredicatesForChoicesAndVariables => productinfo.UsePredicatesForChoicesAndVariables;
    public Vector2 RealModeledTextureSize => productinfo.RealModeledTextureSize;
    public EventController? EventController => productinfo.EventController;
    public ConfigurationSummaryInfo SummaryInfoData => productinfo.SummaryInfoData;
    public MenuItemInfo? MenuItemInfo => productinfo.MenuItemInfo;
    public bool IsWallProduct => productinfo.IsWallProduct;
    public bool IsCeilingProduct => productinfo.IsCeilingProduct;
    public string Version => productinfo.Version;
    public IReadOnlyDictionary<string, VariableInfo> VariablesInfo => productinfo.VariablesInfo;
    public IReadOnlyList<string> GlobalVariablesKeys => productinfo.GlobalVariablesKeys;
    public string? PriceFilePath => productinfo.PriceFilePath;
    public IDictionary<string, object?>? PriceJsonDict => productinfo.PriceJsonDict;
    public PriceCalculator? PriceCalc => productinfo.PriceCalc;
    public string? Timestamp => productinfo.Timestamp;
    public int ProductSystemId => productinfo.ProductSystemId;
    public string UniqueName => productinfo.UniqueName;
    public bool ShopingCart => productinfo.ShopingCart;
    public IReadOnlyDictionary<string, IChoiceGroupInfo> ChoiceGroupInfos => productinfo.ChoiceGroupInfos;

    /// <summary>
    /// A custom choice passes for whatever variable is asked about: the short circuit skips the
    /// product's rules, and the context, which may be null, is not read. Other choices get the
    /// product's own verdict.
    /// </summary>
    public bool IsChoiceAvaliable(VariableInfo variable, IChoiceInfo choice, IPredicateContext? predicateContext) =>
        choice.CustomChoice || productinfo.IsChoiceAvaliable(variable, choice, predicateContext);

    public IEnumerable<IChoiceInfo> GetValidChoices(VariableInfo variable, IPredicateContext? context) =>
        productinfo.GetValidChoices(variable, context);

    public bool HasVariable(string variable, IFurnitureConfiguration configuration) =>
        productinfo.HasVariable(variable, configuration);

    public List<string> GetAvailableVariables(IFurnitureConfiguration configuration) =>
        productinfo.GetAvailableVariables(configuration);

    public List<string> GetAvailableElements() => productinfo.GetAvailableElements();

    public bool IsConfigurable() => productinfo.IsConfigurable();

    /// <summary>
    /// Holds what the wrapped product writes; nothing is added here from the custom choice manager.
    /// </summary>
    public Dictionary<string, object?> Serialized() => productinfo.Serialized();
}
