using System.Numerics;
using Koravel.Furniture.Configuration;
using Koravel.Product.Choices;
using Koravel.Product.Elements;
using Koravel.Product.Events;
using Koravel.Product.Json;
using Koravel.Product.Menu;
using Koravel.Product.Predicates;
using Koravel.Product.Pricing;
using Koravel.Product.Variables;

namespace Koravel.Product;

public enum ProductType
{
    SIMPLE,
    MODULAR,
}

/// <summary>One configurable product as the backend describes it. Every map keeps the order of the document.</summary>
public interface IProductInfo : IJsonRecord
{
    /// <summary>Decimal digits; names the price file.</summary>
    string? Id { get; set; }
    ProductType Type { get; set; }
    string Name { get; set; }

    /// <summary>Whether predicates take part in validation; otherwise only tags and element defaults do.</summary>
    bool UsePredicatesForChoicesAndVariables { get; }
    IReadOnlyDictionary<string, ElementInfo> Elements { get; set; }
    IReadOnlyDictionary<string, VariableGroupInfo> VariableGroups { get; set; }

    /// <summary>The real size that one texture tile covers on the product's meshes.</summary>
    Vector2 RealModeledTextureSize { get; }
    IChoicesManager AllChoices { get; }
    EventController? EventController { get; }
    ConfigurationSummaryInfo SummaryInfoData { get; }
    MenuItemInfo? MenuItemInfo { get; }
    bool IsWallProduct { get; }
    bool IsCeilingProduct { get; }
    bool UseSku { get; set; }
    string Version { get; }
    IReadOnlyDictionary<string, VariableInfo> VariablesInfo { get; }

    /// <summary>The variables that are set for the whole product at once.</summary>
    IReadOnlyList<string> GlobalVariablesKeys { get; }

    /// <summary>The current user's price file, when it is on the device.</summary>
    string? PriceFilePath { get; }
    IDictionary<string, object?>? PriceJsonDict { get; }

    /// <summary>Null without a price file, or when the file is malformed.</summary>
    PriceCalculator? PriceCalc { get; }
    string? Timestamp { get; }
    int ProductSystemId { get; }

    /// <summary>Identifies this revision of the product; the key under which it is cached.</summary>
    string UniqueName { get; }
    bool ShopingCart { get; }
    IReadOnlyDictionary<string, IChoiceGroupInfo> ChoiceGroupInfos { get; }

    bool HasVariable(string variable, IFurnitureConfiguration configuration);
    List<string> GetAvailableElements();
    bool IsConfigurable();

    /// <summary>A variable is listed once for every configured element that has it.</summary>
    List<string> GetAvailableVariables(IFurnitureConfiguration configuration);
    IEnumerable<IChoiceInfo> GetValidChoices(VariableInfo variable, IPredicateContext? context);

    /// <summary>Without a context only the tags are compared.</summary>
    bool IsChoiceAvaliable(VariableInfo variable, IChoiceInfo choice, IPredicateContext? predicateContext);
}
