/*
 * Calculates prices in one market, both as a sum for an offer and as the document from which
 * prices are worked out later. Document chooses between two forms: a tree with amounts per element
 * and variable, or strategies that price by grade and by rule. All three ways convert each base
 * price and surcharge on its own through market.Local and then add whole numbers. Keep it so, or a
 * tile could differ from the configured price by rounding.
 */
using System.Text.Json.Nodes;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Brands;
using static Koravel.SampleCatalog.Documents.Json;

namespace Koravel.SampleCatalog.Documents;

/// <summary>
/// A product's prices in one market: an element costs its own price plus the surcharges of its choices.
/// </summary>
sealed class PriceJson(Design design, Market market)
{
    public int PriceOf(Offer offer) =>
        design
            .Sections(offer)
            .Sum(section => market.Local(section.Element.Price) + section.Values.Values.Sum(Surcharge));

    /// <summary>
    /// Any pricing other than Strategy gets the tree.
    /// </summary>
    public JsonObject Document() =>
        (design.Pricing == Pricing.Strategy ? Strategies() : Tree()).With(
            "currency",
            new JsonObject { ["type"] = market.SymbolLeads ? "prefix" : "sufix", ["value"] = market.Symbol }
        );

    /// <summary>
    /// Variables whose choices all cost nothing extra are left out of the tree.
    /// </summary>
    static IEnumerable<Variable> Priced(Element element) =>
        element.Variables.Where(variable => variable.Choices.Any(choice => choice.Surcharge != 0));

    int Surcharge(Choice choice) => market.Local(choice.Surcharge);

    JsonObject Tree() =>
        new() { ["elements"] = Table(design.Elements, element => element.Id, (element, _) => TreeNode(element)) };

    // An element's own price counts only while its variables add up to nothing, so the first of them includes it.
    JsonObject TreeNode(Element element)
    {
        // Say an element costs 100, its first priced variable adds 0 or 20 and its second 0 or 15.
        // The first then lists 100 and 120, the second 0 and 15, and the dearest choice comes to
        // 120 + 15 = 135. Without priced variables, the price member stands alone.
        var price = market.Local(element.Price);
        return Table(
                Priced(element),
                variable => variable.Slug,
                (variable, i) => ByChoice(variable, i == 0 ? price : 0)
            )
            .With("price", price);

        JsonObject ByChoice(Variable variable, int included) =>
            new()
            {
                ["price"] = included,
                ["attribute_name"] = variable.Slug,
                ["attribute_data"] = Table(
                    variable.Choices,
                    choice => choice.Slug,
                    (choice, _) => included + Surcharge(choice)
                ),
            };
    }

    JsonObject Strategies()
    {
        // This form needs a design with exactly one element, and in it exactly one variable whose
        // first choice has a grade above 0. Single throws otherwise.
        var element = design.Elements.Single();
        var cover = element.Variables.Single(variable => variable.Choices[0].Grade > 0);
        // Surcharges outside the cover, numbered from 0. The number links a rule to its predicate
        // below, so both must be made from this one list.
        var extras = (
            from variable in element.Variables
            where variable != cover
            from choice in variable.Choices
            where choice.Surcharge != 0
            select (When: Condition.Is(variable.Slug, choice.Slug), Price: Surcharge(choice))
        )
            .Index()
            .ToList();
        // The first choice of a grade sets the price for all of that grade, so choices of equal
        // grade need equal surcharges. With a base of 900 and a surcharge of 120, grade 2 costs
        // 1020.
        var byGrade = new JsonObject
        {
            ["strategy"] = "highest_grade",
            ["attributes"] = Texts(cover.Slug),
            ["grade_price"] = Table(
                cover.Choices.DistinctBy(choice => choice.Grade),
                choice => $"{choice.Grade}",
                (choice, _) => market.Local(element.Price) + Surcharge(choice)
            ),
        };
        var byRule = extras.Select(extra => new JsonObject
        {
            ["strategy"] = "predicate_price",
            ["predicate"] = extra.Index,
            ["price"] = extra.Item.Price,
        });
        // The grades member leads from a chosen cover to its grade, and grade_price from there to
        // the amount.
        return new JsonObject
        {
            ["type"] = "strategy",
            ["prices"] = new JsonObject { [element.Id] = List([byGrade, .. byRule]) },
            ["predicates"] = Table(extras, extra => $"{extra.Index}", (extra, _) => extra.Item.When.Json()),
            ["grades"] = Table(cover.Choices, choice => choice.Slug, (choice, _) => choice.Grade),
            ["tags"] = new JsonObject(),
        };
    }
}
