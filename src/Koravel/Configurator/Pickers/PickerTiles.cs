/*
 * Turns product choices and custom materials into the one tile model that pickers list, and puts a
 * loaded picture, or none, on an image widget.
 */
using Koravel.Engine.Widgets;
using Koravel.Furniture.Caches;
using Koravel.Furniture.CustomMaterials;
using Koravel.Product.Choices;
using static Koravel.Configurator.Pickers.TexturePickerGroup;

namespace Koravel.Configurator.Pickers;

/// <summary>How choices and materials appear in a picker.</summary>
public static class PickerTiles
{
    public static SingleTexture AsSingleTextureModel(this IChoiceInfo choice, string? groupName = null) =>
        new(choice.Key, choice.Name, groupName, choice.Icon.Url, choice.Thumb?.Url);

    /// <summary>
    /// A material without a gallery icon's address passes its albedo path instead, while a missing
    /// icon just leaves null.
    /// </summary>
    public static SingleTexture AsSingleTextureModel(this ICustomMaterial material, string? groupName = null) =>
        new(
            material.Id,
            material.Name,
            groupName,
            material.Icon?.Url,
            material.GalleryIcon?.Url ?? material.AlbedoRelativePath,
            editable: material.MaterialMode.HasFlag(CustomMaterial.Mode.Editable)
        )
        {
            CustomMaterialTexture = true,
        };

    /// <summary>Shows the picture the right way up, whatever its file's format.</summary>
    public static void Show(this TextureImage image, TextureResource? picture)
    {
        image.Texture = picture?.Texture;
        // Judged from the texture assigned just above, so the order matters; setting it on every
        // call keeps a reused image from carrying over the last picture's flip.
        image.FlipsVertically = TextureResource.IsFlippableFormat(image.Texture);
    }
}
