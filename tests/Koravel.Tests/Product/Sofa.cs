/*
 * Supplies the tests with one product document and turns it into parsed products, edited variants
 * and small furniture configurations. Edits go into a freshly parsed dictionary tree, and only
 * then does ProductInfo read that tree. Row builds a configuration from such a product and links
 * its elements through their Neighbours. Values condenses the chosen values into one string, so
 * that a test can compare a whole row at once.
 */
using Koravel.Core.Utilities;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.CustomMaterials;
using Koravel.Product;
using Koravel.Product.Elements;

namespace Koravel.Tests.Product;

/// <summary>A small modular product, and ways to vary and configure it.</summary>
internal static class Sofa
{
    /// <summary>
    /// The entries refer to one another by key, so a rename has to be followed through the text.
    /// For example, 'cover' is a variable that both elements set, and it is also named by the
    /// predicate of chrome, by the predicate of the 'plush' file group and by the 'name:cover' part
    /// of the body. The tests' dotted edit paths depend on the same keys.
    /// </summary>
    public const string Document = """
        { id: 7, name: 'Sofa', modified_date: '2026-01-02T03:04:05', unity: {
          id: '12', type: 'module', version: 3, use_predicates_for_choices_and_variables: true,
          choice_groups: { woven: { name: 'Woven', index: 2 }, hide: { name: 'hide', index: 1 } },
          choices: {
            linen:   { name: 'Moss linen', index: 2, icon: null, tags: ['fabric'], choice_group: 'woven',
                       attributes: { 1: ['green', 'grey'] },
                       texture: { file: { url: 'linen.jpg' }, shaderSlug: 'cloth' } },
            velvet:  { name: 'blue velvet', index: 1, icon: null, tags: ['fabric'], choice_group: 'woven',
                       attributes: { 1: ['blue'], 2: [null] }, texture: { file: { url: 'velvet.jpg' } } },
            leather: { name: 'Tan leather', index: 1, icon: null, tags: ['leather'], choice_group: 'hide' },
            chrome:  { name: 'Chrome', icon: null, tags: ['leg'],
                       predicate: { type: 'variable', operator: 'equal', name: 'cover', value: 'velvet' } },
            oak:     { name: 'Oak', slug: 'ignored', icon: { url: 'oak.png' }, tags: ['leg', 'wood'] } },
          variable_groups: {
            frame: { name: 'Frame', index: 2, description: null, color: '0x00FF00' },
            look:  { name: 'Look', index: 1, description: '', color: '#FF000080' } },
          variables: {
            legs:  { name: 'Legs', index: 1, visibility: 'all', variable_group: 'frame', available_choices_tags: ['leg'] },
            cover: { name: 'Cover', index: 2, visibility: 'all', variable_group: 'look', available_choices_tags: ['fabric', 5],
                     filters: [{ type: 'slider' }, { type: 'attribute_filter', attribute: 1, view: 'list', name: 'Colour', index: 0 }],
                     search: [{ source: 'field', value: 'name' }, { source: 'attribute', value: '1' }, { source: 'rumour' }] } },
          elements: {
            seat: { name: 'Seat', index: 0, size: '80', icon: null, thumb: null,
              boundaries: { type: 'box', start: [-40, 0, -45], end: [40, 80, 45] },
              variables: { cover: { default: 'linen', additional_choices_tags: ['leather'] }, legs: { default: 'oak' } },
              attachments: { left: { position: [-40], rotation: [] }, right: { position: [40], rotation: [], is_mandatory: 'True' } },
              file_groups: [{ key: 'plush', predicate: { type: 'variable', operator: 'in', name: 'cover', value: ['velvet'] } }],
              wireframes: {
                body: { file: { url: 'seat.mqb' }, parent: null, variable: 'value:body', transforms: { body: [{}] },
                  shadow: { type: 'file', file: { url: 'shadow.png' }, transform: {} },
                  parts: { 0: { variable: 'name:cover',
                    part_config: { file: { url: 'blank.jpg' }, shaderSlug: 'standard',
                                   shaderSettings: { _Glossiness: { type: 'value', data: '0.5' } } },
                    configs: { linen: { additional_files: { _BumpMap: { url: 'weave.png' }, _Unused: null },
                                        shaderSettings: { _Glossiness: { type: 'value', data: '0.2' } } } } } } },
                oakLegs: { file: { url: 'oak.mqb' }, parent: 'body', variable: 'name:legs', transforms: { oak: [{}] },
                  shadow: { type: 'render' }, parts: {} },
                piping: { file: { url: 'piping.mqb' }, parent: 'body', variable: 'value:piping', group: { key: 'plush' },
                  transforms: { piping: [{}] }, shadow: { type: 'none' }, parts: {} } } },
            arm: { name: 'Arm', index: 1, size: null, icon: null, thumb: null, boundaries: { type: 'none' },
              variables: { cover: { default: 'velvet' } }, attachments: { left: { position: [], rotation: [] } }, wireframes: {} } } } }
        """;

    /// <summary>
    /// An edit to pass to With. Its second half is JSON text, so "false" is parsed and replaces the
    /// document's true with a boolean, not with a string.
    /// </summary>
    public static (string, string?) WithoutPredicates => ("unity.use_predicates_for_choices_and_variables", "false");

    /// <summary>
    /// Nested objects have to come back as string-keyed dictionaries too, because Edited casts each
    /// node on its path to one.
    /// </summary>
    public static IDictionary<string, object?> Json(string text) =>
        JsonNetPrimitives.Deserialize<Dictionary<string, object?>>(text)!;

    /// <summary>The product, with the members at some dotted paths replaced, or removed where the JSON is null.</summary>
    public static ProductInfo With(params (string Path, string? Json)[] edits) => new(Edited(edits));

    /// <summary>The document, edited as <see cref="With"/> does.</summary>
    public static IDictionary<string, object?> Edited(params (string Path, string? Json)[] edits)
    {
        // Parsed anew on each call, so the edits stay with the caller and the next test starts
        // from the unchanged text.
        var document = Json(Document);
        // Edits apply in the order given, so a later path may lead into an object that an earlier
        // edit has put there.
        foreach (var (path, json) in edits)
        {
            // "unity.variables.legs" walks through "unity" and "variables", and "legs" names the
            // member to change. A path of one step, such as "name", leaves nothing to walk, and
            // the owner is the document itself. A key that contains a dot cannot be reached.
            var steps = path.Split('.');
            // A step that does not exist throws here, and a step into an array fails the cast, so
            // a path can lead only through objects.
            var owner = steps[..^1].Aggregate(document, (node, step) => (IDictionary<string, object?>)node[step]!);
            // A C# null removes the member, while the text "null" stores a null value under it.
            // The assertion makes a misspelt last step fail the test instead of passing as an edit
            // that did nothing.
            if (json is null)
                Assert.True(owner.Remove(steps[^1]));
            else
                owner[steps[^1]] = JsonNetPrimitives.Deserialize<object>(json);
        }
        return document;
    }

    /// <summary>A row of elements joined left to right, under the keys "a", "b" and so on.</summary>
    public static FurnitureConfiguration Row(this IProductInfo product, params string[] elementIds)
    {
        var choices = new CustomChoiceManager([], new CustomMaterialManager());
        var configuration = new FurnitureConfiguration(choices, null, null)
        {
            Info = product,
            ProductId = product.Id,
            BeginElementId = "a",
        };
        // Keys come from the position and not from the id, so the same id can be used twice:
        // Row("seat", "seat") gives elements "a" and "b". The first is the "a" that BeginElementId
        // names.
        foreach (var (position, id) in elementIds.Index())
        {
            // The element has to be stored before the join, because Join looks up both keys.
            configuration.Elements[KeyAt(position)] = new ElementConfiguration(configuration, id, product.Elements[id]);
            if (position > 0)
                configuration.Join(KeyAt(position - 1), "right", KeyAt(position));
        }
        return configuration;

        // Positions 0 to 25 give "a" to "z"; beyond that the characters are no longer letters.
        static string KeyAt(int position) => $"{(char)('a' + position)}";
    }

    /// <summary>
    /// Writes the link at both ends, so that neighbours agree whichever element is asked: joining
    /// "b" to the right of "a" also records "a" on the opposite side of "b".
    /// </summary>
    public static void Join(this FurnitureConfiguration configuration, string key, string side, string otherKey)
    {
        configuration.Elements[key].Neighbours[side] = otherKey;
        configuration.Elements[otherKey].Neighbours[AttachmentDict.Require(side).Opposite] = key;
    }

    /// <summary>Every element's values, as in "linen oak | velvet".</summary>
    public static string Values(this FurnitureConfiguration configuration) =>
        string.Join(" | ", configuration.Elements.Values.Select(element => string.Join(' ', element.Variables.Values)));

    /// <summary>
    /// Doubled braces come out as single ones, so Is("cover", "velvet") gives the same predicate
    /// that chrome has in the document. The arguments stand between single quotes and must not
    /// contain one.
    /// </summary>
    public static string Is(string variable, string value) =>
        $"{{ type: 'variable', operator: 'equal', name: '{variable}', value: '{value}' }}";
}
