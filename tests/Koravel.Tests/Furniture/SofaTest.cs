/*
 * Prepares what the sofa tests share: product 5 with its prices, configuration 51 and small media
 * files, all written through Controls before Discover is called. A derived test may then replace
 * the documents with Publish and Offer, and must do so before Open, which builds the sofa from
 * them. Pick and Extend change the open sofa and save each result, so that a test can undo it.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Furniture.Building;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Instances;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.Furniture;

/// <summary>A test with a modular sofa of 80 cm blocks on the server: product 5, whose configuration 51 is one seat.</summary>
public abstract class SofaTest : ServerTest
{
    private const string Variables = "variables: { cover: { default: 'flag' }, legs: { default: 'oak' } }";

    /// <summary>
    /// The inside of a JSON object without its braces, so that Document can paste it into both the
    /// seat and the corner and add different joints. The box is 78 wide while a seat's joints lie
    /// at -40 and 40, so two joined seats stand 80 apart with a gap of 2. Oak has two placements
    /// and so draws two legs; glass has none and draws no leg.
    /// </summary>
    private const string Section = $$"""
        name: 'Section', index: 0, size: null, icon: null, thumb: null, {{Variables}},
        boundaries: { type: 'box', start: [-39, 0, -39], end: [39, 80, 39] },
        wireframes: {
          body: { file: { url: 'sofa/block.mqb' }, parent: null, variable: 'value:body', transforms: { body: [{ rotation: [0, 0, 0] }] },
            shadow: { type: 'file', file: { url: 'sofa/shadow.dds' }, transform: { scale: [100, 1, 50] } },
            parts: { 10: { variable: 'name:legs', configs: {} }, 2: { variable: 'name:cover', configs: {} } } },
          leg: { file: { url: 'sofa/leg.mqb' }, parent: 'body', variable: 'name:legs', transforms: { oak: [{}, { position: [5, 0, 0] }] },
            shadow: { type: 'render' }, parts: { 0: { variable: 'name:legs', configs: {} } } } }
        """;

    private const string Fits = "compatible_elements: ['seat', 'corner']";

    /// <summary>
    /// Choices reach a variable through their tags: a cover takes any 'fabric', legs any 'leg'.
    /// Glass is also held back by its predicate until the cover is moss, so the defaults, flag and
    /// oak, are valid together. The half choice uses the same picture as flag, cropped to its upper
    /// half. The corner's right joint is turned by 90 degrees, so a row bends there.
    /// </summary>
    private const string Document = $$"""
        { name: 'Blocks', unity: {
          type: 'module', version: 1, use_predicates_for_choices_and_variables: true, variable_groups: {},
          choices: {
            flag:  { name: 'Flag', icon: null, tags: ['fabric'], texture: { shaderSlug: 'standard', file: { url: 'sofa/flag.png' } } },
            dds:   { name: 'Packed flag', icon: null, tags: ['fabric'], texture: { shaderSlug: 'standard', file: { url: 'sofa/flag.dds' } } },
            moss:  { name: 'Moss', icon: null, tags: ['fabric'], texture: { shaderSlug: 'standard', file: { url: 'sofa/moss.png' } } },
            half:  { name: 'Upper half', icon: null, tags: ['fabric'], texture: { shaderSlug: 'standard', file: { url: 'sofa/flag.png' },
                     shaderSettings: { _MainTex_Settings: { type: 'texture_settings', texture: '_MainTex',
                                       cropping_rect: { x: 0, y: 0.5, w: 1, h: 0.5 } } } } },
            oak:   { name: 'Oak', icon: null, tags: ['leg'], texture: { shaderSlug: 'standard' } },
            glass: { name: 'Glass', icon: null, tags: ['leg'],
                     texture: { shaderSlug: 'standard', shaderSettings: { _Mode: { type: 'value', data: '3' } } },
                     predicate: { type: 'variable', operator: 'equal', name: 'cover', value: 'moss' } } },
          variables: {
            legs:  { name: 'Legs', index: 1, visibility: 'all', variable_group: null, available_choices_tags: ['leg'] },
            cover: { name: 'Cover', index: 2, visibility: 'all', variable_group: null, available_choices_tags: ['fabric'] } },
          elements: {
            seat: { {{Section}}, attachments: {
              left: { position: [-40, 0, 0], rotation: [0, 0, 0], {{Fits}} }, right: { position: [40, 0, 0], rotation: [0, 0, 0], {{Fits}} } } },
            corner: { {{Section}}, attachments: {
              left: { position: [-40, 0, 0], rotation: [0, 0, 0], {{Fits}} }, right: { position: [0, 0, -40], rotation: [0, 90, 0], {{Fits}} } } } } } }
        """;

    /// <summary>
    /// Only the seat has prices, and among its covers only flag and moss; a test that adds up
    /// anything else has to write its own price file.
    /// </summary>
    private const string Prices = """
        { currency: { type: 'sufix', value: '€' },
          elements: { seat: { price: 100, cover: { price: 100, attribute_name: 'cover', attribute_data: { flag: 100, moss: 130 } } } } }
        """;

    protected SofaTest()
    {
        TestInterface.Install();
        Publish();
        Offer("a: { element_id: 'seat', variables: {}, neighbours: {} }");
        Controls.WriteFile("products/5/prices/default.json", JObject.Parse(Prices).ToString());
        Controls.WriteFile("media/sofa/block.mqb", MediaFiles.Block());
        Controls.WriteFile("media/sofa/leg.mqb", MediaFiles.Mesh(MediaFiles.Corners, [0, 1, 2], version: 200));
        Controls.WriteFile("media/sofa/flag.png", MediaFiles.FlagPng());
        Controls.WriteFile("media/sofa/flag.dds", MediaFiles.FlagDds());
        Controls.WriteFile("media/sofa/shadow.dds", MediaFiles.FlagDds());
        Controls.WriteFile("media/sofa/moss.png", MediaFiles.Plain(new Color(0, 1, 0)));
        Discover();
    }

    /// <summary>
    /// Absolute values keep a count below zero from hiding one above it: counters of 1 and -1 give
    /// 2, not 0.
    /// </summary>
    protected static int ReferencesHeld =>
        ResourceManager
            .MeshManager.Resources.Concat(ResourceManager.TextureManager.Resources)
            .Sum(resource => Math.Abs(resource.ReferenceCounter));

    protected void Publish(Action<JToken>? edit = null)
    {
        // Parsed anew on each call, so edits never pile up: a second Publish starts from the plain
        // document and drops what the first one changed. The parser accepts single quotes and bare
        // names, and ToString writes strict JSON.
        var document = JObject.Parse(Document);
        edit?.Invoke(document["unity"]!);
        Controls.WriteFile("products/5/product.json", document.ToString());
    }

    /// <summary>
    /// Takes the inside of the elements object, such as "a: { ... }, b: { ... }", and replaces the
    /// whole configuration that Open loads.
    /// </summary>
    protected void Offer(string elements) =>
        Controls.WriteFile(
            "products/5/configurations/51.json",
            JObject.Parse($"{{ name: 'Sofa', configuration: {{ elements: {{ {elements} }} }} }}").ToString()
        );

    /// <summary>Opens the sofa as the configurator does, with its first configuration in the history.</summary>
    protected static FurnitureInstance Open()
    {
        var opening = RunToEnd(new FurnitureInstanceFactory().CrateFurnitureTask("51"));
        var sofa = opening.GetResult();
        sofa.Refresh(saveConfig: true);
        return sofa;
    }

    /// <summary>
    /// Without a section key the cover changes in every section. The result is saved, so one undo
    /// takes back one pick.
    /// </summary>
    protected static void Pick(FurnitureInstance sofa, string cover) =>
        Finish(sofa.SetConfigAndRefresh(sofa.ComputeConfigurationOnVariableChange("cover", cover), saveConfig: true));

    /// <summary>Adds sections in a row, each to the right of the last, and returns the key of the last.</summary>
    protected static string Extend(FurnitureInstance sofa, params string[] sections)
    {
        // Starts from the last key the sofa holds and passes each new key on as the next
        // neighbour. With no sections it returns that last key unchanged.
        var last = sections.Aggregate(
            sofa.Elements.Keys.Last(),
            (neighbour, section) => sofa.AddElement(section, neighbour, "right")
        );
        // Refreshed once after the whole row is added, so the sections are saved together and not
        // one by one.
        sofa.Refresh(saveConfig: true);
        return last;
    }

    /// <summary>
    /// Compares by distance, as rotated joints leave small rounding errors in the coordinates.
    /// </summary>
    protected static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"Expected {expected} but found {actual}.");
}
