using System.Xml.Serialization;
using Koravel.Storage.Helpers;

namespace Koravel.Backend.Configuration;

public interface ICustomActionsStaticFunctions
{
    void ChangeAppConfigName(string appConfigFileName);
}

public sealed class StaticFunctionsImplementation : ICustomActionsStaticFunctions
{
    public void ChangeAppConfigName(string appConfigFileName) =>
        InitialConfiguration.Current.ConfigFileName = appConfigFileName;
}

/// <summary>An edition's table of actions that a link can run by naming them in keys of the form "a_" + id.</summary>
[XmlRoot("root")]
public sealed class CustomActionsConfiguration : ServerConfig
{
    private const string ActionKeyPrefix = "a_";

    public static ICustomActionsStaticFunctions Implementation { get; set; } = new StaticFunctionsImplementation();

    [XmlElement("invokeFunctionAction")]
    public List<InkoveFunctionAction> Functions { get; set; } = [];

    public static void ChangeAppConfigName(string appConfigFileName) =>
        Implementation.ChangeAppConfigName(appConfigFileName);

    /// <summary>Runs an action with the given arguments, or else with its default ones. An unknown id is ignored.</summary>
    public void InvokeFunction(string id, string[]? param = null)
    {
        if (Functions.Find(function => function.Id == id) is not { } action)
            return;
        if ((param ?? action.DefaultParameters) is not [var argument])
            throw new ArgumentException($"The custom action '{id}' takes exactly one argument.", nameof(param));

        switch (action.FunctionName)
        {
            case nameof(ChangeAppConfigName):
                ChangeAppConfigName(argument);
                break;
            // An edition may name these, but they have no effect.
            case "ChangeInternalAppName" or "LoadModule" or "LoadKoravelConfiguration":
                break;
            default:
                throw new InvalidOperationException($"The custom action '{id}' names no known function.");
        }
    }

    public void InvokeFunctionsWithQueryString(string url) => InvokeFunctionsWithQueryString(url.AsQueryString() ?? []);

    public void InvokeFunctionsWithQueryString(Dictionary<string, string> queryDict)
    {
        foreach (var (key, value) in queryDict)
        {
            if (key.StartsWith(ActionKeyPrefix, StringComparison.Ordinal))
                InvokeFunction(key[ActionKeyPrefix.Length..], string.IsNullOrEmpty(value) ? null : value.Split('#'));
        }
    }

    public sealed class InkoveFunctionAction
    {
        [XmlElement("id")]
        public string? Id { get; set; }

        [XmlElement("functionName")]
        public string? FunctionName { get; set; }

        [XmlElement("defaultParam")]
        public string[]? DefaultParameters { get; set; }
    }
}
