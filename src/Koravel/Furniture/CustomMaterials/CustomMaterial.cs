using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Product;
using Koravel.Product.Json;
using Koravel.Product.Materials;
using static Koravel.Product.FurnitureKeys;
using FileInfo = Koravel.Product.FileInfo;

namespace Koravel.Furniture.CustomMaterials;

/// <summary>A material that a user made from a photo.</summary>
public interface ICustomMaterial : IJsonRecord
{
    string Id { get; }

    /// <summary>Given by the server; null for a material that exists only on the device.</summary>
    string? Version { get; }
    string Name { get; }
    CustomMaterial.Mode MaterialMode { get; }
    IConfigInfo Texture { get; }

    /// <summary>The real width and height of the picture.</summary>
    Vector2 RealSize { get; }
    Rect? CroppingRect { get; }
    IFileInfo? Icon { get; }
    IFileInfo? GalleryIcon { get; set; }

    /// <summary>The uncropped picture.</summary>
    string? AlbedoRelativePath { get; }
}

/// <inheritdoc cref="ICustomMaterial"/>
public sealed class CustomMaterial : ICustomMaterial
{
    [Flags]
    public enum Mode
    {
        Editable = 2,
        NonEditable = 4,
        Local = 8,
        UpdatedToServer = 16,
    }

    public CustomMaterial(IDictionary<string, object?> json)
    {
        Id = JsonFields.ToText(json.Read(ID_KEY));
        Texture = new PartConfigInfo(json.ReadObject(TEXTURE_KEY));
        RealSize = JSONSerializationUtils.DeserializeVector2(json.ReadArray(SIZE_KEY));
        Icon = json.FindObject(ICON_KEY)?.FindText(URL_KEY) is { } icon
            ? new FileInfo(icon, FileType.Icon)
            : Texture.UnmodifiedAlbedoFile;
        Name = json.ReadTextOrNumber(NAME_KEY) ?? "";
        Version = json.ReadTextOrNumber(VERSION_KEY);
        MaterialMode = json.ContainsKey(CUSTOM_MATERIAL_MODE) ? Mode.NonEditable : Mode.Editable | Mode.Local;
        if (json.FindObject(CROPPING_RECT) is { } crop)
            CroppingRect = JSONSerializationUtils.DeserializeRect(crop);
        Whole = new(json.Where(member => member.Key != CUSTOM_MATERIAL_MODE));
    }

    /// <summary>A new material from a picture that the user has just picked.</summary>
    public CustomMaterial(string id, string albedoRelativePath, string? version, Mode mode)
    {
        Id = id;
        Version = version;
        MaterialMode = mode;
        Texture = new PartConfigInfo
        {
            ShaderSlug = "standard",
            UnmodifiedAlbedoFile = new FileInfo(albedoRelativePath, FileType.Texture),
        };
        Icon = new FileInfo(albedoRelativePath, FileType.Icon);
    }

    public string Id { get; }
    public string? Version { get; set; }
    public string Name { get; set; } = "";
    public Mode MaterialMode { get; set; }
    public IConfigInfo Texture { get; }
    public Vector2 RealSize { get; set; }

    /// <summary>Setting it also crops the texture, from the next time that is loaded.</summary>
    public Rect? CroppingRect
    {
        get;
        set
        {
            field = value;
            Texture.MainTextureSettings?.CroppingRect = value;
        }
    }

    public IFileInfo? Icon { get; set; }
    public IFileInfo? GalleryIcon { get; set; }
    public string? AlbedoRelativePath => Texture.UnmodifiedAlbedoFile?.Url;

    /// <summary>The full form that the material was read from; null for one made on this device.</summary>
    public Dictionary<string, object?>? Whole { get; }

    /// <summary>A configuration stores only this reference to the material in the user's library.</summary>
    public Dictionary<string, object?> Serialized() => new() { [ID_KEY] = Id, [VERSION_KEY] = Version };
}
