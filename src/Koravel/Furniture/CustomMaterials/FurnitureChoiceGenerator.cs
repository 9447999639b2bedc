using Koravel.Configurator.Pickers;
using Koravel.Core.Mediators;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;

namespace Koravel.Furniture.CustomMaterials;

/// <summary>
/// Turns a custom material into a selected custom choice of one product, through the ordinary variable change, so
/// that the price, the undo history and analytics follow as for any other choice. It lives as long as the
/// configurator screen that made it, and hears the signals of the material screens as an extra listener.
/// </summary>
public sealed class FurnitureChoiceGenerator : IDisposable
{
    private readonly FurnitureInstance furniture;
    private readonly IApplicationMethodManager templateManager;
    private readonly ICustomChoiceManager customChoiceManager;
    private FurnitureConfiguration enterConfiguration;

    public FurnitureChoiceGenerator(
        FurnitureInstance furniture,
        IApplicationMethodManager templateManager,
        ICustomChoiceManager choiceManager
    )
    {
        (this.furniture, this.templateManager, customChoiceManager) = (furniture, templateManager, choiceManager);
        enterConfiguration = furniture.Configuration.Copy();
        SignalMediator.Subscribe(this);
    }

    public void Dispose() => SignalMediator.Unsubscribe(this);

    /// <summary>The user has just made a material, which the product shows before it is uploaded.</summary>
    public Task Koravel_CustomMaterialGenerated(string variableName, ICustomMaterial material) =>
        CreateChoiceAndGenerateRequestSelection(variableName, null, material, willGenerateTemporaryChoice: true);

    /// <summary>The user has picked a material of theirs in a choice panel.</summary>
    /// <param name="variableValue">The present choice, which is copied when it is a custom choice.</param>
    public Task Koravel_GenerateChoiceForCustomMaterial(
        string variableName,
        string? variableValue,
        string customMaterialID
    ) =>
        CreateChoiceAndGenerateRequestSelection(
            variableName,
            variableValue,
            customChoiceManager.MaterialManager.Get(customMaterialID),
            willGenerateTemporaryChoice: false
        );

    /// <summary>Returns the product to how it was before the material's choice was made, and forgets the material.</summary>
    public async Task Koravel_CustomMaterialDeleted(string variableName, ICustomMaterial material)
    {
        while (!furniture.Configuration.Equals(enterConfiguration) && furniture.CanBeUndone)
            await furniture.RestorePreviousConfigurationTask();
        if (customChoiceManager.MaterialManager.Contains(material.Id))
            customChoiceManager.MaterialManager.Remove(material.Id);
        await customChoiceManager.RemoveInvalidChoices();
    }

    public async Task CreateChoiceAndGenerateRequestSelection(
        string variableName,
        string? variableValue,
        ICustomMaterial material,
        bool willGenerateTemporaryChoice
    )
    {
        enterConfiguration = furniture.Configuration.Copy();
        var template = templateManager.GetDefaultTemplate(variableName).Clone();
        ICustomChoiceInfo choice;
        if (customChoiceManager.GetChoice(variableValue) is { } present)
        {
            choice = present.CloneWithNewSlug(material);
            customChoiceManager.AddEntry(choice);
        }
        else
        {
            choice = new CustomChoiceInfo(template, material);
            customChoiceManager.AddEntry(choice, material);
        }
        await SignalMediator.Koravel_ProductVariableChanged(
            variableName,
            choice.Key,
            material.AsSingleTextureModel().GalleryTaskIfAny(),
            willGenerateTemporaryChoice
        );
    }

    /// <summary>Keeps only the custom choices that the configuration uses, and their materials.</summary>
    public void MinimizeNeededMaterialsAndChoices()
    {
        try
        {
            // Offered sections too, as they are drawn in the choices they took.
            var used = furniture.Configuration.Elements.Values.SelectMany(element => element.Variables.Values).ToList();
            customChoiceManager.Minimize(used).Forget();
        }
        catch (Exception failure)
        {
            Log.Error($"The custom choices could not be reduced: {failure}");
        }
    }
}
