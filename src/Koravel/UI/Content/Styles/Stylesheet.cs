namespace Koravel.UI.Content.Styles;

// Stylesheet files have their own names and numbers for these two; they are never converted to the screen's.
public enum Orientation
{
    Landscape = 0,
    Portrait = 1,
}

public enum DeviceType
{
    Phone = 0,
    Tablet = 1,
    PC = 2,
}

public sealed record StylesheetContext(Orientation Orientation, DeviceType DeviceType);

public sealed record StylesheetWithContext(object? StyleSheet, StylesheetContext? Context);

/// <summary>An edition's layout numbers, as parsed JSON, by style key.</summary>
public sealed class Stylesheet
{
    readonly Dictionary<string, List<StylesheetWithContext>> stylesheets = [];

    public void AddStyle(string key, object? values, StylesheetContext? context = null)
    {
        stylesheets.TryAdd(key, []);
        stylesheets[key].Add(new StylesheetWithContext(values, context));
    }

    /// <summary>The first style made for the context, else the first made for none in particular.</summary>
    /// <exception cref="InvalidCastException">The style is not a <typeparamref name="T"/>.</exception>
    public T? GetStyle<T>(string key, StylesheetContext context)
        where T : class
    {
        var styles = stylesheets.GetValueOrDefault(key);
        return (T?)
            (
                styles?.Find(style => style.Context == context) ?? styles?.Find(style => style.Context is null)
            )?.StyleSheet;
    }
}
