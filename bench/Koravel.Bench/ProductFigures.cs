/*
 * Generates a large product as text and a matching price file, then times parsing, validation,
 * pricing and searching. LargeProduct hands the work to FurnitureFigures.OnDevice, and
 * UsualAndTenfold runs the same timings for 2,000 and 20,000 choices to show how the cost grows.
 * The document and the price file are built by separate methods but must agree on their ids:
 * choice i is c followed by i, and belongs to variable i modulo 50.
 */
using Koravel.Backend.Configuration;
using Koravel.Core.Utilities;
using Koravel.Furniture.Configuration;
using Koravel.Product;
using Koravel.Product.Choices;
using Koravel.Product.Filters;
using Koravel.Product.Variables;
using Newtonsoft.Json;

namespace Koravel.Bench;

/// <summary>The logic of a large product: 50 variables and 40 element types, configured with 10 sections.</summary>
internal static class ProductFigures
{
    private const int Choices = 2_000;
    private const int Variables = 50;
    private const int ElementTypes = 40;
    private const int Sections = 10;

    [Measures("product")]
    public static IEnumerable<Figure> LargeProduct() => FurnitureFigures.OnDevice(UsualAndTenfold);

    private static IEnumerable<Figure> UsualAndTenfold()
    {
        // Zip pairs the results by position, so Timings must return its figures in the same order
        // for both sizes. With ten times the choices, 40 ms growing to 420 ms gives 10.5; linear
        // growth would give 10, just under the target of 12.
        var (usual, tenfold) = (Timings(Choices), Timings(10 * Choices));
        return usual.Concat(
            usual.Zip(
                tenfold,
                (small, large) =>
                    new Figure($"{small.Name}, ten times the choices", large.Measured / small.Measured, 12, "x")
            )
        );
    }

    private static Figure[] Timings(int choices)
    {
        var document = ProductDocument(choices);
        var product = Parse(document);
        var sofa = new FurnitureConfiguration(null, null, product);
        // Only the first ten of the 40 element types go into the configuration; the others are
        // just parsed.
        foreach (var id in product.Elements.Keys.Take(Sections))
            sofa.Elements[id] = new ElementConfiguration(sofa, id, product.Elements[id]);
        // Written before the price is first asked for below, and again for the tenfold size.
        WritePrices(choices);

        // The entries run in order on one sofa, so it has been through the repairs by the time it
        // is priced. Search is called once, before its timing starts, and only the action it
        // returns is measured.
        return
        [
            Figure.Milliseconds("Product: parse", Measure.Median(() => Parse(document), runs: 5), 150),
            Figure.Milliseconds("Product: validate and repair", Settled(() => BreakAndRepair(sofa)), 5),
            Figure.Milliseconds("Product: price from its file", Settled(() => _ = sofa.Price!.Sum), 1),
            Figure.Milliseconds("Product: search and filter", Settled(Search(product)), 5),
        ];
    }

    /// <summary>
    /// These actions are short, so they get 100 warm-ups to be compiled fully, then the middle of
    /// 51 runs.
    /// </summary>
    private static double Settled(Action action) => Measure.Median(action, runs: 51, warmUps: 100);

    private static ProductInfo Parse(string document) =>
        new(JsonNetPrimitives.Deserialize<Dictionary<string, object?>>(document)!);

    /// <summary>
    /// Gives v49 a choice that the document does not contain, then has the configuration repaired.
    /// The value is broken again at the start of a run, so the repair has work to do after the
    /// first one too.
    /// </summary>
    private static void BreakAndRepair(FurnitureConfiguration sofa)
    {
        sofa.ChangeVariable($"v{Variables - 1}", "discontinued");
        if (!sofa.IsConfigurationValid())
            sofa.ValidateVariablesAndGetFirstAvailableIfBad();
    }

    private static Action Search(ProductInfo product)
    {
        // Everything up to the returned action is preparation and stays out of the timing,
        // including the copying of the choices into a list. Single holds because Variable writes
        // exactly one attribute filter.
        var variable = product.VariablesInfo["v0"];
        var shade = variable.Filters!.OfType<AttributeVariableInfoFilter>().Single().ChoiceAttributeFilter;
        variable.search_filter!.SearchPhase = "LINEN 1";
        // Choice writes shade i modulo 12, so these two values cover choices 1, 4, 13, 16 and so
        // on.
        shade.ValidAttributeValues = ["shade 1", "shade 4"];
        var filter = new AggregatedFilter<IChoiceInfo>([variable.search_filter, shade]);
        var choices = product.AllChoices.ChoicesEnumerable.ToList();
        return () => filter.FilterItems(choices);
    }

    // Choice i belongs to variable i modulo the number of variables, so "c7" is the first choice of "v7".
    private static string ProductDocument(int choices) =>
        $$"""
            { id: 1, name: 'Large', modified_date: null, unity: { id: '1', type: 'module', use_predicates_for_choices_and_variables: true,
              variable_groups: { all: { name: 'All', index: 0, description: '', color: '#336699' } },
              choices: {{Table("c", choices, Choice)}}, variables: {{Table(
                "v",
                Variables,
                Variable
            )}}, elements: {{Table("e", ElementTypes, Element)}} } }
            """;

    /// <summary>
    /// The remainders spread the choices: choice 57 gets the tag t7 and shade 9. The predicate
    /// tests v0 for an id that no choice here has, so it gives the evaluator work without depending
    /// on a real choice.
    /// </summary>
    private static string Choice(int i) =>
        $$"""
            { name: 'Moss linen {{i}}', index: {{i}}, icon: { url: 'icons/{{i}}.jpg' }, tags: ['t{{i
                % Variables}}'], attributes: { 1: ['shade {{i % 12}}'] },
              predicate: { argument: { type: 'variable', operator: 'in', name: 'v0', value: ['withdrawn'] } },
              texture: { file: { url: 'textures/{{i}}.jpg' }, shaderSettings: { _Glossiness: { type: 'value', data: '0.3' } } } }
            """;

    /// <summary>
    /// The tag ties a variable to its choices: v7 takes those tagged t7, which is 40 of 2,000 or
    /// 400 of 20,000. Filter and search both refer to attribute 1, the key under which Choice
    /// stores the shade.
    /// </summary>
    private static string Variable(int i) =>
        $$"""
            { name: 'Variable {{i}}', index: {{i}}, visibility: 'all', variable_group: 'all', available_choices_tags: ['t{{i}}'],
              filters: [{ type: 'attribute_filter', attribute: 1, view: 'list', name: 'Shade', index: 0 }],
              search: [{ source: 'field', value: 'name' }, { source: 'attribute', value: '1' }] }
            """;

    /// <summary>
    /// The default of v7 is c7, which carries the tag t7 and so is among the choices of v7. This
    /// needs at least as many choices as variables.
    /// </summary>
    private static string Element(int i) =>
        $$"""
            { name: 'Section {{i}}', index: {{i}}, size: '', icon: null, thumb: null, boundaries: { type: 'generate' }, attachments: {},
              variables: {{Table("v", Variables, v => $"{{ default: 'c{v}' }}")}}, wireframes: {{Table(
                "w",
                8,
                Wireframe
            )}} }
            """;

    /// <summary>
    /// Wireframe i refers to variable v followed by i, so an element may not have more wireframes
    /// than there are variables.
    /// </summary>
    private static string Wireframe(int i) =>
        $$"""
            { file: { url: 'meshes/{{i}}.mqb' }, parent: null, variable: 'value:x', transforms: { x: [{ position: [1, 2, 3] }] },
              shadow: { type: 'render' }, parts: { 0: { variable: 'name:v{{i}}', configs: {} } } }
            """;

    /// <summary>
    /// Builds an object whose keys are the prefix and a running number: a count of 2 with prefix c
    /// gives c0 and c1. The keys are unquoted and the strings use single quotes, which Json.NET
    /// reads but a strict JSON parser would refuse.
    /// </summary>
    private static string Table(string prefix, int count, Func<int, string> entry) =>
        $"{{ {string.Join(',', Enumerable.Range(0, count).Select(i => $"{prefix}{i}: {entry(i)}"))} }}";

    /// <summary>
    /// Groups choices by the same remainder as the tags in Choice, so v7 prices c7, c57, c107 and
    /// so on. A price is 10.5 plus the number, which makes c57 cost 67.5.
    /// </summary>
    private static void WritePrices(int choices)
    {
        var document = Enumerable
            .Range(0, choices)
            .GroupBy(i => $"v{i % Variables}")
            .ToDictionary(
                variable => variable.Key,
                object (variable) =>
                    new
                    {
                        price = 0,
                        attribute_name = variable.Key,
                        attribute_data = variable.ToDictionary(i => $"c{i}", i => 10.5 + i),
                    }
            );
        // Currency and elements are entries beside the variables; their keys cannot clash with v
        // followed by a number.
        document["currency"] = new { type = "sufix", value = "EUR" };
        document["elements"] = Enumerable.Range(0, ElementTypes).ToDictionary(i => $"e{i}", _ => new { price = 100 });

        // The file name repeats the product's id, 1, from ProductDocument. An existing folder is
        // reused and the file overwritten, so the tenfold prices replace the usual ones.
        var folder = Directory.CreateDirectory(Path.Combine(WLPaths.WLSessionFolder, "Price"));
        File.WriteAllText(Path.Combine(folder.FullName, "1.price"), JsonConvert.SerializeObject(document));
    }
}
