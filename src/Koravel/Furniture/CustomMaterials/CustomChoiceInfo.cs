/*
 * Builds the look of a custom choice from two layers: the texture of a material, and the overrides
 * in OverridenTexture. Both public constructors move the texture that came with their input into
 * the overrides; ApplyCustomMaterial then clones the material's texture and lays the overrides on
 * it. A choice made from a template gets its material in the constructor, while one read from JSON
 * needs a later call to ApplyCustomMaterial. ApplyChanges edits the overrides, refreshes the
 * combined texture and then tells the listeners.
 */
using System.Numerics;
using Koravel.Product;
using Koravel.Product.Choices;
using Koravel.Product.Json;
using Koravel.Product.Materials;
using static Koravel.Product.FurnitureKeys;
using FileInfo = Koravel.Product.FileInfo;

namespace Koravel.Furniture.CustomMaterials;

/// <summary>A custom material made selectable for a variable, laid on as an application method prescribes.</summary>
public interface ICustomChoiceInfo : IChoiceInfo, IJsonRecord
{
    event Action<ICustomChoiceInfo, ChoiceUpdateMode>? ChoiceEdited;

    /// <summary>What the choice lays over its material. <see cref="IChoiceInfo.Texture"/> is the two combined.</summary>
    IConfigInfo OverridenTexture { get; }
    string? CustomMaterialID { get; }
    string? ApplicationMethodID { get; }

    void ApplyCustomMaterial(ICustomMaterial material);

    /// <summary>Takes what the user set up: where the pattern starts, and how the material is laid on.</summary>
    void ApplyChanges(Vector2 offset, IChoiceInfo template);

    /// <summary>An independent choice that is set up the same, with another material if one is given.</summary>
    ICustomChoiceInfo CloneWithNewSlug(ICustomMaterial? newMaterial = null);
}

/// <inheritdoc cref="ICustomChoiceInfo"/>
public sealed class CustomChoiceInfo : ChoiceInfo, ICustomChoiceInfo
{
    private ICustomMaterial? materialInstance;

    /// <summary>A stored choice. It has no icon of its own, and no texture until its material is applied.</summary>
    public CustomChoiceInfo(IDictionary<string, object?> json)
        : base(
            json,
            json.ContainsKey(ICON_KEY)
                ? FileInfo.Read(json, ICON_KEY, FileType.Icon)
                : new FileInfo(url: null, FileType.Icon)
        )
    {
        Type = ChoiceType.Custom;
        ApplicationMethodID = json.ReadTextOrNumber(APPLICATION_METHOD_ID);
        CustomMaterialID = json.ReadTextOrNumber(CUSTOM_MATERIAL_ID);
        // Serialized writes the overrides under the texture key, so a stored texture is only the
        // upper layer and is moved here. Texture is cleared so that the overrides alone are not
        // shown as the finished look.
        OverridenTexture = Texture ?? new PartConfigInfo();
        Texture = null;
    }

    public CustomChoiceInfo(IChoiceInfo template, ICustomMaterial material)
        : base(template)
    {
        Type = ChoiceType.Custom;
        ApplicationMethodID = template.Key;
        // Has to be set before Rebrand, which lays these overrides on the material's texture.
        OverridenTexture = Texture ?? new PartConfigInfo();
        Rebrand(material);
    }

    /// <summary>
    /// Serves CreateBlank; the empty overrides stand only until CloneInternal replaces them.
    /// </summary>
    private CustomChoiceInfo() => OverridenTexture = new PartConfigInfo();

    /// <summary>
    /// Hides the base event of the same name in order to pass the custom type. ApplyChanges raises
    /// this one first and then calls AnnounceEdit.
    /// </summary>
    public new event Action<ICustomChoiceInfo, ChoiceUpdateMode>? ChoiceEdited;

    public IConfigInfo OverridenTexture { get; private set; }
    public string? CustomMaterialID { get; private set; }
    public string? ApplicationMethodID { get; private set; }

    public void ApplyCustomMaterial(ICustomMaterial material)
    {
        materialInstance = material;
        Name = material.Name;
        CustomMaterialID = material.Id;
        // Cloned because the next line writes into it; otherwise one choice's overrides would
        // alter the material itself and the other choices made from it.
        Texture = material.Texture.Clone();
        Texture.Override(OverridenTexture);
    }

    /// <summary>Tiles the picture so that it appears at its real size.</summary>
    public override void UpdateInternalState(Vector2 realModeledTextureSize)
    {
        // Divides axis by axis: a modelled size of 2 by 2 and a picture of 0.5 by 1 give a scale
        // of 4 by 2. Without a material, or with a width or height that is not positive, the scale
        // stays as it was, which also avoids dividing by zero.
        if (materialInstance?.RealSize is { X: > 0, Y: > 0 } realSize)
            Texture?.MainTextureSettings?.Scale = realModeledTextureSize / realSize;
    }

    public void ApplyChanges(Vector2 offset, IChoiceInfo template)
    {
        // The offset goes into the overrides, as these are what is serialized and what a newly
        // applied material receives.
        OverridenTexture.MainTextureSettings?.Offset = offset;
        Texture?.Override(OverridenTexture);

        // With the same application method only shader values change. Another method also replaces
        // the tags, so listeners are asked for a complete update.
        var mode = ChoiceUpdateMode.ShaderValueSettingsUpdate;
        if (template.Key != ApplicationMethodID)
        {
            ApplicationMethodID = template.Key;
            Tags = [.. template.Tags];
            mode = ChoiceUpdateMode.CompleteUpdate;
        }
        ChoiceEdited?.Invoke(this, mode);
        AnnounceEdit();
    }

    public ICustomChoiceInfo CloneWithNewSlug(ICustomMaterial? newMaterial = null)
    {
        // Rebrand gives the clone a key of its own, without which CustomChoiceManager.AddEntry
        // would reject it as a duplicate. A stored choice whose material was never applied throws
        // here unless a new material is passed.
        var clone = (CustomChoiceInfo)Clone();
        clone.Rebrand(
            newMaterial ?? materialInstance ?? throw new InvalidOperationException($"{Key} has no material yet.")
        );
        return clone;
    }

    public Dictionary<string, object?> Serialized() =>
        new Dictionary<string, object?>
        {
            [SLUG_KEY] = Key,
            [NAME_KEY] = Name,
            [TAGS] = Tags.ToJsonArray(),
            [TEXTURE_KEY] = OverridenTexture.Serialized(),
            [CUSTOM_MATERIAL_ID] = CustomMaterialID,
            [APPLICATION_METHOD_ID] = ApplicationMethodID,
        }.WithoutNulls();

    /// <summary>
    /// Must create this very type, because CloneInternal and CloneWithNewSlug cast to it.
    /// </summary>
    protected override ChoiceInfo CreateBlank() => new CustomChoiceInfo();

    protected override void CloneInternal(ChoiceInfo destination)
    {
        base.CloneInternal(destination);
        var custom = (CustomChoiceInfo)destination;
        // Cloned so that a new offset in one choice does not move the pattern of the other. The
        // material instance is shared, as this class only reads it.
        custom.OverridenTexture = OverridenTexture.Clone();
        custom.CustomMaterialID = CustomMaterialID;
        custom.ApplicationMethodID = ApplicationMethodID;
        custom.materialInstance = materialInstance;
    }

    private void Rebrand(ICustomMaterial material)
    {
        // The GUID keeps apart several choices made from the same material.
        Key = $"CustomChoice_{material.Name}_{Guid.NewGuid()}";
        ApplyCustomMaterial(material);
    }
}
