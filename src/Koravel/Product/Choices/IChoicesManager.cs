namespace Koravel.Product.Choices;

public enum ChoiceUpdateMode
{
    Created,
    Deleted,
    ShaderValueSettingsUpdate,
    CompleteUpdate,
}

public static class ChoiceUpdateModeExtensions
{
    /// <summary>True for an edit of an existing choice, false for its creation or deletion.</summary>
    public static bool IsUpdateMode(this ChoiceUpdateMode mode) =>
        mode is ChoiceUpdateMode.ShaderValueSettingsUpdate or ChoiceUpdateMode.CompleteUpdate;
}

/// <summary>All choices of a product, by key and in document order.</summary>
public interface IChoiceOperations
{
    event Func<IChoiceInfo, ChoiceUpdateMode, Task>? ChoiceEdited;

    IReadOnlyDictionary<string, IChoiceInfo> ChoicesDict { get; }
    IEnumerable<IChoiceInfo> ChoicesEnumerable { get; }

    /// <summary>Null for a null key. An unknown key may throw: where one can occur, use <see cref="Find"/>.</summary>
    IChoiceInfo? this[string? key] { get; }

    bool Contains(string? key);
    IChoiceInfo? Find(string? key);
}

/// <summary>What a menu needs to know to tell whether a variable is worth showing.</summary>
public interface IChoiceTagOperations
{
    bool AtLeastTwoChoicesWithGivenTags(IEnumerable<string>? tags);
    bool AnyChoiceWithGivenTags(IEnumerable<string>? tags);
}

public interface IChoicesManager : IChoiceOperations, IChoiceTagOperations;
