/*
 * Keeps the current retailer as one JSON text in the preferences. A preference store must be
 * installed before GetSaved or Save is called; otherwise the variable throws an
 * InvalidOperationException, which is not caught here.
 */
using Koravel.Engine.Logging;
using Koravel.Storage.Preferences;
using Newtonsoft.Json;

namespace Koravel.Storage;

/// <summary>
/// Newtonsoft.Json stores enumerations as numbers by default, so changing the order would change
/// the meaning of saved contexts.
/// </summary>
public enum RetailerIdSource
{
    Account,
    Deeplink,
}

/// <summary>The retailer on whose behalf the application runs, and who said so.</summary>
public sealed record RetailerContext(string? RetailerId, RetailerIdSource RetailerIdSource)
{
    private static readonly PlayerPrefsVariable<string> RetailerContextJson = new("retailer_context_json");

    public static RetailerContext? GetSaved()
    {
        try
        {
            return JsonConvert.DeserializeObject<RetailerContext>(RetailerContextJson.Value);
        }
        catch (JsonException error)
        {
            Log.Warning($"The stored retailer is damaged and has been removed ({error.GetType().Name}).");
            // Removed so that the next call does not meet the same damaged text again.
            RetailerContextJson.Remove();
            return null;
        }
    }

    /// <summary>
    /// A null context is stored as the JSON text null, which GetSaved reads back as null.
    /// </summary>
    public static void Save(RetailerContext? retailerContext) =>
        RetailerContextJson.Value = JsonConvert.SerializeObject(retailerContext);
}
