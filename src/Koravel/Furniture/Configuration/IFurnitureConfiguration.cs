using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Furniture.CustomMaterials;
using Koravel.Product;
using Koravel.Product.Elements;
using Koravel.Product.Json;
using Koravel.Product.Pricing;

namespace Koravel.Furniture.Configuration;

/// <summary>The complete state of one configured product. Plain data: it never touches the scene.</summary>
public interface IFurnitureConfiguration : IJsonRecord
{
    string? ProductId { get; }
    OrderedDictionary<string, ElementConfiguration> Elements { get; }

    /// <summary>Where the whole product stands.</summary>
    TransformInfo? Transform { get; }

    /// <summary>Width, height and depth as the rulers measured them; zero until they have.</summary>
    Vector3 Size { get; set; }

    /// <summary>The key of the element from which the product is laid out; empty when unknown.</summary>
    string BeginElementId { get; }

    /// <summary>Shared with all copies of the configuration.</summary>
    ICustomChoiceManager? CustomChoiceManager { get; }
    IApplicationMethodManager? ApplicationMethodManager { get; set; }

    /// <summary>The product. Setting it adds this configuration's custom choices to the product's own.</summary>
    IProductInfo Info { get; set; }

    /// <summary>Calculated on every read; null when the product has no usable price document.</summary>
    PriceCalculator.PriceData? Price { get; }
    string Json { get; }
    bool EmptyConfig { get; }

    /// <summary>How far the user has raised the product.</summary>
    float SliderHeight { get; set; }

    IEnumerable<ElementConfiguration> GhostElements();
    IEnumerable<ElementConfiguration> NonGhostElements();

    /// <summary>Takes over the custom choices and application methods of another configuration.</summary>
    void EnrichWithPreviousConfiguration(IFurnitureConfiguration? previous);

    /// <summary>Whether every value is a choice that the product knows.</summary>
    bool IsConfigurationValid();

    /// <summary>Whether no element has a free side.</summary>
    bool IsConfigurationClosed();
    bool IsChoiceUsed(string choiceSlug);

    /// <summary>Removes the element under a key, and frees the sides at which it was joined.</summary>
    void RemoveElement(string elementId);

    /// <summary>Fills in missing defaults and selects every element's wireframes anew.</summary>
    void UpdateFurniture(IProductInfo info);
    void UpdateFurnitureLocation(Component instance);
    void ResetLocation();

    /// <summary>
    /// The value of every global variable, or empty text where the elements disagree; a section that is only offered
    /// counts in none of the three. The map is refilled by the next
    /// call, so do not keep it.
    /// </summary>
    IReadOnlyDictionary<string, string> GetUniformChoices();

    /// <summary>The value in the first element, not only offered, that has the variable; empty when none has.</summary>
    string GetUniformChoice(string key);
    bool HasVariableUniformChoice(string key);

    /// <summary>Numbers the elements by walking their links, depth first.</summary>
    void CalculateIndexes(string startElement);

    /// <summary>The copy is not measured and not raised: its size and slider height are zero.</summary>
    FurnitureConfiguration Copy(bool copyGhostElements = true);

    /// <summary>Sets a value in every element, without asking whether it is available.</summary>
    void ChangeVariable(string key, string variable);

    /// <summary>Elements under the same key share their values with those of the other configuration afterwards.</summary>
    void CopyVariableValuesFromConfig(IFurnitureConfiguration config);

    /// <summary>Compares only element keys and their values, and skips ghosts.</summary>
    bool Equals(IFurnitureConfiguration? other);
    bool Equals(IFurnitureConfiguration? other, bool ignoreGhosts);
    void ApplyUnitScale(float unitScale);
}
