/*
 * Turns one JSON object and its extra parameters into a choice group or an ordered dictionary,
 * through a common Construct call. An item starts empty, is filled by Construct and is then read
 * through its property; before that the group is null and the dictionaries have no entries. The
 * two dictionary classes differ only in the addKey flag that they pass to
 * Utilities.ParseDictionary.
 */
using Koravel.Product.Choices;

namespace Koravel.Product.Json;

/// <summary>What a <see cref="TemplateItem{T}"/> parses its object into.</summary>
public interface ITemplateItem
{
    void Construct(IDictionary<string, object?>? args, IDictionary<string, object?>? extraParameters);
}

public sealed class ChoiceGroupTemplateItem : ITemplateItem
{
    public ChoiceGroupInfo? ChoiceGroup { get; set; }

    public void Construct(IDictionary<string, object?>? args, IDictionary<string, object?>? extraParameters)
    {
        // ToObject casts and does not copy, so the next step adds the extra parameters to the
        // caller's own object, where the key must not exist yet. Null args fail here with a
        // FormatException.
        var json = JsonFields.ToObject(args);
        json.Add(FurnitureKeys.EXTRA_PARAMETERS, extraParameters);
        ChoiceGroup = new ChoiceGroupInfo(json);
    }
}

public sealed class StringDictTemplateItem<T> : ITemplateItem
{
    public OrderedDictionary<string, T> Dictionary { get; set; } = [];

    /// <summary>
    /// Replaces the whole dictionary, so nothing from an earlier call stays.
    /// </summary>
    public void Construct(IDictionary<string, object?>? args, IDictionary<string, object?>? extraParameters) =>
        Dictionary = Utilities.ParseDictionary<T>(JsonFields.ToObject(args), extraParameters, addKey: false);
}

public sealed class StringDictTemplateItemWithKey<T> : ITemplateItem
{
    public OrderedDictionary<string, T> Dictionary { get; set; } = [];

    public void Construct(IDictionary<string, object?>? args, IDictionary<string, object?>? extraParameters) =>
        Dictionary = Utilities.ParseDictionary<T>(JsonFields.ToObject(args), extraParameters, addKey: true);
}
