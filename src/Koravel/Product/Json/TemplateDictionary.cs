namespace Koravel.Product.Json;

/// <summary>Named JSON objects that many places of a document can refer to, each parsed only once.</summary>
public sealed class TemplateDictionary(IDictionary<string, object?> templateDict)
{
    private readonly Dictionary<string, object> parsedTemplateDict = [];

    public bool HasParsedTemplateItem(string name) => parsedTemplateDict.ContainsKey(name);

    public IDictionary<string, object?>? GetTemplateItemValue(string name) =>
        templateDict.Read(name) as IDictionary<string, object?>;

    public T AddParsedTemplateItem<T>(string name, T item)
        where T : class
    {
        parsedTemplateDict.Add(name, item);
        return item;
    }

    public T? GetParsedTemplateItem<T>(string name)
        where T : class => parsedTemplateDict[name] as T;
}
