using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Koravel.Core.Utilities;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Configuration;
using Koravel.Product.Elements;
using Koravel.Product.Json;
using Koravel.Product.Materials;
using Koravel.Storage.Files;
using Newtonsoft.Json;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product;

/// <summary>The readers and small algorithms that the product model and the configuration share.</summary>
public static class Utilities
{
    private const int BoxCorners = 8;

    /// <summary>An item that is not a string becomes a null entry.</summary>
    public static List<string?> ParseStringList(IList<object?> array) => [.. array.Select(item => item as string)];

    public static List<int> ParseIntList(IList<object?> array) => [.. array.Select(JsonFields.ToWholeInt)];

    public static OrderedDictionary<string, string> ParseStringDictionary(IDictionary<string, object?> json) =>
        json.MapValues(JsonFields.ToText);

    public static OrderedDictionary<string, double> ParseDoubleDictionary(object? json) =>
        JsonFields.ToObject(json).MapValues(JsonFields.ToNumber);

    /// <summary>Entries whose value is null are left out.</summary>
    public static OrderedDictionary<string, int> ParserIntDictionary(object? json) =>
        JsonFields.ToObject(json).Where(entry => entry.Value is not null).MapValues(JsonFields.ToWholeInt);

    public static Vector3 ParseVector3(IList<object?> array) => JSONSerializationUtils.DeserializeVector3(array);

    public static bool TryParseVector3(IList<object?>? array, out Vector3 vector)
    {
        try
        {
            vector = ParseVector3(JsonFields.ToArray(array));
            return true;
        }
        catch (Exception error) when (error is FormatException or InvalidCastException or OverflowException)
        {
            vector = Vector3.Zero;
            return false;
        }
    }

    /// <summary>
    /// Reads a table of records by their constructors. The extra parameters are written into each entry's object, from
    /// where the record passes them on to its own tables.
    /// </summary>
    public static OrderedDictionary<string, T> ParseDictionary<T>(
        IDictionary<string, object?> table,
        IDictionary<string, object?>? extraParameters = null,
        bool addKey = false
    )
    {
        var records = new OrderedDictionary<string, T>(table.Count);
        foreach (var (key, value) in table)
        {
            try
            {
                var json = JsonFields.ToObject(value);
                if (extraParameters is not null)
                    json.TryAdd(EXTRA_PARAMETERS, extraParameters);
                records.Add(key, addKey ? RecordConstructor<T>.Create(json, key) : RecordConstructor<T>.Create(json));
            }
            catch (Exception error)
            {
                throw new FormatException($"failed to create type {typeof(T).Name}, key {key}", error);
            }
        }
        return records;
    }

    /// <summary>Reads a table of records through a factory. An entry that already holds an added key is refused.</summary>
    public static OrderedDictionary<string, T> ParseDictionary<T>(
        IDictionary<string, object?> table,
        IArgsFactory<T> factory,
        IDictionary<string, object?>? extraParameters = null,
        bool addKey = false
    )
    {
        var records = new OrderedDictionary<string, T>(table.Count);
        foreach (var (key, value) in table)
        {
            var json = JsonFields.ToObject(value);
            if (extraParameters is not null)
                AddRefused(json, EXTRA_PARAMETERS, extraParameters, key);
            if (addKey)
                AddRefused(json, DICT_KEY_PARAMETER, key, key);
            // Named as the other records are, so that the log says which of many elements is at fault.
            try
            {
                records.Add(key, factory.Produce(json));
            }
            catch (Exception error) when (error is FormatException or InvalidDataException or InvalidCastException)
            {
                throw new FormatException($"failed to create type {typeof(T).Name}, key {key}", error);
            }
        }
        return records;
    }

    // The entry is the document's, so a key that it already holds is a fault of the document.
    private static void AddRefused(IDictionary<string, object?> json, string added, object? value, string entry)
    {
        if (!json.TryAdd(added, value))
            throw new InvalidDataException($"The entry \"{entry}\" may not hold \"{added}\".");
    }

    /// <summary>Each record sees its item together with the additional members; the items stay as they are.</summary>
    public static List<T> ParseList<T>(IList<object?> array, IDictionary<string, object?>? additionalParams = null) =>
        [
            .. array
                .Objects()
                .Select(item =>
                    RecordConstructor<T>.Create(
                        new Dictionary<string, object?>(additionalParams is null ? item : item.Concat(additionalParams))
                    )
                ),
        ];

    public static List<T> ParseListFromDict<T>(IDictionary<string, object?> table) =>
        [.. table.Select(entry => RecordConstructor<T>.Create(entry.Key, JsonFields.ToObject(entry.Value)))];

    /// <summary>A deep copy of a tree that consists of objects only.</summary>
    public static OrderedDictionary<string, object?> CopyArg(IDictionary<string, object?> tree)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        var copy = new OrderedDictionary<string, object?>(tree.Count);
        foreach (var (key, branch) in tree)
            copy.Add(key, CopyArg(JsonFields.ToObject(branch)));
        return copy;
    }

    public static bool IsArgContainKey(string key, IDictionary<string, object?> tree) =>
        tree.ContainsKey(key) || tree.Values.Any(branch => IsArgContainKey(key, JsonFields.ToObject(branch)));

    /// <summary>The key under which a part looks up its material; empty when there is none.</summary>
    public static string GetVariableKey(
        Variable variable,
        ElementConfiguration element,
        IProductInfo product,
        PartInfo part
    ) =>
        variable switch
        {
            { Type: VariableType.value, Key: { } literal } => literal,
            { Type: VariableType.name, Key: { } slug } => element.TryGetVariableValue(slug)
                ?? part.GetConfigs(
                        product.VariablesInfo.Named(slug, "The product has no variable"),
                        product.AllChoices.ChoicesEnumerable
                    )
                    .FirstOrDefault(""),
            _ => "",
        };

    /// <summary>The key of the element from which the others are laid out; empty when there is none.</summary>
    public static string GetBeginElement(IReadOnlyDictionary<string, ElementConfiguration> elements)
    {
        if (elements.Count <= 1)
            return elements.Keys.FirstOrDefault("");

        var key =
            FirstKey(element => !element.Neighbours.ContainsKey(AttachmentDict.Bottom))
            ?? FirstKey(element => element.HasNeighbour(AttachmentDict.Bottom));
        if (key is null)
            Log.Error("[ERROR] Could not find element on the ground!");
        return key ?? "";

        string? FirstKey(Func<ElementConfiguration, bool> fits) =>
            elements.FirstOrDefault(entry => fits(entry.Value)).Key;
    }

    /// <summary>
    /// Whether the outlines of two rotated boxes cross when seen along each of the three axes. Touching counts; a box
    /// that lies clear inside the other may not.
    /// </summary>
    public static bool DoesBoundsIntersects(Bounds first, Vector3 firstRotation, Bounds second, Vector3 secondRotation)
    {
        Span<Vector2> firstOutline = stackalloc Vector2[BoxCorners];
        Span<Vector2> secondOutline = stackalloc Vector2[BoxCorners];
        for (var axis = 0; axis < 3; axis++)
        {
            ProjectCorners(first, firstRotation, axis, firstOutline);
            ProjectCorners(second, secondRotation, axis, secondOutline);
            if (!AnySegmentsCross(firstOutline, secondOutline))
                return false;
        }
        return true;
    }

    private static void ProjectCorners(Bounds box, Vector3 eulerAngles, int axis, Span<Vector2> outline)
    {
        var rotation = Rotations.Euler(eulerAngles);
        for (var i = 0; i < BoxCorners; i++)
        {
            var side = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var corner = box.Center + Vector3.Transform(box.Extents * side, rotation);
            outline[i] = axis switch
            {
                0 => new(corner.Y, corner.Z),
                1 => new(corner.X, corner.Z),
                _ => new(corner.X, corner.Y),
            };
        }
    }

    private static bool AnySegmentsCross(ReadOnlySpan<Vector2> first, ReadOnlySpan<Vector2> second)
    {
        for (var a = 0; a < first.Length; a++)
        for (var b = a + 1; b < first.Length; b++)
        for (var c = 0; c < second.Length; c++)
        for (var d = c + 1; d < second.Length; d++)
        {
            if (LineCrossing(first[a], first[b], second[c], second[d]))
                return true;
        }
        return false;
    }

    public static float Determinant(Vector2 p, Vector2 q, Vector2 r) =>
        (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);

    /// <summary>Whether r lies on the segment from p to q.</summary>
    public static bool PointOnLine(Vector2 p, Vector2 q, Vector2 r) =>
        Determinant(p, q, r) == 0 && Vector2.Clamp(r, Vector2.Min(p, q), Vector2.Max(p, q)) == r;

    /// <summary>Whether the segments ab and cd cross or touch.</summary>
    public static bool LineCrossing(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (PointOnLine(a, b, c) || PointOnLine(a, b, d) || PointOnLine(c, d, a) || PointOnLine(c, d, b))
            return true;
        return Determinant(a, b, c) * Determinant(a, b, d) < 0 && Determinant(c, d, a) * Determinant(c, d, b) < 0;
    }

    /// <summary>An overlay that swallows all input until the caller destroys it.</summary>
    public static SceneObject InstantiateInputBlockingCanvas() =>
        TemplateLibrary.Instantiate("Tutorial Prefabs/InputBlockingCanvas");

    public static byte[]? LoadFile(string path) => FileManager.ReadAllBytes(path);

    /// <summary>The value as UTF-8 JSON: a form that names no types, so reading it back can run no code.</summary>
    public static byte[]? ObjectToByteArray(object? value) =>
        value is null ? null : Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(value));

    public static object? ByteArrayToObject(byte[] bytes) =>
        JsonNetPrimitives.Deserialize<object>(Encoding.UTF8.GetString(bytes));
}
