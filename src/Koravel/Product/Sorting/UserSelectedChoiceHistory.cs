/*
 * Moves recently picked choices and materials to the front of a list. AddToHistory records the key
 * or id in a bounded queue, and Sort and RecentlyUsed look it up there. The history lives in
 * memory, as long as its object does.
 */
using Koravel.Furniture.CustomMaterials;
using Koravel.Product.Choices;

namespace Koravel.Product.Sorting;

/// <summary>Remembers what the user picked last, so that choice panels can show it first.</summary>
public interface IUserSelectedChoiceHistory
{
    void AddToHistory(IChoiceInfo choice);
    void AddToHistory(ICustomMaterial material);
    IEnumerable<IChoiceInfo> Sort(IEnumerable<IChoiceInfo> choices);
    IEnumerable<ICustomMaterial> Sort(IEnumerable<ICustomMaterial> materials);
    bool RecentlyUsed(IChoiceInfo choice);
    bool RecentlyUsed(ICustomMaterial material);
}

/// <summary>
/// The length applies to choices and materials separately, so picking many materials pushes no
/// choice out.
/// </summary>
public sealed class UserSelectedChoiceHistory(int length) : IUserSelectedChoiceHistory
{
    /// <summary>
    /// Holds keys rather than choices, so a different object with the same key counts as the same
    /// choice.
    /// </summary>
    private readonly LimitedUniqueQueue<string> choiceQueue = new(length);
    private readonly LimitedUniqueQueue<string> materialQueue = new(length);

    public void AddToHistory(IChoiceInfo choice) => choiceQueue.AddFirst(choice.Key);

    public void AddToHistory(ICustomMaterial material) => materialQueue.AddFirst(material.Id);

    /// <summary>
    /// Items not in the history share int.MaxValue and, as OrderBy is stable, keep their order at
    /// the end: with c then a as newest, a, b, c, d becomes c, a, b, d. Sorting is deferred, so
    /// positions are read on enumeration.
    /// </summary>
    public IEnumerable<IChoiceInfo> Sort(IEnumerable<IChoiceInfo> choices) =>
        choices.OrderBy(choice => choiceQueue.Position(choice.Key) ?? int.MaxValue);

    public IEnumerable<ICustomMaterial> Sort(IEnumerable<ICustomMaterial> materials) =>
        materials.OrderBy(material => materialQueue.Position(material.Id) ?? int.MaxValue);

    public bool RecentlyUsed(IChoiceInfo choice) => choiceQueue.Contains(choice.Key);

    public bool RecentlyUsed(ICustomMaterial material) => materialQueue.Contains(material.Id);
}

/// <summary>The history of editions that have the feature switched off.</summary>
public sealed class EmptyUserSelectedChoiceHistory : IUserSelectedChoiceHistory
{
    public void AddToHistory(IChoiceInfo choice) { }

    public void AddToHistory(ICustomMaterial material) { }

    /// <summary>
    /// Returns the very sequence it was given, so callers need no separate path when there is no
    /// history.
    /// </summary>
    public IEnumerable<IChoiceInfo> Sort(IEnumerable<IChoiceInfo> choices) => choices;

    public IEnumerable<ICustomMaterial> Sort(IEnumerable<ICustomMaterial> materials) => materials;

    public bool RecentlyUsed(IChoiceInfo choice) => false;

    public bool RecentlyUsed(ICustomMaterial material) => false;
}
