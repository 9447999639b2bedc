using System.Globalization;
using System.Numerics;

namespace Koravel.Product.Json;

/// <summary>
/// Typed access to the members of a parsed JSON object. <c>Read</c> demands the key, <c>ReadOptional</c> accepts its
/// absence but not a value of another kind, and <c>Find</c> gives null for anything that does not fit.
/// </summary>
public static class JsonFields
{
    /// <exception cref="InvalidDataException">The object lacks the key: a fault of the document, as a value of
    /// another kind is.</exception>
    public static object? Read(this IDictionary<string, object?> json, string key) =>
        json.TryGetValue(key, out var value) ? value : throw new InvalidDataException($"The key \"{key}\" is missing.");

    public static object? Find(this IDictionary<string, object?> json, string key) =>
        json.TryGetValue(key, out var value) ? value : null;

    /// <summary>The key is required, but a value that is not a string counts as no text.</summary>
    public static string? ReadText(this IDictionary<string, object?> json, string key) => json.Read(key) as string;

    public static string? FindText(this IDictionary<string, object?> json, string key) => json.Find(key) as string;

    /// <summary>
    /// The key is required; a number counts as its decimal text, as a host program may write an id, and any other
    /// kind as no text.
    /// </summary>
    public static string? ReadTextOrNumber(this IDictionary<string, object?> json, string key) =>
        DecimalText(json.Read(key));

    /// <summary>A text, or a number's decimal text; null for anything else.</summary>
    public static string? DecimalText(object? value) =>
        value switch
        {
            string text => text,
            long or int or short or byte or ulong or uint or ushort or sbyte or decimal or double or float => (
                (IConvertible)value
            ).ToString(CultureInfo.InvariantCulture),
            System.Numerics.BigInteger big => big.ToString(CultureInfo.InvariantCulture),
            _ => null,
        };

    /// <summary>A value as a message quotes it: a text in quotes, a number or boolean as written, else its kind.</summary>
    public static string Shown(object? value) =>
        value switch
        {
            null => "null",
            string text => $"\"{text}\"",
            bool flag => flag ? "true" : "false",
            IDictionary<string, object?> => "an object",
            IList<object?> => "an array",
            _ => DecimalText(value) ?? value.GetType().Name,
        };

    /// <summary>The key is required; a value that is no number fails with a message that names the key.</summary>
    /// <exception cref="FormatException"/>
    public static int ReadInt(this IDictionary<string, object?> json, string key) => ReadIntValue(json.Read(key), key);

    /// <summary>As <see cref="ReadInt"/>, where an absent key counts as 0.</summary>
    /// <exception cref="FormatException"/>
    public static int FindInt(this IDictionary<string, object?> json, string key) => ReadIntValue(json.Find(key), key);

    // The reader's own words ("The input string 'x' was not in a correct format.") say neither where nor what.
    private static int ReadIntValue(object? value, string key)
    {
        try
        {
            return ToInt(value);
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            // In place of the reader's words, which the log would otherwise repeat after these.
            throw new FormatException($"\"{key}\" must be a whole number, not {Shown(value)}.");
        }
    }

    public static float ReadFloat(this IDictionary<string, object?> json, string key) => ToFloat(json.Read(key));

    public static bool ReadBool(this IDictionary<string, object?> json, string key) => ToBool(json.Read(key));

    public static bool ReadOptionalBool(this IDictionary<string, object?> json, string key) => ToBool(json.Find(key));

    public static IDictionary<string, object?> ReadObject(this IDictionary<string, object?> json, string key) =>
        json.Read(key) as IDictionary<string, object?> ?? throw new FormatException($"\"{key}\" must be an object.");

    public static IDictionary<string, object?>? ReadOptionalObject(
        this IDictionary<string, object?> json,
        string key
    ) => json.ContainsKey(key) ? json.ReadObject(key) : null;

    public static IDictionary<string, object?>? FindObject(this IDictionary<string, object?> json, string key) =>
        json.Find(key) as IDictionary<string, object?>;

    public static IList<object?> ReadArray(this IDictionary<string, object?> json, string key) =>
        json.Read(key) as IList<object?> ?? throw new FormatException($"\"{key}\" must be an array.");

    public static IList<object?>? ReadOptionalArray(this IDictionary<string, object?> json, string key) =>
        json.ContainsKey(key) ? json.ReadArray(key) : null;

    public static IList<object?>? FindArray(this IDictionary<string, object?> json, string key) =>
        json.Find(key) as IList<object?>;

    public static Vector3 ReadVector3(this IDictionary<string, object?> json, string key) =>
        Utilities.ParseVector3(json.ReadArray(key));

    public static IDictionary<string, object?> ToObject(object? value) =>
        value as IDictionary<string, object?> ?? throw new FormatException("An object was expected.");

    public static IList<object?> ToArray(object? value) =>
        value as IList<object?> ?? throw new FormatException("An array was expected.");

    /// <summary>The text form of a string, number or boolean.</summary>
    public static string ToText(object? value) =>
        (value as IConvertible)?.ToString(CultureInfo.InvariantCulture)
        ?? throw new FormatException("A text, a number or a boolean was expected.");

    public static int ToInt(object? value) => Converted(value, Convert.ToInt32);

    /// <summary>
    /// A 32-bit integer, written as a number or as its decimal text. A fraction or a boolean is a fault of the document,
    /// not a number to round: a grade of 2.5 is neither grade 2 nor grade 3.
    /// </summary>
    /// <exception cref="FormatException"/>
    public static int ToWholeInt(object? value) =>
        value switch
        {
            bool => throw new FormatException("An integer was expected, not a boolean."),
            double or float or decimal when ToDouble(value) is var number && number != Math.Truncate(number) =>
                throw new FormatException($"An integer was expected, not {value}."),
            _ => ToInt(value),
        };

    public static float ToFloat(object? value) => Converted(value, Convert.ToSingle);

    public static double ToDouble(object? value) => Converted(value, Convert.ToDouble);

    /// <summary>A number, or its text, where a boolean is a fault of the document rather than 1 or 0.</summary>
    /// <exception cref="FormatException"/>
    public static double ToNumber(object? value) =>
        value is bool ? throw new FormatException("A number was expected, not a boolean.") : ToDouble(value);

    public static bool ToBool(object? value) => Converted(value, Convert.ToBoolean);

    /// <summary>A value of another kind, such as an array where a number belongs, is a fault of the document.</summary>
    /// <exception cref="FormatException"/>
    public static T Converted<T>(object? value, Func<object?, IFormatProvider, T> convert)
    {
        try
        {
            return convert(value, CultureInfo.InvariantCulture);
        }
        catch (InvalidCastException)
        {
            throw new FormatException($"A {typeof(T).Name} was expected, not {value?.GetType().Name}.");
        }
    }

    public static IEnumerable<IDictionary<string, object?>> Objects(this IList<object?> array) =>
        array.Select(ToObject);

    public static List<string> Texts(this IList<object?> array) => [.. array.Select(ToText)];

    /// <summary>The same keys in the same order, with every value converted.</summary>
    public static OrderedDictionary<string, TResult> MapValues<TValue, TResult>(
        this IEnumerable<KeyValuePair<string, TValue>> map,
        Func<TValue, TResult> convert
    ) => new(map.Select(entry => KeyValuePair.Create(entry.Key, convert(entry.Value))));

    public static Dictionary<string, object?> ToJsonObject<TValue>(
        this IEnumerable<KeyValuePair<string, TValue>> map,
        Func<TValue, object?> convert
    ) => map.ToDictionary(entry => entry.Key, entry => convert(entry.Value));

    public static List<object?> ToJsonArray<T>(this IEnumerable<T> items) => [.. items.Cast<object?>()];

    public static Dictionary<string, object?> WithoutNulls(this Dictionary<string, object?> json) =>
        json.Where(entry => entry.Value is not null).ToDictionary();
}
