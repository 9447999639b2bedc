using Koravel.Engine.Logging;
using Koravel.Furniture.Configuration;
using Koravel.Product.Choices;
using Koravel.Product.Json;
using Koravel.Product.Menu;
using Koravel.Product.Predicates;
using Koravel.Product.Variables;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Elements;

/// <summary>A building block of a product: one section of a modular sofa, or the whole body of a simple product.</summary>
public sealed class ElementInfo : IJsonRecord
{
    /// <summary>Marks the knob variables of one client's product family, which has rules of its own.</summary>
    internal const string KnobVariablePrefix = "zoq_knob_";

    private readonly OrderedDictionary<string, ElementVariableInfo> variables;
    private ILookup<string?, KeyValuePair<string, WireframeInfo>>? childDict;

    internal ElementInfo(
        IDictionary<string, object?> json,
        OrderedDictionary<string, ElementVariableInfo> variables,
        MenuInfo? menuInfo
    )
    {
        this.variables = variables;
        MenuInfo = menuInfo;

        var extraParameters = json.ReadObject(EXTRA_PARAMETERS);
        Name = json.ReadText(NAME_KEY) ?? "";
        Icon = ReadPicture(json, ICON_KEY);
        Thumb = ReadPicture(json, THUMB_KEY);
        Wireframes = Utilities.ParseDictionary<WireframeInfo>(json.ReadObject(WIREFRAMES_KEY), extraParameters);
        Attachments = Utilities.ParseDictionary<AttachmentInfo>(json.ReadObject(ATTACHMENTS_KEY), extraParameters);
        RulerAttachments = json.ReadOptionalObject(RULER_ATTACHMENTS_KEY) is { } rulerAttachments
            ? Utilities.ParseDictionary<AttachmentInfo>(rulerAttachments, extraParameters)
            : Attachments;
        Size = json.ReadText(SIZE_KEY);
        Boundaries = new BoundariesInfo(json.ReadObject(BOUNDARIES_KEY));
        Index = json.ReadInt(INDEX_KEY);
        var fileGroups = new Dictionary<string, Predicate?>();
        foreach (var group in (json.ReadOptionalArray(FILE_GROUPS) ?? []).Objects())
            if (!fileGroups.TryAdd(JsonFields.ToText(group.ReadText(KEY)), ProductPredicateFactory.Read(group)))
                throw new InvalidDataException($"The file group \"{group.ReadText(KEY)}\" is given twice.");
        FileGroups = fileGroups;
        if (json.ReadOptionalObject(PREDICATE_RULER_BOUNDARIES) is { } rulerBoundaries)
            RulerBoundaries = PredicateBasedVector.Create(rulerBoundaries, ProductPredicateFactory.Shared);
    }

    public string Name { get; }
    public FileInfo? Icon { get; }
    public FileInfo? Thumb { get; }
    public IReadOnlyDictionary<string, WireframeInfo> Wireframes { get; }
    public IReadOnlyDictionary<string, AttachmentInfo> Attachments { get; }
    public IReadOnlyDictionary<string, AttachmentInfo> RulerAttachments { get; }
    public string? Size { get; }
    public BoundariesInfo Boundaries { get; }
    public int Index { get; }

    /// <summary>The conditions under which groups of wireframes are built.</summary>
    public IReadOnlyDictionary<string, Predicate?> FileGroups { get; }

    /// <summary>The size that the rulers show, where it is not to be measured from the wireframes.</summary>
    public PredicateBasedVector? RulerBoundaries { get; }

    /// <summary>Null when the element uses the product's menu.</summary>
    public MenuInfo? MenuInfo { get; }
    public IReadOnlyDictionary<string, ElementVariableInfo> Variables => variables;
    private IReadOnlyList<string>? availbaleVariables;

    public IReadOnlyList<string> AvailableVariables => availbaleVariables ??= variables.Keys;

    // Asked every frame, of wireframes that are read once with the product.
    public bool IsWallElement => isWallElement ??= Wireframes.Values.Any(wireframe => wireframe.IsWallWireframe);
    public bool IsCeilingElement =>
        isCeilingElement ??= Wireframes.Values.Any(wireframe => wireframe.IsCeilingWireframe);

    private bool? isWallElement;
    private bool? isCeilingElement;

    public List<string> GetAvailableVariables() => [.. variables.Keys];

    public bool SupportVariable(string slug) => variables.ContainsKey(slug);

    public string? GetDefaultForVariable(string slug) => variables[slug].Default;

    public bool HasVariable(string slug, ElementConfiguration configuration) => configuration.ContainsVariable(slug);

    public bool HasChoice(string slug, string choice, ElementConfiguration configuration) =>
        HasVariable(slug, configuration) && Wireframes.Values.Any(wireframe => wireframe.HasChoice(slug, choice));

    /// <summary>The children of a wireframe in document order; the roots for null.</summary>
    public IEnumerable<KeyValuePair<string, WireframeInfo>> GetChildWireframes(string? parentKey) =>
        (childDict ??= Wireframes.ToLookup(entry => entry.Value.Parent))[parentKey];

    /// <summary>The choices whose tags fit the variable in this element, whatever their predicates say.</summary>
    public IEnumerable<KeyValuePair<string, IChoiceInfo>> GetVariableChoicesInElement(
        VariableInfo variable,
        IProductInfo product
    )
    {
        var inElement = variables[variable.Slug];
        return product
            .AllChoices.ChoicesEnumerable.Where(choice => variable.Accepts(choice, inElement))
            .Select(choice => KeyValuePair.Create(choice.Key, choice));
    }

    /// <summary>A custom choice always is. Without a context only the tags are compared.</summary>
    public bool IsChoiceAvaliable(VariableInfo variable, IChoiceInfo choice, IPredicateContext? predicateContext) =>
        choice.CustomChoice
        || (
            variable.Accepts(choice, variables[variable.Slug])
            && (predicateContext is null || choice.EvaluatePredicate(predicateContext))
        );

    /// <summary>The values of a variable for which a wireframe under the chosen knob has a placement; null for none.</summary>
    public List<string>? GetChoicesFor2VariablesZOQ(string zoq_knob, string spacing) =>
        NullIfEmpty(
            WireframesUnderKnob(zoq_knob)
                .Where(wireframe => wireframe.Variable.Key == spacing)
                .SelectMany(wireframe => wireframe.Transforms.Keys)
        );

    /// <summary>The values of a variable for which a part under the chosen knob has a material; null for none.</summary>
    public List<string>? GetChoicesFor2VariablesZOQAgainHEHEHE(
        string zoq_knob,
        string spacing,
        VariableInfo variable,
        IEnumerable<IChoiceInfo> allChoices
    ) =>
        NullIfEmpty(
            WireframesUnderKnob(zoq_knob)
                .SelectMany(wireframe => wireframe.Parts.Values)
                .Where(part => part.Variable.Key == spacing)
                .SelectMany(part => part.GetConfigs(variable, allChoices))
        );

    /// <summary>Writes names to the log, for looking into a product's data.</summary>
    public static void Loguj(IEnumerable<string> names) => Log.Info(string.Concat(names.Select(name => name + ", ")));

    public Dictionary<string, object?> Serialized() => [];

    private IEnumerable<WireframeInfo> WireframesUnderKnob(string knob) =>
        Wireframes.Values.Where(wireframe =>
            wireframe.Parent is not null
            && Wireframes.TryGetValue(wireframe.Parent, out var parent)
            && parent.Variable.Key?.StartsWith(KnobVariablePrefix, StringComparison.Ordinal) == true
            && parent.Transforms.Keys.FirstOrDefault() == knob
        );

    private static List<string>? NullIfEmpty(IEnumerable<string> values) =>
        values.ToList() is { Count: > 0 } list ? list : null;

    private static FileInfo? ReadPicture(IDictionary<string, object?> json, string key) =>
        json.Read(key) is null ? null : FileInfo.Read(json, key, FileType.Icon);
}
