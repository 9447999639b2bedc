/*
 * Parses a value on first request and keeps it, either from its own JSON object or from the
 * template named under the reference key. Parsed templates are kept in the TemplateDictionary, so
 * items that share a dictionary and a name get one object, built with the extraParameters of the
 * first to ask.
 */
namespace Koravel.Product.Json;

/// <summary>A value that is written in place or refers to a template, and is parsed when first asked for.</summary>
public sealed class TemplateItem<T>(
    TemplateDictionary templateDict,
    IDictionary<string, object?>? extraParameters,
    IDictionary<string, object?>? nonParsedValue
)
    where T : class, ITemplateItem, new()
{
    private const string ReferenceKey = "#$reference";

    private T? value;

    public T? GetValue(bool allowEmpty) => value ??= Parse(allowEmpty);

    /// <summary>
    /// Drops only this item's hold. The next GetValue rebuilds a value written in place, but finds
    /// an already parsed template in the dictionary again.
    /// </summary>
    public void DiscardValue() => value = null;

    private T? Parse(bool allowEmpty)
    {
        if (nonParsedValue is null && !allowEmpty)
            throw EmptyReference("");
        // Null gets this far only with allowEmpty, and T's Construct then receives null args.
        if (nonParsedValue is null || !nonParsedValue.TryGetValue(ReferenceKey, out var reference))
            return Construct(nonParsedValue);

        var name = JsonFields.ToText(reference);
        if (templateDict.HasParsedTemplateItem(name))
            return templateDict.GetParsedTemplateItem<T>(name);

        var template = templateDict.GetTemplateItemValue(name);
        if (template is not { Count: > 0 } && !allowEmpty)
            throw EmptyReference(name);
        return templateDict.AddParsedTemplateItem(name, Construct(template));
    }

    private T Construct(IDictionary<string, object?>? args)
    {
        var item = new T();
        item.Construct(args, extraParameters);
        return item;
    }

    private static FormatException EmptyReference(string name) =>
        new($"null or empty template dict reference with key: {name}");
}
