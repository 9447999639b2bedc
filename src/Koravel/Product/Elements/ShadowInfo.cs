/*
 * Reads a wireframe's shadow from JSON in one pass: the type text is matched first, and only the
 * type "file" goes on to read the picture and its placement.
 */
using Koravel.Engine.Logging;
using Koravel.Product.Json;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Elements;

public enum ShadowType
{
    render,
    file,
    none,
}

/// <summary>The shadow of a wireframe. Only a file shadow has a picture and a placement.</summary>
public sealed class ShadowInfo
{
    public ShadowInfo(IDictionary<string, object?> json)
    {
        var type = json.ReadText(TYPE_KEY);
        // Matching is by exact member name, so "File" or a missing type is logged and becomes
        // none, and loading goes on.
        Type = ServerTypes.Find(type, Enum.GetValues<ShadowType>()) ?? Unknown(type);
        if (Type != ShadowType.file)
            return;
        File = FileInfo.Read(json, FILE_KEY, FileType.Shadow);
        Transform = new TransformInfo(json.ReadObject(TRANSFORM_KEY));
    }

    public ShadowType Type { get; }
    public FileInfo? File { get; }
    public TransformInfo? Transform { get; }

    private static ShadowType Unknown(string? type)
    {
        Log.Error("Shadow with unknown type! Server type: " + type);
        return ShadowType.none;
    }
}
