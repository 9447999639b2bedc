/*
 * Presents two sources of choices as one, holding no choices itself. The indexer and Contains go
 * through Find, which asks both sources at each call, so a choice added to or removed from the
 * custom manager counts at the next look-up. Edits are relayed from the custom manager alone.
 */
using Koravel.Product.Choices;
using Koravel.Storage.Helpers;

namespace Koravel.Furniture.CustomMaterials;

/// <summary>A product's choices followed by a configuration's custom choices. Menus count only the former.</summary>
public sealed class ChoiceManagerWithCustomChoices : IChoicesManager
{
    private readonly IChoicesManager choicesManager;
    private readonly ICustomChoiceManager customChoiceManager;

    public ChoiceManagerWithCustomChoices(IChoicesManager choicesManager, ICustomChoiceManager customChoiceManager)
    {
        this.choicesManager = choicesManager;
        this.customChoiceManager = customChoiceManager;
        // The lambda reads this object's event when an edit arrives, so listeners that join after
        // construction are reached too.
        customChoiceManager.ChoiceEdited += (choice, mode) => ChoiceEdited.InvokeAsync(choice, mode);
    }

    public event Func<IChoiceInfo, ChoiceUpdateMode, Task>? ChoiceEdited;

    /// <summary>Built anew on every read; look single choices up with <see cref="Find"/>.</summary>
    public IReadOnlyDictionary<string, IChoiceInfo> ChoicesDict => ChoicesEnumerable.ToDictionary(choice => choice.Key);
    /// <summary>
    /// A key known to both sources appears twice here, and makes ChoicesDict throw.
    /// </summary>
    public IEnumerable<IChoiceInfo> ChoicesEnumerable =>
        choicesManager.ChoicesEnumerable.Concat(customChoiceManager.ChoiceEnumerable);

    public IChoiceInfo? this[string? key] => Find(key);

    public bool Contains(string? key) => Find(key) is not null;

    /// <summary>
    /// The product's own choice wins when both sources know the key.
    /// </summary>
    public IChoiceInfo? Find(string? key) => choicesManager.Find(key) ?? customChoiceManager.GetChoice(key);

    public bool AtLeastTwoChoicesWithGivenTags(IEnumerable<string>? tags) =>
        choicesManager.AtLeastTwoChoicesWithGivenTags(tags);

    public bool AnyChoiceWithGivenTags(IEnumerable<string>? tags) => choicesManager.AnyChoiceWithGivenTags(tags);
}
