/*
 * Keeps custom choices by key in the order of their adding, and relays their edits through one
 * event. AddEntry stores, announces and then listens to a choice; RemoveChoice takes it out, stops
 * listening and announces the deletion. Choices name their material by id, so removing a material
 * from MaterialManager leaves its choices in place until RemoveInvalidChoices runs. Deletions can
 * be awaited, whereas creations and edits are announced without waiting.
 */
using Koravel.Core.Threading;
using Koravel.Product.Choices;
using Koravel.Storage.Helpers;

namespace Koravel.Furniture.CustomMaterials;

/// <summary>The custom choices of one configuration and its copies.</summary>
public interface ICustomChoiceManager
{
    event Func<IChoiceInfo, ChoiceUpdateMode, Task>? ChoiceEdited;

    ICustomMaterialManager MaterialManager { get; }
    IEnumerable<ICustomChoiceInfo> ChoiceEnumerable { get; }

    void AddEntry(ICustomChoiceInfo choice);

    /// <summary>Adds the material too, unless it is known already.</summary>
    void AddEntry(ICustomChoiceInfo choice, ICustomMaterial material);
    ICustomChoiceInfo? GetChoice(string? slug);
    bool ContainsChoice(string? slug);

    /// <summary>Removes the choices whose material is gone.</summary>
    Task RemoveInvalidChoices();

    /// <summary>Removes all other choices, then every unused material that the server does not have, even from the user's library.</summary>
    Task Minimize(IEnumerable<string> validChoicesSlugs);
}

/// <inheritdoc cref="ICustomChoiceManager"/>
public sealed class CustomChoiceManager : ICustomChoiceManager
{
    private readonly OrderedDictionary<string, ICustomChoiceInfo> choices = [];

    public CustomChoiceManager(IEnumerable<ICustomChoiceInfo>? initialChoices, ICustomMaterialManager materialManager)
    {
        MaterialManager = materialManager;
        // Nobody can have subscribed to ChoiceEdited yet, so these additions reach no listener.
        foreach (var choice in initialChoices ?? [])
            AddEntry(choice);
    }

    public event Func<IChoiceInfo, ChoiceUpdateMode, Task>? ChoiceEdited;

    public ICustomMaterialManager MaterialManager { get; }
    public IEnumerable<ICustomChoiceInfo> ChoiceEnumerable => choices.Values;

    public void AddEntry(ICustomChoiceInfo choice)
    {
        // Throws on a key that is already present, before anything is announced or subscribed.
        choices.Add(choice.Key, choice);
        Announce(choice, ChoiceUpdateMode.Created);
        choice.ChoiceEdited += Announce;
    }

    public void AddEntry(ICustomChoiceInfo choice, ICustomMaterial material)
    {
        // The material goes in first, so that listeners told of the new choice can already find
        // it.
        if (!MaterialManager.Contains(material.Id))
            MaterialManager.Add(material.Id, material);
        AddEntry(choice);
    }

    public ICustomChoiceInfo? GetChoice(string? slug) => slug is null ? null : choices.GetValueOrDefault(slug);

    public bool ContainsChoice(string? slug) => GetChoice(slug) is not null;

    /// <summary>
    /// A choice without a material id counts as invalid too.
    /// </summary>
    public Task RemoveInvalidChoices() =>
        RemoveAll(choice => choice.CustomMaterialID is not { } id || !MaterialManager.Contains(id));

    public async Task Minimize(IEnumerable<string> validChoicesSlugs)
    {
        var valid = validChoicesSlugs.ToHashSet();
        // Has to come before the used materials are collected; otherwise the materials of the
        // discarded choices would still count as used.
        await RemoveAll(choice => !valid.Contains(choice.Key));

        var used = choices.Values.Select(choice => choice.CustomMaterialID).ToHashSet();
        // Iterates over a copy, because Remove changes the collection behind the manager.
        foreach (var material in MaterialManager.ToList())
        {
            // An unused material with Editable and Local (2 + 8 = 10) lacks the flag 16 and is
            // removed; with UpdatedToServer set it stays.
            if (!material.MaterialMode.HasFlag(CustomMaterial.Mode.UpdatedToServer) && !used.Contains(material.Id))
                MaterialManager.Remove(material.Id);
        }
    }

    internal Task RemoveChoice(ICustomChoiceInfo choice)
    {
        // Removed before the announcement, so that listeners who look the key up no longer find
        // it.
        choices.Remove(choice.Key);
        choice.ChoiceEdited -= Announce;
        return ChoiceEdited.InvokeAsync(choice, ChoiceUpdateMode.Deleted);
    }

    private async Task RemoveAll(Func<ICustomChoiceInfo, bool> condition)
    {
        // The list is complete before the first removal, since RemoveChoice changes the dictionary
        // being filtered. Each deletion is awaited before the next begins.
        foreach (var choice in choices.Values.Where(condition).ToList())
            await RemoveChoice(choice);
    }

    /// <summary>
    /// The choice's event is an Action, which has no task to hand back, so the listeners' task is
    /// not awaited.
    /// </summary>
    private void Announce(ICustomChoiceInfo choice, ChoiceUpdateMode mode) =>
        ChoiceEdited.InvokeAsync(choice, mode).Forget();
}
