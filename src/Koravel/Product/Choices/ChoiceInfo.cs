/*
 * Holds the data of one choice, which starts out blank, is read from the product's json or is
 * copied from another choice. Clone creates a blank object, gives it a copy of the texture and
 * lets CloneInternal fill in the rest, so a derived class joins in by overriding CreateBlank and
 * CloneInternal. The copy constructor reaches the same CopyMembers without those virtual calls.
 * Listeners of ChoiceEdited are not carried over to a copy.
 */
using System.Numerics;
using Koravel.Product.Json;
using Koravel.Product.Materials;
using Koravel.Product.Predicates;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Choices;

/// <inheritdoc cref="IChoiceInfo"/>
public class ChoiceInfo : IChoiceInfo
{
    public ChoiceInfo()
        : this(new PartConfigInfo()) { }

    /// <summary>
    /// Gives a blank choice an empty Thumb, whereas a choice read from json without a thumb has
    /// null.
    /// </summary>
    public ChoiceInfo(IConfigInfo? texture)
    {
        Texture = texture;
        Thumb = new FileInfo();
    }

    public ChoiceInfo(IDictionary<string, object?> json)
        : this(json, FileInfo.Read(json, ICON_KEY, FileType.Icon)) { }

    /// <summary>
    /// Takes the icon from the caller, so that a derived class can supply one that was not read
    /// from the icon key.
    /// </summary>
    protected ChoiceInfo(IDictionary<string, object?> json, IFileInfo icon)
    {
        Key = json.FindText(SLUG_KEY) ?? "";
        Name = json.ReadText(NAME_KEY) ?? "";
        Index = json.FindInt(INDEX_KEY);
        Icon = icon;
        Thumb = json.ContainsKey(THUMB_KEY) ? FileInfo.Read(json, THUMB_KEY, FileType.Icon) : null;
        ChoiceGroupSlug = json.FindText(CHOICE_GROUP_KEY);
        Tags = [.. json.ReadOptionalArray(TAGS)?.Texts() ?? []];
        Attributes = json.ReadOptionalObject(ATTRIBUTES)?.MapValues(ReadAttributeValues) ?? [];
        // Name must be read before this line, because the description passed along contains it.
        Predicate = ProductPredicateFactory.ReadOptional(json, $"the choice \"{Name}\"");
        Texture = ReadTexture(json);
        // TryParse also accepts numbers, so "7" would parse to an undefined value; IsDefined
        // rejects it. Case matters: "Custom" is taken, while "custom", like a missing type, leaves
        // Standard.
        if (Enum.TryParse<ChoiceType>(json.FindText(TYPE_KEY), out var type) && Enum.IsDefined(type))
            Type = type;
    }

    /// <summary>A copy that shares nothing changeable with its source.</summary>
    protected ChoiceInfo(IChoiceInfo source)
    {
        Texture = source.Texture?.Clone();
        CopyMembers(source, this);
    }

    /// <summary>Only custom choices are ever edited.</summary>
    public event Action<IChoiceInfo>? ChoiceEdited;

    public ChoiceType Type { get; protected set; } = ChoiceType.Standard;
    public int Index { get; set; }
    public string Key { get; protected internal set; } = "";
    public string Name { get; set; } = "";
    public IFileInfo Icon { get; set; } = new FileInfo();
    public IFileInfo? Thumb { get; set; }
    public IConfigInfo? Texture { get; set; }
    public HashSet<string> Tags { get; set; } = [];
    public OrderedDictionary<string, List<string>> Attributes { get; set; } = [];
    public string? ChoiceGroupSlug { get; private set; }
    public Predicate? Predicate { get; private set; }

    public bool CustomChoice => Type == ChoiceType.Custom;
    public bool HasAttributes => Attributes.Count > 0;

    public bool HasAttribute(string? name) => name is not null && Attributes.ContainsKey(name);

    /// <summary>
    /// Throws for an unknown name, so ask HasAttribute first.
    /// </summary>
    public IReadOnlyList<string> GetAttributeValues(string name) => Attributes[name];

    /// <summary>
    /// A choice without a predicate is available in every context.
    /// </summary>
    public bool EvaluatePredicate(IPredicateContext context) => Predicate?.Evaluate(context) ?? true;

    public virtual void UpdateInternalState(Vector2 realModeledTextureSize) { }

    public IChoiceInfo Clone()
    {
        var clone = CreateBlank();
        clone.Texture = Texture?.Clone();
        CloneInternal(clone);
        return clone;
    }

    public override string ToString() => Key;

    /// <summary>
    /// A derived class returns its own type here; otherwise Clone would yield a plain ChoiceInfo.
    /// </summary>
    protected virtual ChoiceInfo CreateBlank() => new();

    protected virtual void CloneInternal(ChoiceInfo destination) => CopyMembers(this, destination);

    protected void AnnounceEdit() => ChoiceEdited?.Invoke(this);

    /// <summary>
    /// Collections are rebuilt, down to the value lists of the attributes, so editing a copy leaves
    /// the source alone. The predicate is the exception and is shared. Texture is missing here
    /// because both callers set it themselves; a new member has to be added here or clones lose it.
    /// </summary>
    private static void CopyMembers(IChoiceInfo source, ChoiceInfo destination)
    {
        destination.Type = source.Type;
        destination.Key = source.Key;
        destination.Name = source.Name;
        destination.Index = source.Index;
        destination.Icon = source.Icon.Clone();
        destination.Thumb = source.Thumb?.Clone();
        destination.Tags = [.. source.Tags];
        destination.Attributes = source.Attributes.MapValues(values => values.ToList());
        destination.ChoiceGroupSlug = source.ChoiceGroupSlug;
        destination.Predicate = source.Predicate;
    }

    // The backend writes an attribute without values as [null].
    private static List<string> ReadAttributeValues(object? values) =>
        values is IList<object?> and [null] ? [] : JsonFields.ToArray(values).Texts();

    private static PartConfigInfo? ReadTexture(IDictionary<string, object?> json)
    {
        if (json.ReadOptionalObject(TEXTURE_KEY) is not { } texture)
            return null;
        // The extra parameters stand beside the texture in the json, and are put into it because
        // PartConfigInfo receives only the texture object. Add throws if the texture already has
        // that key.
        if (json.FindObject(EXTRA_PARAMETERS) is { } extraParameters)
            texture.Add(EXTRA_PARAMETERS, extraParameters);
        return new PartConfigInfo(texture);
    }
}
