/*
 * Keeps the choices by key in the order given, and answers how many of them carry certain tags.
 * Both collections are filled once, in the constructor, so a tag added to a choice later is not
 * found through the index.
 */
namespace Koravel.Product.Choices;

/// <summary>The product's own choices, with an index from tag to choice keys.</summary>
public sealed class ChoicesManager : IChoicesManager
{
    private readonly OrderedDictionary<string, IChoiceInfo> choicesDict = [];
    private readonly Dictionary<string, List<string>> tagToChoicesDict = [];

    public ChoicesManager(IEnumerable<IChoiceInfo>? choices = null)
    {
        foreach (var choice in choices ?? [])
        {
            // Add throws on a duplicate key, so keys must be unique within a product.
            choicesDict.Add(choice.Key, choice);
            PreprocessChoiceTags(choice);
        }
    }

    /// <summary>The product's own choices never change, so listeners are not kept.</summary>
    public event Func<IChoiceInfo, ChoiceUpdateMode, Task>? ChoiceEdited
    {
        add { }
        remove { }
    }

    public IReadOnlyDictionary<string, IChoiceInfo> ChoicesDict => choicesDict;
    public IEnumerable<IChoiceInfo> ChoicesEnumerable => choicesDict.Values;

    /// <summary>
    /// Throws for a key that is not null but unknown; Find returns null instead.
    /// </summary>
    public IChoiceInfo? this[string? key] => key is null ? null : choicesDict[key];

    public bool Contains(string? key) => key is not null && choicesDict.ContainsKey(key);

    public IChoiceInfo? Find(string? key) =>
        key is not null && choicesDict.TryGetValue(key, out var choice) ? choice : null;

    public bool AtLeastTwoChoicesWithGivenTags(IEnumerable<string>? tags) => AtLeastChoicesWithTags(tags, 2);

    public bool AnyChoiceWithGivenTags(IEnumerable<string>? tags) => AtLeastChoicesWithTags(tags, 1);

    /// <summary>
    /// Distinct keeps a choice with several of the tags from counting twice. If tag a leads to k1
    /// and k2, and tag b to k2, two keys remain: for a count of 2 one is skipped and one is left,
    /// so the result is true; for 3 it is false.
    /// </summary>
    public bool AtLeastChoicesWithTags(IEnumerable<string>? tags, int count) =>
        (tags ?? []).SelectMany(tag => tagToChoicesDict.GetValueOrDefault(tag) ?? []).Distinct().Skip(count - 1).Any();

    private void PreprocessChoiceTags(IChoiceInfo choice)
    {
        foreach (var tag in choice.Tags)
        {
            if (!tagToChoicesDict.TryGetValue(tag, out var keys))
                tagToChoicesDict[tag] = keys = [];
            keys.Add(choice.Key);
        }
    }
}
