/*
 * Checks the rules that product documents use to switch things on and off: how they are parsed,
 * what they evaluate to for selected elements, and which faults surface when. Wrongly shaped rules
 * are refused by Parse, while rules of an unknown type or without an operand throw only once
 * evaluation reaches them. PredicateReach.CanHold works without a context, on a test for variables
 * a scope never holds: a rule on door can't hold there, but its negation can, and an or needs just
 * one branch that can.
 */
using System.Numerics;
using Koravel.Product.Predicates;

namespace Koravel.Tests.Product;

public class PredicateTests : ProductTest
{
    /// <summary>
    /// True and False are spelled as text and as a number on purpose, so that each use also covers
    /// the conversion to a truth value.
    /// </summary>
    private const string True = "{ type: 'value', value: 'TRUE' }";
    private const string False = "{ type: 'value', value: 0 }";
    /// <summary>
    /// Parses, but throws when evaluated. Placed last in a list, it shows that evaluation stopped
    /// before it.
    /// </summary>
    private const string Unknown = "{ type: 'choice_tag' }";

    // The seat's legs are oak, and the two elements disagree on their cover: linen and velvet.
    private static PredicateContext Context => Sofa.With().Row("seat", "arm").CreatePredicateContext();

    /// <summary>
    /// An empty and is false, not true. When a variable rule has both, name wins over attribute and
    /// value over compare_to: the row with legs, cover, oak and x tests legs against oak. Since the
    /// elements disagree on the cover, equality with linen and even the fabric tag fail, whereas
    /// attribute_with_value_exists is satisfied by one element with velvet. Two absent variables
    /// don't count as equal.
    /// </summary>
    [Theory]
    [InlineData($"{{ argument: {True} }}", false)]
    [InlineData("{ type: 'multiple', operator: 'and', arguments: [] }", false)]
    [InlineData($"{{ type: 'multiple', operator: 'and', arguments: [{False}, {Unknown}] }}", false)]
    [InlineData($"{{ type: 'multiple', operator: 'or', arguments: [{False}, {True}, {Unknown}] }}", true)]
    [InlineData($"{{ type: 'multiple', operator: 'equal', arguments: [{False}, {False}] }}", true)]
    [InlineData($"{{ type: 'multiple', operator: 'equal', arguments: [{True}, {True}, {False}] }}", false)]
    [InlineData("{ type: 'variable', operator: 'in', attribute: 'legs', compare_to: ['ash', 'oak'] }", true)]
    [InlineData("{ type: 'variable', operator: 'equal', attribute: 'legs', compare_to: ['ash', 'oak'] }", false)]
    [InlineData(
        "{ type: 'variable', operator: 'in', name: 'legs', attribute: 'cover', value: 'oak', compare_to: 'x' }",
        true
    )]
    [InlineData("{ type: 'variable', operator: 'equal', name: 'absent', value: [] }", false)]
    [InlineData("{ type: 'variable', operator: 'equal', name: 'cover', value: 'linen' }", false)]
    [InlineData("{ type: 'variables', attribute: 'legs', compare_to: 'legs' }", true)]
    [InlineData("{ type: 'variables', attribute: 'absent', compare_to: 'absent' }", false)]
    [InlineData("{ type: 'tag', operator: 'in', attribute: 'legs', compare_to: 'wood' }", true)]
    [InlineData("{ type: 'tag', operator: 'equal', attribute: 'legs', compare_to: 'wood' }", false)]
    [InlineData("{ type: 'tag', operator: 'in', attribute: 'cover', compare_to: 'fabric' }", false)]
    [InlineData("{ type: 'attribute_exists', attribute: 'legs' }", true)]
    [InlineData("{ type: 'attribute_with_value_exists', attribute: 'cover', compare_to: 'velvet' }", true)]
    [InlineData("{ type: 'attribute_with_value_exists', attribute: 'cover', compare_to: 'leather' }", false)]
    public void Evaluates(string json, bool expected) => Assert.Equal(expected, Parse(json)!.Evaluate(Context));

    /// <summary>
    /// Covers a negated unknown rule, a comparison with nothing to compare to and an attribute that
    /// is no text.
    /// </summary>
    [Theory]
    [InlineData($"{{ argument: {Unknown} }}")]
    [InlineData("{ type: 'variable', operator: 'in', name: 'legs' }")]
    [InlineData("{ type: 'attribute_exists', attribute: 5 }")]
    public void An_incomplete_rule_fails_only_when_it_is_reached(string json)
    {
        // Parsed outside the assertion, so a rule already refused here fails the test.
        var predicate = Parse(json)!;
        Assert.Throws<InvalidOperationException>(() => predicate.Evaluate(Context));
    }

    // A rule of the wrong shape keeps its product from loading, where one of an unknown type waits to be reached.
    [Theory]
    [InlineData("{ argument: 5 }")]
    [InlineData("{ type: 'single', argument: null }")]
    [InlineData("{ argument: [] }")]
    [InlineData("{ type: 'multiple', operator: 'and', arguments: {} }")]
    [InlineData("{ type: 'multiple', operator: 'xor', arguments: [] }")]
    [InlineData("{ type: 'value', value: 'yes' }")]
    [InlineData("{ type: 'variable', name: 'legs', value: 'oak' }")]
    [InlineData("{ type: 'tag', operator: 'in', attribute: 'legs' }")]
    public void A_rule_of_the_wrong_shape_is_refused_as_it_is_read(string json)
    {
        // Gives null when parsing succeeds; that matches neither type, and the message then
        // reports a rule instead of an exception.
        var error = Record.Exception(() => Parse(json));
        Assert.True(
            error is FormatException or InvalidDataException,
            $"{json} gave {error?.GetType().Name ?? "a rule"}."
        );
    }

    [Fact]
    public void A_vector_takes_the_first_entry_that_holds_and_names_an_axis_without_value()
    {
        // Only y varies. The x axis has its default as text, 1.5, and z as a number.
        static PredicateBasedVector Vector(string y) =>
            PredicateBasedVector.Create(
                Sofa.Json($"{{ x: {{ default: '1.5' }}, y: {y}, z: {{ default: 0 }} }}"),
                ProductPredicateFactory.Shared
            );
        // The entry with 2 fails and the one with 3 holds, so the unknown rule on 4 is never
        // evaluated; otherwise it would throw.
        var several = Vector(
            $"{{ values: [{{ value: 2, predicate: {False} }}, {{ value: 3, predicate: {True} }}, {{ value: 4, predicate: {Unknown} }}] }}"
        );
        // Has no default for y and no entry that holds. Creating the vector still succeeds, and
        // the fault appears when its value is asked for, as axis 1, counting x as 0.
        var none = Vector($"{{ values: [{{ value: 2, predicate: {False} }}] }}");

        Assert.Equal(new Vector3(1.5f, 3, 0), several.Value(Context));
        Assert.Equal(1, Assert.Throws<MissingDimensionException>(() => none.Value(Context)).Axis);
    }

    // "door" is a variable that the scope never holds; "legs" one that it does.
    [Theory]
    [InlineData("{ type: 'variable', operator: 'in', name: 'door', value: ['solid'] }", false)]
    [InlineData("{ type: 'variable', operator: 'in', name: 'legs', value: ['oak'] }", true)]
    [InlineData("{ type: 'tag', operator: 'in', attribute: 'door', compare_to: 'wood' }", false)]
    [InlineData("{ type: 'variables', attribute: 'legs', compare_to: 'door' }", false)]
    [InlineData("{ argument: { type: 'variable', operator: 'in', name: 'door', value: ['solid'] } }", true)]
    [InlineData(
        "{ type: 'multiple', operator: 'and', arguments: [{ type: 'variable', operator: 'in', name: 'legs', value: ['oak'] }, { type: 'variable', operator: 'in', name: 'door', value: ['solid'] }] }",
        false
    )]
    [InlineData(
        "{ type: 'multiple', operator: 'or', arguments: [{ type: 'variable', operator: 'in', name: 'legs', value: ['oak'] }, { type: 'variable', operator: 'in', name: 'door', value: ['solid'] }] }",
        true
    )]
    [InlineData(
        $"{{ type: 'multiple', operator: 'or', arguments: [{False}, {{ type: 'variable', operator: 'in', name: 'door', value: ['solid'] }}] }}",
        false
    )]
    [InlineData("{ type: 'attribute_with_value_exists', attribute: 'door', compare_to: 'solid' }", true)]
    [InlineData(False, false)]
    public void A_rule_that_reads_only_what_a_scope_never_holds_can_never_hold_there(string json, bool canHold) =>
        Assert.Equal(canHold, PredicateReach.CanHold(Parse(json), variable => variable == "door"));

    /// <summary>
    /// Uses the shared factory, so the tests cover the same rule types as any other user of it. The
    /// result is nullable, and callers that evaluate it assert that there is a rule.
    /// </summary>
    private static Predicate? Parse(string json) => ProductPredicateFactory.Shared.GetPredicate(Sofa.Json(json));
}
