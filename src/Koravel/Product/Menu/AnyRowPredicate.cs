using Koravel.Product.Predicates;

namespace Koravel.Product.Menu;

/// <summary>
/// The rule of a group that is open while any of its rows is. A screen that judges its rows in its own way, as the
/// whole product's screen judges a row in each section that has its variable, judges the group through them.
/// </summary>
public sealed class AnyRowPredicate(IReadOnlyList<Predicate> rows) : Predicate
{
    public IReadOnlyList<Predicate> Rows => rows;

    public override bool Evaluate(IPredicateContext context) => rows.Any(row => row.Evaluate(context));
}
