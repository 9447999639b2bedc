/*
 * Collects loosely typed event arguments in public fields and turns the ones that are set into a
 * dictionary. Since nameof supplies the keys, renaming a field also renames its key in the result.
 */
namespace Koravel.Services.Tracking;

/// <summary>The older, untyped form of an event's arguments. New events use <see cref="AnalyticsEventArgs"/>.</summary>
public sealed class AnalyticsEventData
{
    public object? seriesID;
    public object? seriesIDs;
    public object? config;
    public object? endPoint;
    public object? variable;
    public object? value;
    public object? type;
    public object? productsCount;
    public object? newProductID;
    public object? dType;
    public object? qrparams;
    public object? categoryID;

    /// <summary>The fields that are set, by name.</summary>
    public Dictionary<string, object> ToArgs()
    {
        (string Name, object? Value)[] fields =
        [
            (nameof(seriesID), seriesID),
            (nameof(seriesIDs), seriesIDs),
            (nameof(config), config),
            (nameof(endPoint), endPoint),
            (nameof(variable), variable),
            (nameof(value), value),
            (nameof(type), type),
            (nameof(productsCount), productsCount),
            (nameof(newProductID), newProductID),
            (nameof(dType), dType),
            (nameof(qrparams), qrparams),
            (nameof(categoryID), categoryID),
        ];
        // Only null counts as unset, so 0, false and an empty string are kept. With productsCount
        // = 0 and the rest unset, the result has the single entry "productsCount" with the value
        // 0.
        return fields.Where(field => field.Value is not null).ToDictionary(field => field.Name, field => field.Value!);
    }
}
