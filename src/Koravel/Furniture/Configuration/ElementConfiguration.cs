using System.Runtime.CompilerServices;
using Koravel.Product;
using Koravel.Product.Elements;
using Koravel.Product.Json;
using Koravel.Product.Predicates;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Furniture.Configuration;

/// <summary>The state of one element of a configured product: its values, its links and the wireframes they select.</summary>
public sealed class ElementConfiguration() : IJsonRecord
{
    // Pushed in this order, so that the right neighbour is numbered first.
    private static readonly string[] numberingSides =
    [
        AttachmentDict.Bottom,
        AttachmentDict.Back,
        AttachmentDict.Left,
        AttachmentDict.Top,
        AttachmentDict.Front,
        AttachmentDict.Right,
    ];

    public ElementConfiguration(IDictionary<string, object?> json)
        : this()
    {
        IsGhost = json.ReadOptionalBool(GHOST_KEY);
        ElementId = json.ReadTextOrNumber(ELEMENT_ID_KEY) ?? "";
        Variables = json.ReadObject(VARIABLES_KEY).MapValues(TextOrEmpty);
        Neighbours = json.ReadObject(NEIGHBOURS_KEY).MapValues(TextOrEmpty);

        static string TextOrEmpty(object? value) => JsonFields.ToText(value ?? "");
    }

    /// <summary>A new element with the product's defaults. It is not yet part of the configuration.</summary>
    public ElementConfiguration(
        FurnitureConfiguration furnitureConfiguration,
        string id,
        ElementInfo elementInfo,
        bool ghost = false
    )
        : this()
    {
        ElementId = id;
        IsGhost = ghost;
        UpdateElement(furnitureConfiguration, elementInfo);
    }

    /// <summary>Raised when the element turns into a ghost.</summary>
    public event Action<ElementConfiguration>? ElementConfigurationChanged;

    /// <summary>A ghost previews a section that may be added; it is not part of the product yet.</summary>
    public bool IsGhost
    {
        get;
        set
        {
            var turnsIntoGhost = value && !field;
            field = value;
            if (turnsIntoGhost)
                ElementConfigurationChanged?.Invoke(this);
        }
    }

    /// <summary>Which of the product's elements this is; not its key in the configuration.</summary>
    public string ElementId { get; set; } = "";

    /// <summary>The position number that summaries show.</summary>
    public string Index { get; set; } = "";

    /// <summary>The selected wireframes as a tree: every value is again such a map, of that wireframe's children.</summary>
    public OrderedDictionary<string, object?> Wireframes { get; private set; } = [];

    /// <summary>The choice key of every variable; empty where there is none.</summary>
    public OrderedDictionary<string, string> Variables { get; set; } = [];

    /// <summary>For every side, the key of the element joined there; empty while the side is free.</summary>
    public OrderedDictionary<string, string> Neighbours { get; private init; } = [];

    /// <summary>The last SKU that the summary obtained for the element.</summary>
    public string? LastKnowkSku { get; set; }

    public bool ContainsVariable(string id) => Variables.ContainsKey(id);

    public string GetVariableValue(string id) => Variables[id];

    public string? TryGetVariableValue(string id) => Variables.TryGetValue(id, out var value) ? value : null;

    public bool HasNeighbour(string slug) => Neighbours.TryGetValue(slug, out var key) && key.Length > 0;

    public void ChangeVariable(string key, string value) => Variables[key] = value;

    public PredicateContext CreatePredicateContext(FurnitureConfiguration furnitureConfiguration) =>
        new(Variables, furnitureConfiguration.ElementsVariables(joining: this), furnitureConfiguration.Info);

    public void UpdateElement(FurnitureConfiguration configuration, ElementInfo elementInfo)
    {
        GetDefaultValues(elementInfo);
        UpdateWireframes(configuration, elementInfo);
    }

    /// <summary>Adds the sides and variables that are missing, and leaves the others alone.</summary>
    public void GetDefaultValues(ElementInfo elementInfo)
    {
        foreach (var side in elementInfo.Attachments.Keys)
            Neighbours.TryAdd(side, "");
        foreach (var (slug, variable) in elementInfo.Variables)
            Variables.TryAdd(slug, variable.Default ?? "");
    }

    /// <param name="values">The configuration as built, when the caller has it for all of its elements at once.</param>
    public void UpdateWireframes(
        FurnitureConfiguration configuration,
        ElementInfo elementInfo,
        BuiltValues? values = null
    )
    {
        if (values?.Counts(this) != true)
            values = BuiltValues.Of(configuration, joining: this);
        var built = values.ContextOf(this);
        var switchedOff = values.SwitchedOffIn(this);
        var activeGroups = elementInfo
            .FileGroups.Where(group => group.Value?.Evaluate(built) ?? true)
            .Select(group => group.Key)
            .ToHashSet();
        Wireframes = SelectChildren(parentKey: null);

        OrderedDictionary<string, object?> SelectChildren(string? parentKey)
        {
            RuntimeHelpers.EnsureSufficientExecutionStack();
            var selected = new OrderedDictionary<string, object?>();
            foreach (var (key, wireframe) in elementInfo.GetChildWireframes(parentKey))
            {
                if (IsSelected(wireframe, built, switchedOff, activeGroups))
                    selected.Add(key, SelectChildren(key));
            }
            return selected;
        }
    }

    /// <summary>
    /// What the parts' own rules read: the element's values without those that their variables' rules switch off, as
    /// the price leaves them out, so that a part placed on a switched-off value is neither drawn nor charged. The
    /// other elements' values are read as built too.
    /// </summary>
    public PredicateContext CreateBuiltContext(FurnitureConfiguration configuration) =>
        BuiltValues.Of(configuration, joining: this).ContextOf(this);

    public List<string> NeighboursToCalculateIndexes() =>
        [.. numberingSides.Where(HasNeighbour).Select(side => Neighbours[side])];

    /// <summary>The copy has no index and no SKU.</summary>
    public ElementConfiguration Copy() =>
        new()
        {
            ElementId = ElementId,
            Wireframes = Utilities.CopyArg(Wireframes),
            Variables = new(Variables),
            Neighbours = new(Neighbours),
            IsGhost = IsGhost,
        };

    public Dictionary<string, object?> Serialized() =>
        new()
        {
            [ELEMENT_ID_KEY] = ElementId,
            [INDEX_KEY] = Index,
            [VARIABLES_KEY] = Variables.ToJsonObject(value => value),
            [GHOST_KEY] = IsGhost,
            [NEIGHBOURS_KEY] = Neighbours.ToJsonObject(key => key),
        };

    private bool IsSelected(
        WireframeInfo wireframe,
        PredicateContext built,
        IReadOnlySet<string> switchedOff,
        HashSet<string> activeGroups
    ) =>
        wireframe.Variable switch
        {
            { Type: VariableType.name, Key: { } slug } => TryGetVariableValue(slug) is { } value
                && wireframe.Transforms.ContainsKey(value)
                && !switchedOff.Contains(slug),
            { Type: VariableType.value } when built.ProductInfo.UsePredicatesForChoicesAndVariables => (
                wireframe.Group is null || activeGroups.Contains(wireframe.Group)
            ) && wireframe.AnyTransformApplicable(built),
            { Type: VariableType.value, Key: { } literal } => wireframe.Transforms.ContainsKey(literal),
            _ => false,
        };
}
