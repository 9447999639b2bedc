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
        Type = ServerTypes.Parse(json.ReadText(TYPE_KEY), "Shadow", ShadowType.none, Enum.GetValues<ShadowType>());
        if (Type != ShadowType.file)
            return;
        File = FileInfo.Read(json, FILE_KEY, FileType.Shadow);
        Transform = new TransformInfo(json.ReadObject(TRANSFORM_KEY));
    }

    public ShadowType Type { get; }
    public FileInfo? File { get; }
    public TransformInfo? Transform { get; }
}
