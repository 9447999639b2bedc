using System.Globalization;
using System.Numerics;
using Koravel.Core.Lifecycles;
using Koravel.Engine.Scenes;
using Koravel.Furniture.CustomMaterials;
using Koravel.Product;
using Koravel.Product.Elements;
using Koravel.Product.Json;
using Koravel.Product.Predicates;
using Koravel.Product.Pricing;
using Newtonsoft.Json;

namespace Koravel.Furniture.Configuration;

/// <inheritdoc cref="IFurnitureConfiguration"/>
public sealed class FurnitureConfiguration() : IFurnitureConfiguration
{
    [NotReset("Only grows, so that element names stay unique in the process.")]
    private static int lastElementNumber;

    private Dictionary<string, string>? tmpUniformChoices;
    private IProductInfo? info;

    /// <summary>An empty configuration. The product is taken as it is, without adding the custom choices.</summary>
    public FurnitureConfiguration(
        ICustomChoiceManager? customChoiceManager,
        IApplicationMethodManager? applicationMethodManager,
        IProductInfo? info
    )
        : this()
    {
        CustomChoiceManager = customChoiceManager;
        ApplicationMethodManager = applicationMethodManager;
        this.info = info;
    }

    /// <summary>Reads a stored configuration, taking its custom materials from the user's library. Set <see cref="Info"/> next.</summary>
    public FurnitureConfiguration(IDictionary<string, object?> dict, ICustomMaterialManager? customMaterialManager)
        : this() => ConfigurationJson.Read(dict, customMaterialManager ?? new CustomMaterialManager(), into: this);

    public string? ProductId { get; set; }
    public OrderedDictionary<string, ElementConfiguration> Elements { get; set; } = [];
    public TransformInfo? Transform { get; set; }
    public Vector3 Size { get; set; }
    public string BeginElementId { get; set; } = "";
    public ICustomChoiceManager? CustomChoiceManager { get; set; }
    public IApplicationMethodManager? ApplicationMethodManager { get; set; }
    public float SliderHeight { get; set; }

    public IProductInfo Info
    {
        get => info ?? throw new InvalidOperationException("The configuration has not been given its product yet.");
        set => info = WithCustomChoices(value);
    }

    public bool HasInfo => info is not null;
    public PriceCalculator.PriceData? Price => info?.PriceCalc?.CalculatePriceData(this);
    public string Json => JsonConvert.SerializeObject(Serialized());
    public bool EmptyConfig => Elements.Count == 0;

    public Dictionary<string, object?> Serialized() => ConfigurationJson.Write(this);

    /// <summary>
    /// A key for a new element. Numbers are never handed out twice, so that a section added after an undo is not taken
    /// for the one that was undone.
    /// </summary>
    public string CreateElementKey(string elementId)
    {
        string key;
        do key = $"{elementId}_{++lastElementNumber}";
        while (Elements.ContainsKey(key));
        return key;
    }

    public IEnumerable<ElementConfiguration> GhostElements() => Elements.Values.Where(element => element.IsGhost);

    public IEnumerable<ElementConfiguration> NonGhostElements() => Elements.Values.Where(element => !element.IsGhost);

    /// <summary>
    /// What the rules that look across sections read: the values of the product's sections, not of those only offered;
    /// with an element that is about to join, or only offered, as if it had joined.
    /// </summary>
    public IEnumerable<IReadOnlyDictionary<string, string>> ElementsVariables(ElementConfiguration? joining = null)
    {
        var seen = false;
        foreach (var element in Elements.Values)
        {
            if (ReferenceEquals(element, joining))
                seen = true;
            else if (element.IsGhost)
                continue;
            yield return element.Variables;
        }
        if (joining is not null && !seen)
            yield return joining.Variables;
    }

    public PredicateContext CreatePredicateContext() => new(GetUniformChoices(), ElementsVariables(), Info);

    public void EnrichWithPreviousConfiguration(IFurnitureConfiguration? previous)
    {
        CustomChoiceManager = previous?.CustomChoiceManager;
        ApplicationMethodManager = previous?.ApplicationMethodManager;
    }

    public bool IsChoiceUsed(string choiceSlug) =>
        Elements.Values.Any(element => element.Variables.ContainsValue(choiceSlug));

    public bool IsConfigurationValid() =>
        Elements.Values.All(element => element.Variables.Values.All(Info.AllChoices.Contains));

    public bool IsConfigurationClosed() =>
        Elements.Values.All(element => Info.Elements[element.ElementId].Attachments.Keys.All(element.HasNeighbour));

    /// <summary>Replaces every value that is not available, in the given elements or else in all.</summary>
    /// <exception cref="InvalidDataException">A variable that needs another value has no valid choice.</exception>
    public void ValidateVariablesAndGetFirstAvailableIfBad(
        IReadOnlyDictionary<string, ElementConfiguration>? elements = null
    ) =>
        new ConfigurationRepair(this).ValidateVariablesAndGetFirstAvailableIfBadInternal(
            ConfigurationRepair.MaxTrials,
            elements ?? Elements
        );

    /// <summary>Fills in missing defaults, then replaces whatever is not available, those defaults included.</summary>
    public void CompleteAndRepair()
    {
        foreach (var element in Elements.Values)
            element.GetDefaultValues(ConfigurationMismatch.Element(Info.Elements, element.ElementId));
        ValidateVariablesAndGetFirstAvailableIfBad();
    }

    public void ChangeVariable(string key, string variable)
    {
        foreach (var element in Elements.Values)
            element.ChangeVariable(key, variable);
    }

    public void CopyVariableValuesFromConfig(IFurnitureConfiguration config)
    {
        foreach (var (key, element) in Elements)
        {
            if (config.Elements.TryGetValue(key, out var source))
                element.Variables = source.Variables;
        }
    }

    public void UpdateFurniture(IProductInfo info)
    {
        foreach (var element in Elements.Values)
            element.GetDefaultValues(info.Elements[element.ElementId]);
        var built = BuiltValues.Of(this);
        foreach (var element in Elements.Values)
            element.UpdateWireframes(this, info.Elements[element.ElementId], built);
    }

    public void UpdateFurnitureLocation(Component instance) =>
        Place(instance.Transform.Position, instance.Transform.EulerAngles);

    public void ResetLocation() => Place(Vector3.Zero, Vector3.Zero);

    public void ApplyUnitScale(float unitScale) => Transform?.ApplyUnitScale(unitScale);

    public void RemoveElement(string elementId)
    {
        foreach (var (side, neighbourKey) in Elements[elementId].Neighbours)
        {
            if (neighbourKey == elementId || !Elements.TryGetValue(neighbourKey, out var neighbour))
                continue;
            neighbour.Neighbours[AttachmentDict.Require(side).Opposite] = "";
            if (BeginElementId == elementId)
                BeginElementId = neighbourKey;
        }
        Elements.Remove(elementId);
    }

    // A section that is only offered is not part of the product, so it never breaks what the others agree on.
    public bool HasVariableUniformChoice(string key)
    {
        string? first = null;
        foreach (var element in NonGhostElements())
        {
            if (element.TryGetVariableValue(key) is { } value && value != (first ??= value))
                return false;
        }
        return true;
    }

    public string GetUniformChoice(string key) =>
        NonGhostElements().FirstOrDefault(element => element.ContainsVariable(key))?.Variables[key] ?? "";

    public IReadOnlyDictionary<string, string> GetUniformChoices()
    {
        tmpUniformChoices ??= new(capacity: 100);
        tmpUniformChoices.Clear();
        foreach (var key in Info.GlobalVariablesKeys)
            tmpUniformChoices[key] = HasVariableUniformChoice(key) ? GetUniformChoice(key) : "";
        return tmpUniformChoices;
    }

    // In a ring one element is reached from both sides before its first visit; it keeps its later number.
    public void CalculateIndexes(string startElement)
    {
        var visited = new HashSet<string>();
        var pending = new Stack<string>([startElement]);
        for (var number = 0; pending.TryPop(out var key); number++)
        {
            visited.Add(key);
            var element = Elements[key];
            element.Index = number.ToString(CultureInfo.InvariantCulture);
            foreach (
                var neighbour in element.NeighboursToCalculateIndexes().Where(neighbour => !visited.Contains(neighbour))
            )
                pending.Push(neighbour);
        }
    }

    /// <summary>
    /// What a price is worked out from, and what a person or a shop is sent to read (the PDF, the mail, the SKUs, the
    /// cart): the configuration without its ghosts, and without the values of variables that their own rules switch
    /// off where they are, as those build nothing. The sections keep their numbers. Itself when it has neither.
    /// </summary>
    public FurnitureConfiguration AsCharged()
    {
        var built = info is null ? null : BuiltValues.Of(this);
        if (built?.Any != true && !GhostElements().Any())
            return this;
        var copy = Copy(copyGhostElements: false);
        foreach (var (key, element) in copy.Elements)
        {
            var original = Elements[key];
            element.Index = original.Index;
            foreach (var slug in built?.SwitchedOffIn(original) ?? new HashSet<string>())
                element.Variables.Remove(slug);
        }
        return copy;
    }

    public FurnitureConfiguration Copy(bool copyGhostElements = true)
    {
        var copy = new FurnitureConfiguration(CustomChoiceManager, ApplicationMethodManager, info)
        {
            ProductId = ProductId,
            Elements = Elements.MapValues(element => element.Copy()),
            BeginElementId = BeginElementId,
            Transform = Transform?.Copy(),
        };
        foreach (var (key, element) in Elements)
        {
            if (element.IsGhost && !copyGhostElements)
                copy.RemoveElement(key);
        }
        return copy;
    }

    public bool Equals(IFurnitureConfiguration? other) => Equals(other, ignoreGhosts: true);

    public bool Equals(IFurnitureConfiguration? other, bool ignoreGhosts) =>
        other is not null
        && HasTheSameVariables(this, other, ignoreGhosts)
        && HasTheSameVariables(other, this, ignoreGhosts);

    public bool HasTheSameVariables(IFurnitureConfiguration other, bool ignoreGhosts) =>
        HasTheSameVariables(this, other, ignoreGhosts);

    private static bool HasTheSameVariables(
        IFurnitureConfiguration here,
        IFurnitureConfiguration there,
        bool ignoreGhosts
    ) =>
        here
            .Elements.Where(entry => !(ignoreGhosts && entry.Value.IsGhost))
            .All(entry =>
                there.Elements.TryGetValue(entry.Key, out var counterpart)
                && !counterpart.IsGhost
                && entry.Value.Variables.All(variable =>
                    counterpart.TryGetVariableValue(variable.Key) == variable.Value
                )
            );

    private void Place(Vector3 position, Vector3 rotation)
    {
        Transform ??= new TransformInfo();
        Transform.Position = position;
        Transform.Rotation = rotation;
    }

    // The product is set again on every change. Wrapping a wrapper would list the custom choices once more each time,
    // and a fresh wrapper would lose those who listen to the old one.
    private IProductInfo WithCustomChoices(IProductInfo given)
    {
        var product = (given as ProducInfoWithCustomChoiceManager)?.Product ?? given;
        if (CustomChoiceManager is null)
            return product;
        return Reusable(given) ?? Reusable(info) ?? new ProducInfoWithCustomChoiceManager(product, CustomChoiceManager);

        IProductInfo? Reusable(IProductInfo? candidate) =>
            candidate is ProducInfoWithCustomChoiceManager wrapper
            && wrapper.Product == product
            && wrapper.CustomChoiceManager == CustomChoiceManager
                ? wrapper
                : null;
    }
}
