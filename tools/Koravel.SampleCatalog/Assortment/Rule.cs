namespace Koravel.SampleCatalog.Assortment;

/// <summary>Something that happens when a variable changes and a condition then holds.</summary>
abstract record Rule(Variable Watched, Condition If)
{
    public sealed record Sets(Variable Watched, Condition If, Variable Target, string Choice) : Rule(Watched, If);

    /// <summary>Only for changes that the shopper made.</summary>
    public sealed record Tells(Variable Watched, Condition If, string Message) : Rule(Watched, If);
}
