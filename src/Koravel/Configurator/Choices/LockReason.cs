using Koravel.Product.Variables;

namespace Koravel.Configurator.Choices;

/// <summary>
/// Which of the brand's words say truly why a tile or a row does nothing. A variable's `display_text` explains its own
/// rule where it has one, so it is the reason for a locked row of that variable, and for a locked choice only where the
/// variable has no rule and its words can be about nothing but its choices. Null: say it plainly.
/// </summary>
public static class LockReason
{
    /// <summary>A tile is locked by its choice's own rule, never by its variable's, which holds while the panel is open.</summary>
    public static string? ForChoice(VariableInfo variable) =>
        variable.variable_predicate is null ? Words(variable) : null;

    /// <summary>A row is locked because each of its variables is: their words say why only where they are all the same.</summary>
    public static string? ForRow(IEnumerable<VariableInfo?> variables) =>
        variables.Select(variable => variable is null ? null : Words(variable)).Distinct().ToList() is [{ } only]
            ? only
            : null;

    private static string? Words(VariableInfo variable) =>
        variable.VariableDescription is { Length: > 0 } words ? words : null;
}
