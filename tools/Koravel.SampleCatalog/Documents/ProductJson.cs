/*
 * Assembles the product document for one line from its design. Document adds the shop's settings
 * and summary to ProductSystem, which holds the variables, elements, groups, choices, menu and
 * events. These refer to each other by slug: a variable asks for choices tagged with its own slug,
 * and a choice names its group by GroupSlug. ApplicationMethods returns a separate document for
 * materials that carry a shopper's own picture. Both register swatches and textures with output
 * while they are being built.
 */
using System.Text.Json.Nodes;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Brands;
using Koravel.SampleCatalog.Files;
using static Koravel.SampleCatalog.Documents.Json;

namespace Koravel.SampleCatalog.Documents;

/// <summary>Writes a product.json. A choice is tagged with the slugs of the variables that offer it.</summary>
sealed class ProductJson(Line line, CatalogOutput output)
{
    readonly Design design = line.Design;

    public JsonObject Document() =>
        new()
        {
            ["name"] = line.FullName,
            ["shopping_cart"] = design.Pricing != Pricing.OnRequest,
            ["real_textures_size"] = Numbers(MeshFile.TextureSize, MeshFile.TextureSize),
            ["modules_configurations"] = new JsonArray(
                new JsonObject { ["module"] = "configuration_summary", ["options"] = Summary() }
            ),
            ["unity"] = ProductSystem(),
        };

    /// <summary>
    /// The methods are listed once by themselves and once grouped by variable. The first method of
    /// a variable becomes its default, so their order in OwnMaterials matters. Their material
    /// leaves out the colour, which the shopper's picture supplies.
    /// </summary>
    public JsonObject ApplicationMethods() =>
        new()
        {
            ["application_methods"] = List(
                design.OwnMaterials.Select(method => new JsonObject
                {
                    ["slug"] = method.Slug,
                    ["name"] = method.Name,
                    ["version"] = "1",
                    ["icon"] = output.Use(method.Cloth.Swatch),
                    ["tags"] = Texts([method.Variable.Slug, .. method.Tags]),
                    ["texture"] = MaterialJson.WithoutColour(method.Cloth, output),
                })
            ),
            ["variables"] = List(
                design
                    .OwnMaterials.GroupBy(method => method.Variable.Slug, method => method.Slug)
                    .Select(methods => new JsonObject
                    {
                        ["Slug"] = methods.Key,
                        ["Default"] = methods.First(),
                        ["application_methods"] = Texts(methods),
                    })
            ),
        };

    /// <summary>
    /// Used for the table of groups and for each choice's reference to it, so both sides agree:
    /// "Stoneware" becomes "stoneware". Group names that differ only in case would collide as keys.
    /// </summary>
    static string GroupSlug(string name) => name.ToLowerInvariant();

    static JsonObject Named(string name, int index) => new() { ["name"] = name, ["index"] = index };

    /// <summary>
    /// Its tag matches the tags written for choices. For example, the variable "tiers" finds
    /// "three_tiers" because that choice carries the tag "tiers". Filters, sorting and search
    /// follow only for a filterable variable.
    /// </summary>
    static JsonObject Entry(Variable variable, int index)
    {
        var json = Named(variable.Name, index)
            .With("visibility", Word(variable.Visibility))
            .With("variable_group", variable.Slug)
            .With("available_choices_tags", Texts(variable.Slug))
            .With("display_text", variable.Hint);
        if (!variable.IsFilterable)
            return json;

        // The numeric value of a trait is its attribute id here, in the search and in the
        // attributes of a choice. Renumbering the enum changes all three together.
        var traits = Enum.GetValues<Trait>();
        var filters = traits.Select(trait =>
            Named($"{trait}", (int)trait)
                .With("type", "attribute_filter")
                .With("attribute", (int)trait)
                .With("view", trait == Trait.Care ? "list" : "checkboxes")
        );
        return json.With("sorting", Texts("choice_group_index", "choice_index"))
            .With("filters", List(filters))
            .With(
                "search",
                List([Search("field", "name"), .. traits.Select(trait => Search("attribute", $"{(int)trait}"))])
            );

        static JsonObject Search(string source, string value) => new() { ["source"] = source, ["value"] = value };
    }

    /// <summary>
    /// Turns a rule into an event on the watched variable. One kind sets another variable to a
    /// choice, the other shows a message. In both, the rule's condition goes on the action as
    /// predicate, not on the event. A new kind of rule needs a case here, or the switch throws.
    /// </summary>
    static JsonObject Event(Rule rule)
    {
        var (type, action) = rule switch
        {
            Rule.Sets sets => (
                "variables_change_event",
                new JsonObject
                {
                    ["type"] = "change_variables",
                    ["source"] = "value",
                    ["destinations"] = Texts(sets.Target.Slug),
                    ["value"] = sets.Choice,
                }
            ),
            Rule.Tells tells => (
                "user_variables_change",
                new JsonObject { ["type"] = "toast", ["message"] = tells.Message }
            ),
            _ => throw new ArgumentOutOfRangeException(nameof(rule)),
        };
        return new JsonObject
        {
            ["type"] = type,
            ["variables"] = Texts(rule.Watched.Slug),
            ["actions"] = new JsonArray(action.With("predicate", rule.If.Json())),
        };
    }

    JsonObject ProductSystem()
    {
        // One entry per pair of variable and choice, so a choice offered by two variables appears
        // twice. The choices table below groups these by slug into one entry tagged with both
        // variables.
        var offered = design
            .Variables.SelectMany(variable => variable.Choices, (variable, choice) => (variable, choice))
            .ToList();
        // OfType drops the choices without a group, whose Group is null.
        var groups = offered.Select(entry => entry.choice.Group).OfType<string>().Distinct();
        var elements = new ElementJson(design, output);
        // A design with HasOlderDocument gets no menu, and its flag for predicates is false.
        // Events are left out if there are no rules.
        return new JsonObject
        {
            ["type"] = design.IsModular ? "module" : "simple",
            ["version"] = 1,
            ["use_sku"] = design.IsModular,
            ["use_predicates_for_choices_and_variables"] = !design.HasOlderDocument,
        }
            .With("menu", design.HasOlderDocument ? null : MenuJson.Of(design, line.Name))
            .With("events", design.Rules.Length == 0 ? null : List(design.Rules.Select(Event)))
            .With(
                "variable_groups",
                Table(
                    design.Variables,
                    variable => variable.Slug,
                    (variable, i) => Named(variable.Name, i).With("description", "").With("color", "#2F5D50")
                )
            )
            .With("variables", Table(design.Variables, variable => variable.Slug, Entry))
            .With("elements", Table(design.Elements, element => element.Id, elements.Of))
            .With("choice_groups", Table(groups, GroupSlug, Named))
            .With(
                "choices",
                Table(
                    offered.GroupBy(entry => entry.choice.Slug),
                    uses => uses.Key,
                    (uses, i) => Entry(uses.First().choice, i, [.. uses.Select(use => use.variable)])
                )
            );
    }

    /// <summary>
    /// Variables holds all that offer this choice, in the design's order, and is not empty because
    /// it comes from a group. The choice itself is taken from the first use, so choices that share
    /// a slug must be alike in every variable.
    /// </summary>
    JsonObject Entry(Choice choice, int index, Variable[] variables)
    {
        var json = Named(choice.Name, index);
        // A finish brings its own swatch. Without one, the icon refers to a photograph such as
        // icons/wall-shelf/two_tiers.jpg, unless the first variable is derived, in which case the
        // member stays as JSON null.
        json["icon"] =
            choice.Finish is { } finish ? output.Use(finish.Swatch)
            : variables[0].IsDerived ? null
            : CatalogOutput.Reference(Pictures.Icon(design, choice.Slug));
        // Only a graded choice refers to a gallery picture. Its own tags follow those of the
        // variables, and the full material is written only where there is a finish.
        return json.With("thumb", choice.Grade > 0 ? CatalogOutput.Reference(Pictures.Gallery(choice)) : null)
            .With("choice_group", choice.Group is null ? null : GroupSlug(choice.Group))
            .With("tags", Texts([.. variables.Select(variable => variable.Slug), .. choice.Tags]))
            .With(
                "attributes",
                choice.Traits.Length == 0
                    ? null
                    : Table(choice.Traits, entry => $"{(int)entry.Trait}", (entry, _) => Texts(entry.Value))
            )
            .With("predicate", choice.OnlyIf?.Json())
            .With("texture", choice.Finish is null ? null : MaterialJson.Of(choice.Finish, output));
    }

    /// <summary>
    /// Lists the variables by slug with the value true, leaving out derived ones.
    /// </summary>
    JsonObject Summary()
    {
        return new JsonObject
        {
            ["title"] = Text($"Your {line.Name}"),
            ["description"] = Text("Made to order and delivered in six to eight weeks."),
            ["header"] = Text(line.FullName),
            ["disclaimer"] = Text(
                "Colours on a screen differ a little from the real materials. Prices include tax, but not delivery."
            ),
            ["variables"] = Table(
                design.Variables.Where(variable => !variable.IsDerived),
                variable => variable.Slug,
                (_, _) => true
            ),
            ["variable_sorting"] = Texts("variable_index"),
        };

        static JsonObject Text(string text) => new() { ["text"] = text };
    }
}
