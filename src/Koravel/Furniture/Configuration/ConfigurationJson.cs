using System.Globalization;
using System.Numerics;
using Koravel.Backend.Configuration;
using Koravel.Engine.Logging;
using Koravel.Furniture.CustomMaterials;
using Koravel.Product;
using Koravel.Product.Json;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Furniture.Configuration;

/// <summary>The stored form of a configuration, as saved scenes, summaries and the backend use it.</summary>
internal static class ConfigurationJson
{
    public static void Read(
        IDictionary<string, object?> json,
        ICustomMaterialManager library,
        FurnitureConfiguration into
    )
    {
        into.ProductId = json.ReadTextOrNumber(PRODUCT_ID_KEY);
        into.Elements = Utilities.ParseDictionary<ElementConfiguration>(json.ReadObject(ELEMENTS_KEY));
        into.BeginElementId = Utilities.GetBeginElement(into.Elements);
        into.Transform = json.ReadOptionalObject(TRANSFORM_KEY) is { } transform ? new(transform) : new();
        into.SliderHeight = JsonFields.ToFloat(json.Find(SLIDER_KEY));

        var materials = new CustomMaterialManagerWithOverrides(library, new CustomMaterialManager(ReadMaterials(json)));
        into.CustomChoiceManager = new CustomChoiceManager(ReadChoices(json, materials), materials);
    }

    public static Dictionary<string, object?> Write(FurnitureConfiguration configuration)
    {
        var json = new Dictionary<string, object?> { [PRODUCT_ID_KEY] = configuration.ProductId };
        if (configuration.HasInfo)
            json[PRODUCT_VERSION_KEY] = configuration.Info.Version;
        json[ELEMENTS_KEY] = configuration.Elements.ToJsonObject(element => element.Serialized());
        if (configuration.Transform is { } transform)
            json[TRANSFORM_KEY] = transform.Serialized(serializeScale: false);
        json[SLIDER_KEY] = configuration.SliderHeight;
        if (configuration.Size != Vector3.Zero)
            json[SIZE_KEY] = WriteSize(configuration.Size);
        if (configuration.CustomChoiceManager is { } customChoices)
            WriteChoicesInUse(configuration, customChoices, json);
        return json;
    }

    // An entry that is only an id and a version refers to the user's library, where its choices will look for it.
    private static List<CustomMaterial> ReadMaterials(IDictionary<string, object?> json)
    {
        const CustomMaterial.Mode foreign = CustomMaterial.Mode.NonEditable | CustomMaterial.Mode.UpdatedToServer;

        var complete = (json.ReadOptionalArray(CUSTOM_MATERIALS) ?? [])
            .Objects()
            .Where(entry => entry.Keys.Any(key => key is not (ID_KEY or VERSION_KEY)));
        return Utilities.ParseList<CustomMaterial>(
            complete.ToJsonArray(),
            new Dictionary<string, object?> { [CUSTOM_MATERIAL_MODE] = (int)foreign }
        );
    }

    // A choice whose material this user does not have is left out, for the repair to replace.
    private static IEnumerable<ICustomChoiceInfo> ReadChoices(
        IDictionary<string, object?> json,
        ICustomMaterialManager materials
    )
    {
        foreach (var choice in Utilities.ParseList<CustomChoiceInfo>(json.ReadOptionalArray(CUSTOM_CHOICES) ?? []))
        {
            if (choice.CustomMaterialID is { } id && materials.Contains(id))
            {
                choice.ApplyCustomMaterial(materials.Get(id));
                yield return choice;
            }
            else
                Log.Warning($"The material of the custom choice {choice.Key} is not in the user's library.");
        }
    }

    private static Dictionary<string, object?> WriteSize(Vector3 size) =>
        new()
        {
            ["width"] = size.X.ToString(CultureInfo.InvariantCulture),
            ["height"] = size.Y.ToString(CultureInfo.InvariantCulture),
            ["depth"] = size.Z.ToString(CultureInfo.InvariantCulture),
            ["unit"] = InitialConfiguration.Current.Unit,
        };

    private static void WriteChoicesInUse(
        FurnitureConfiguration configuration,
        ICustomChoiceManager manager,
        Dictionary<string, object?> json
    )
    {
        var values = configuration.Elements.Values.SelectMany(element => element.Variables.Values).Distinct();
        var choices = values.Select(manager.GetChoice).OfType<ICustomChoiceInfo>().ToList();
        if (choices.Count == 0)
            return;

        // The user may have deleted a material that another product in the scene still wears.
        var materialIds = choices
            .Select(choice => choice.CustomMaterialID)
            .OfType<string>()
            .Distinct()
            .Where(manager.MaterialManager.Contains);
        json[CUSTOM_CHOICES] = choices.Select(choice => choice.Serialized()).ToJsonArray();
        json[CUSTOM_MATERIALS] = materialIds.Select(id => StoredForm(manager.MaterialManager, id)).ToJsonArray();
    }

    // A material is stored as a reference to the user's library. One that came whole with the configuration and is
    // not in the library, such as another user's fabric in a shared product, stays whole, or it is lost when read back.
    private static Dictionary<string, object?> StoredForm(ICustomMaterialManager materials, string id)
    {
        var material = materials.Get(id);
        return
            materials is CustomMaterialManagerWithOverrides layered
            && !layered.IsInLibrary(id)
            && material is CustomMaterial { Whole: { } whole }
            ? whole
            : material.Serialized();
    }
}
