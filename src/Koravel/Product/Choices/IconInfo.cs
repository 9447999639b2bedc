/*
 * Reads an icon's id, file type and file from one json object, and writes the id, type and url
 * back under the same key constants.
 */
using Koravel.Product.Json;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Choices;

/// <summary>An icon file together with its id on the server.</summary>
public sealed class IconInfo(IDictionary<string, object?> json) : IJsonRecord
{
    public int Id { get; } = json.ReadInt(ID_KEY);
    public string? FileType { get; } = json.ReadText(FILE_TYPE_KEY);
    /// <summary>
    /// The enum needs the Product prefix because the FileType property hides its name inside this
    /// class.
    /// </summary>
    public FileInfo File { get; } = new(json, Product.FileType.Icon);

    public Dictionary<string, object?> Serialized() =>
        new()
        {
            [ID_KEY] = Id,
            [FILE_TYPE_KEY] = FileType,
            [URL_KEY] = File.Url,
        };
}
