using Koravel.Configurator.Choices;
using Koravel.Tests.Product;

namespace Koravel.Tests.Configurator.Choices;

/// <summary>A tap on what is locked gives the brand's words only where they are the reason.</summary>
public sealed class LockReasonTests
{
    private const string Said = "Chrome legs are for velvet.";
    private const string Words = $"'{Said}'";
    private const string Rule = "{ type: 'variable', operator: 'in', name: 'cover', value: ['velvet'] }";

    // The words and the rule of the legs, the words of the cover beside them in one row; then what a tap on a locked
    // tile of the legs says, on the row of the legs alone, and on a row that holds both.
    public static TheoryData<string?, string?, string?, string?, string?, string?> Cases =>
        new()
        {
            // Without a rule of its own a variable's words can be about nothing but its choices.
            { Words, null, null, Said, Said, null },
            // Beside a rule they explain the rule, which holds while the panel is open: not why a tile is locked.
            { Words, Rule, null, null, Said, null },
            { null, Rule, null, null, null, null },
            { "''", null, null, null, null, null },
            // A row of two variables speaks in words that both share, never in those that are half the reason.
            { Words, Rule, Words, null, Said, Said },
            { Words, Rule, "'Velvet only.'", null, Said, null },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Words_say_why_only_where_they_are_the_reason(
        string? words,
        string? rule,
        string? coverWords,
        string? tile,
        string? row,
        string? bothRow
    )
    {
        var edits = new List<(string, string?)>();
        if (words is not null)
            edits.Add(("unity.variables.legs.display_text", words));
        if (rule is not null)
            edits.Add(("unity.variables.legs.predicate", rule));
        if (coverWords is not null)
            edits.Add(("unity.variables.cover.display_text", coverWords));
        var product = Sofa.With([.. edits]);
        var (legs, cover) = (product.VariablesInfo["legs"], product.VariablesInfo["cover"]);

        Assert.Equal(
            (tile, row, bothRow),
            (LockReason.ForChoice(legs), LockReason.ForRow([legs]), LockReason.ForRow([legs, cover]))
        );
    }
}
