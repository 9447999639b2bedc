using Koravel.Product;
using Koravel.Product.Json;
using Newtonsoft.Json;

namespace Koravel.Furniture.CustomMaterials;

/// <summary>The application methods of one product version, and the variables that accept them.</summary>
public interface IApplicationMethodManager
{
    /// <summary>Whether the variable accepts custom materials at all. The other look-ups fail when it does not.</summary>
    bool SupportApplicationMethods(string variableSlug);
    IEnumerable<IApplicationMethod> GetTemplates(string variableSlug);
    IApplicationMethod GetDefaultTemplate(string variableSlug);
    IApplicationMethod GetTemplate(string templateSlug);
}

/// <summary>The keys of the application methods that one variable accepts.</summary>
public sealed record VariableTemplate(
    string Slug,
    [property: JsonProperty("application_methods")] string[]? ApplicationMethods,
    string Default
);

/// <inheritdoc cref="IApplicationMethodManager"/>
public sealed class ApplicationMethodManager : IApplicationMethodManager
{
    [JsonProperty("application_methods", ItemConverterType = typeof(FurnitureInfoConverter<ApplicationMethod>))]
    private readonly ApplicationMethod[] applicationMethods;

    [JsonProperty("variables")]
    private readonly VariableTemplate[] variables;

    private readonly Dictionary<string, ApplicationMethod> applicationMethodsDict;
    private readonly Dictionary<string, VariableTemplate> variablesDict;

    public ApplicationMethodManager(ApplicationMethod[]? applicationMethods, VariableTemplate[]? variables)
    {
        this.applicationMethods = applicationMethods ?? [];
        this.variables = variables ?? [];
        applicationMethodsDict = this.applicationMethods.ToDictionary(method => method.Key);
        variablesDict = this.variables.ToDictionary(variable => variable.Slug);
    }

    /// <summary>
    /// Makes the reader of the product's answer on another thread, long before the answer: the constructor and the
    /// fields that it fills are reached through code that the serializer generates the first time, which took the
    /// main thread about 6 ms on every start.
    /// </summary>
    public static Task PrepareReader() =>
        Task.Run(() =>
            JsonConvert.DeserializeObject<ApplicationMethodManager>(
                """{ "application_methods": [], "variables": [{ "slug": "a", "application_methods": [], "default": "a" }] }"""
            )
        );

    /// <summary>Offers the product's first two textured choices as methods for every variable, to try things without a backend.</summary>
    public static ApplicationMethodManager TestableTemplates(IProductInfo productInfo)
    {
        var methods = productInfo
            .AllChoices.ChoicesEnumerable.Where(choice => choice.Texture is not null)
            .Take(2)
            .Select(choice => new ApplicationMethod(choice, "testable_version") { Texture = null })
            .ToArray();
        var keys = Array.ConvertAll(methods, method => method.Key);
        return new(
            methods,
            [.. productInfo.VariablesInfo.Keys.Select(slug => new VariableTemplate(slug, keys, keys[0]))]
        );
    }

    public bool SupportApplicationMethods(string variableSlug) =>
        variablesDict.GetValueOrDefault(variableSlug) is { ApplicationMethods.Length: > 0 };

    public IEnumerable<IApplicationMethod> GetTemplates(string variableSlug)
    {
        foreach (var key in variablesDict[variableSlug].ApplicationMethods ?? [])
            yield return GetTemplate(key);
    }

    public IApplicationMethod GetDefaultTemplate(string variableSlug) =>
        GetTemplate(variablesDict[variableSlug].Default);

    public IApplicationMethod GetTemplate(string templateSlug) => applicationMethodsDict[templateSlug];
}
