/*
 * Builds products from a sample sofa document and checks what is read, refused or logged.
 * Sofa.With takes edits as pairs of a dotted path and JSON text, applies them to the document and
 * creates the product, so a case states only what differs from a valid document. Faults that stop
 * the reading surface as exceptions, while words that are merely unknown are logged and the
 * product still opens. The later tests put elements in a row with Row and check what depends on a
 * configuration: choices, files to fetch, wireframe chains, layout and collisions.
 */
using System.Numerics;
using Koravel.Backend.Configuration;
using Koravel.Backend.Requests;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Furniture.Building;
using Koravel.Product;

namespace Koravel.Tests.Product;

public class ProductInfoTests : ProductTest
{
    /// <summary>
    /// Cases append a member to this path, such as ".shadow.type", to edit one part of the seat's
    /// wireframe.
    /// </summary>
    private const string Body = "unity.elements.seat.wireframes.body";
    /// <summary>
    /// Left open on purpose: each case appends the value and then closes the action, the actions,
    /// the event and the list with "}] }]". In between it can add more events.
    /// </summary>
    private const string Sets =
        "[{ type: 'variables_change_event', variables: ['cover'], actions: [{ type: 'change_variables', source: 'value', destinations: ['legs'], value: ";

    [Fact]
    public void Reads_a_document_and_fills_in_what_it_leaves_out()
    {
        var product = Sofa.With();
        var seat = product.Elements["seat"];

        Assert.Equal(
            ("7_2026-01-02T03:04:05", "3", ProductType.MODULAR),
            (product.UniqueName, product.Version, product.Type)
        );
        Assert.Equal(new Vector2(70, 70), product.RealModeledTextureSize);
        Assert.Equal("oak", product.AllChoices["oak"]!.Key);
        // An attribute that a choice does not have gives an empty list, not an exception.
        Assert.Empty(product.AllChoices["velvet"]!.GetAttributeValues("2"));
        // The fourth component is the alpha byte of an eight-digit colour, scaled from 0-255 to
        // 0-1.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), product.VariablesInfo["cover"].Color);
        // Bounds takes a centre and a full size: a box 80 high with its centre at 40 has its
        // underside at 0.
        Assert.Equal(new Bounds(new(0, 40, 0), new(80, 80, 90)), seat.Boundaries.GetBounds());
        Assert.Equal(new Vector3(0, 180, 0), seat.Wireframes["body"].Transforms["body"][0].Rotation);
        Assert.Equal([false, true], seat.RulerAttachments.Values.Select(side => side.IsMandatory));
        Assert.Equal("Item name: Sofa\nGeneral configuration", product.SummaryInfoData.Header);
        // The list goes element by element and keeps repeats: cover and legs for the seat, then
        // cover again for the arm.
        Assert.Equal(["cover", "legs", "cover"], product.GetAvailableVariables(product.Row("seat", "arm")));
        // A valid document must not log anything, at any level.
        Assert.Empty(Logged);
    }

    [Fact]
    public void The_last_summary_module_wins()
    {
        // Two dollar signs keep the JSON braces literal, and only the title is filled in.
        static string Module(string title) =>
            $$"""
                { module: 'configuration_summary', options: { title: { text: '{{title}}' }, description: { text: '' },
                  disclaimer: { text: '' }, header: { text: '' }, variables: { legs: 0 }, variable_sorting: ['-variable_index'] } }
                """;
        // The module of another kind comes last, so the test also shows that it does not displace
        // the summary before it.
        var product = Sofa.With(
            ("modules_configurations", $"[{Module("First")}, {Module("Second")}, {{ module: 'other', options: {{}} }}]")
        );
        var summary = product.SummaryInfoData;

        // Being listed makes a variable available, even with the value 0 that legs has here; cover
        // is not listed.
        Assert.Equal(
            ("Second", true, false),
            (summary.Title, summary.IsVariableAvailable("legs"), summary.IsVariableAvailable("cover"))
        );
        // The sorter orders what it is given and does not filter: cover is returned although the
        // summary does not offer it.
        Assert.Equal(
            ["cover", "legs"],
            summary.VariableSorter.Sort(product.VariablesInfo.Values, product).Select(variable => variable.Slug)
        );
    }

    /// <summary>
    /// A null json removes the member, whereas the text "null" stores a JSON null, and the two can
    /// be refused for different reasons. Faults inside a keyed entry are wrapped in a message with
    /// the type and key, such as "ChoiceInfo, key oak". Events are named by their position from
    /// zero, and those of an unknown type count too: in the case that ends in 5, 'x' is event 1 and
    /// the number is event 2.
    /// </summary>
    [Theory]
    [InlineData("unity", null, "\"unity\" is missing")]
    [InlineData("modified_date", null, "\"modified_date\" is missing")]
    [InlineData("real_textures_size", "[1, 2, 3]", "At most 2 numbers")]
    [InlineData("modules_configurations", "[{ module: 'other', options: [] }]", "\"options\" must be an object")]
    [InlineData("modules_configurations", "[{ module: 'other' }]", "\"options\" is missing")]
    [InlineData("unity.choices.oak.icon", "{}", "failed to create type ChoiceInfo, key oak")]
    [InlineData("unity.choices.oak.tags", "['leg', null]", "failed to create type ChoiceInfo, key oak")]
    [InlineData("unity.variables.legs.dynamic_local_menu", "'true'", "failed to create type VariableInfo, key legs")]
    [InlineData("unity.variables.legs.predicate", "{ type: 'multiple', operator: 'xor', arguments: [] }", "key legs")]
    [InlineData("unity.variables.legs.predicate", "{ argument: 'legs' }", "key legs")]
    [InlineData("unity.choices.chrome.predicate", "{ type: 'single', argument: null }", "key chrome")]
    [InlineData("unity.variable_groups.look.color", "'#F00'", "failed to create type VariableGroupInfo, key look")]
    [InlineData("unity.elements.arm.extra_parameters", "{}", "extra_parameters")]
    [InlineData(Body + ".shadow.transform", null, "failed to create type WireframeInfo, key body")]
    [InlineData(
        "unity.events",
        "[{ type: 'unknown', variables: [] }]",
        "event 0 of \"events\": The key \"actions\" is missing"
    )]
    [InlineData(
        "unity.events",
        Sets + "'oak' }] }, { type: 'x', variables: [], actions: [], destinations: 'legs' }, 5]",
        "event 2 of \"events\": An object was expected."
    )]
    [InlineData(
        "unity.elements.arm.variables",
        "[]",
        "failed to create type ElementInfo, key arm: \"variables\" must be an object."
    )]
    // A number that is none names its member, wherever it is.
    [InlineData("unity.variables.legs.index", "'x'", "key legs: \"index\" must be a whole number, not \"x\".")]
    [InlineData("unity.choices.oak.index", "[1]", "key oak: \"index\" must be a whole number, not an array.")]
    [InlineData("unity.elements.arm.index", "'1e99'", "\"index\" must be a whole number, not \"1e99\".")]
    [InlineData("unity.choice_groups.woven.index", "{}", "\"index\" must be a whole number, not an object.")]
    // A rule that sets a choice that the product lacks, by a typo or a value of another kind, is named as it is read.
    [InlineData(
        "unity.events",
        Sets + "'glas' }] }]",
        "The event on \"cover\" sets \"legs\" to \"glas\", which is no choice"
    )]
    [InlineData("unity.events", Sets + "'' }] }]", "sets \"legs\" to \"\", which is no choice of the product.")]
    [InlineData("unity.events", Sets + "2 }] }]", "sets \"legs\" to \"2\", which is no choice of the product.")]
    [InlineData("unity.events", Sets + "null }] }]", "\"value\" must be the key of a choice, not null.")]
    [InlineData("unity.events", Sets + "['glass'] }] }]", "\"value\" must be the key of a choice, not an array.")]
    [InlineData(
        "unity.elements.arm.file_groups",
        "[{ key: 'a', predicate: null }, { key: 'a', predicate: null }]",
        "twice"
    )]
    public void Refuses_a_malformed_document(string path, string? json, string message)
    {
        // The exception type differs with the fault, so any type is accepted here; the messages
        // and the classification below are what must hold.
        var error = Assert.ThrowsAny<Exception>(() => Sofa.With((path, json)));
        // As the log has it: each message with the one that it wraps.
        Assert.Contains(message, string.Join(": ", Messages(error)));
        // The shopper is told that the server sent what cannot be read, not that the program went wrong.
        Assert.Equal(FailureKind.Damaged, Failures.Classify(error));
    }

    // Such a rule may be of a later version, so the product opens; but its writer is told where it is.
    [Theory]
    [InlineData("null", null)]
    [InlineData("[" + IsVelvet + "]", "an array, not an object")]
    [InlineData(
        "{ type: 'varible', operator: 'in', name: 'cover', value: ['velvet'] }",
        "of the unknown type \"varible\""
    )]
    [InlineData("'velvet'", "\"velvet\", not an object")]
    [InlineData("7", "7, not an object")]
    public void A_rule_that_cannot_be_read_holds_always_and_the_log_says_where(string json, string? reading)
    {
        // The same JSON goes to a variable and to a choice, because both read predicates and each
        // must name itself in the log.
        var product = Sofa.With(("unity.variables.legs.predicate", json), ("unity.choices.oak.predicate", json));

        // A null predicate stands for no rule. A JSON null gives the same result but without a
        // warning, since it is a valid way to write "no rule".
        Assert.Null(product.VariablesInfo["legs"].variable_predicate);
        Assert.Null(product.AllChoices["oak"]!.Predicate);
        // Sorting and reversing the messages makes the comparison independent of the order of
        // logging: "the variable" sorts after "the choice", so it comes first here. The variable
        // is named by its key, the choice by its display name.
        Assert.Equal(
            reading is null
                ? Array.Empty<string>()
                : new[] { "the variable \"legs\"", "the choice \"Oak\"" }.Select(owner =>
                    $"The \"predicate\" of {owner} is {reading}: it is read as no rule, which always holds."
                ),
            TakeLogged(LogLevel.Warning).ConvertAll(entry => entry.Message).Order().Reverse()
        );
    }

    /// <summary>
    /// This rule is valid by itself, so wrapping it in an array leaves the array as the one thing
    /// that is wrong.
    /// </summary>
    private const string IsVelvet = "{ type: 'variable', operator: 'in', name: 'cover', value: ['velvet'] }";

    /// <summary>
    /// Yields the outermost message first and then each inner one, so the joined text reads from
    /// the general failure to its cause.
    /// </summary>
    private static IEnumerable<string> Messages(Exception? error)
    {
        for (; error is not null; error = error.InnerException)
            yield return error.Message;
    }

    /// <summary>
    /// A constant, because attribute arguments such as those of InlineData can only be built from
    /// constants.
    /// </summary>
    private const string ColourForm = "a colour written as RRGGBB or RRGGBBAA in hexadecimal, such as \"#1F6F5C\"";

    // Absent, null, of another kind and empty, for each member of a group.
    [Theory]
    [InlineData("name", null, "The key \"name\" is missing.")]
    [InlineData("index", null, "The key \"index\" is missing.")]
    [InlineData("index", "'two'", "\"index\" must be a whole number, not \"two\".")]
    [InlineData("index", "''", "\"index\" must be a whole number, not \"\".")]
    [InlineData("index", "{}", "\"index\" must be a whole number, not an object.")]
    [InlineData("description", null, "The key \"description\" is missing.")]
    [InlineData("color", null, "The key \"color\" is missing.")]
    [InlineData("color", "null", "\"color\" must be " + ColourForm + ", not null.")]
    [InlineData("color", "12", "\"color\" must be " + ColourForm + ", not 12.")]
    [InlineData("color", "''", "\"color\" must be " + ColourForm + ", not \"\".")]
    [InlineData("color", "'#12345G'", "\"color\" must be " + ColourForm + ", not \"#12345G\".")]
    public void A_group_without_a_member_or_with_an_unreadable_one_fails_the_product_naming_both(
        string member,
        string? json,
        string reason
    )
    {
        // Only edits the document. The product is created in the next step, inside the assertion.
        var document = Sofa.Edited(($"unity.variable_groups.look.{member}", json));

        var error = Assert.ThrowsAny<Exception>(() => AbstractProductInfoFactory.CreateProductInfo(document));

        Assert.Equal(FailureKind.Damaged, Failures.Classify(error));
        // Single shows that the failure is logged once and not again at each level that it passes
        // through. More text follows the line break, so just the beginning is compared.
        Assert.StartsWith(
            $"failed to create type VariableGroupInfo, key look: {reason}\n",
            Assert.Single(TakeErrors())
        );
    }

    /// <summary>
    /// The members must be present, but their values are read leniently: a name or description of
    /// null or 12 becomes empty text. An index of null becomes 0, and the string '3' becomes 3. The
    /// columns that a case does not edit show the sample's own values: "Look", 1 and no
    /// description.
    /// </summary>
    [Theory]
    [InlineData("name", "null", "", 1, "")]
    [InlineData("name", "12", "", 1, "")]
    [InlineData("name", "''", "", 1, "")]
    [InlineData("index", "null", "Look", 0, "")]
    [InlineData("index", "'3'", "Look", 3, "")]
    [InlineData("description", "null", "Look", 1, "")]
    [InlineData("description", "12", "Look", 1, "")]
    [InlineData("description", "'Fabric and trim'", "Look", 1, "Fabric and trim")]
    public void A_group_reads_a_name_or_description_that_is_no_text_as_none(
        string member,
        string json,
        string name,
        int index,
        string description
    )
    {
        var look = Sofa.With(($"unity.variable_groups.look.{member}", json)).VariableGroups["look"];

        Assert.Equal((name, index, description), (look.Name, look.Index, look.Description));
        // The unusable member must not cost the group its variables.
        Assert.Equal(["cover"], look.Variables.Keys);
        Assert.Empty(TakeErrors());
    }

    /// <summary>
    /// Words are matched by case: 'ALL' is unknown, although 'all' is a valid visibility.
    /// </summary>
    [Theory]
    [InlineData("unity.type", "'kit'", "Unknown product type: kit")]
    [InlineData("unity.variables.legs.visibility", "'ALL'", "Unknown variable visibility: ALL")]
    [InlineData("unity.elements.arm.boundaries.type", "'ball'", "Boundaries with unknown type! Server type: ball")]
    [InlineData(Body + ".shadow.type", "'soft'", "Shadow with unknown type! Server type: soft")]
    [InlineData(Body + ".variable", "'name:a:b'", "Variable with unknown type! Server type: name:a:b")]
    public void Logs_a_word_it_does_not_know_and_reads_on(string path, string json, string message)
    {
        // The product itself is not used: that With returns without throwing is half of the check,
        // and the single message is the other half.
        Sofa.With((path, json));
        Assert.Equal([message], TakeErrors());
    }

    [Fact]
    public void Choices_are_offered_by_tags_then_narrowed_by_element_and_predicate()
    {
        // The key is spelt "excluced_choices_tags" in the documents, and the edit has to match it.
        // Excluding 'fabric' on the arm takes away all its covers, while the seat keeps its three.
        var product = Sofa.With(("unity.elements.arm.variables.cover.excluced_choices_tags", "['fabric']"));
        var (cover, legs) = (product.VariablesInfo["cover"], product.VariablesInfo["legs"]);

        Assert.Equal(
            ["linen", "velvet", "leather"],
            product.Elements["seat"].GetVariableChoicesInElement(cover, product).Select(choice => choice.Key)
        );
        Assert.Empty(product.Elements["arm"].GetVariableChoicesInElement(cover, product));
        // Without a context the predicates of the choices do not narrow the list, so chrome is
        // still offered.
        Assert.Equal(["chrome", "oak"], product.GetValidChoices(legs, null).Select(choice => choice.Key));
        // With the context of a real row the predicates are evaluated, and chrome drops out.
        Assert.Equal(
            ["oak"],
            product.GetValidChoices(legs, product.Row("seat").CreatePredicateContext()).Select(choice => choice.Key)
        );
    }

    /// <summary>
    /// Rotations are in degrees about x, y and z. A quarter turn about x, either way, marks a wall
    /// product, even with a half turn about y added. A half turn about z marks a ceiling product,
    /// and a turn about y alone changes neither flag.
    /// </summary>
    [Theory]
    [InlineData("[90, 0, 0]", true, false)]
    [InlineData("[-90, 180, 0]", true, false)]
    [InlineData("[0, 0, 180]", false, true)]
    [InlineData("[0, 90, 0]", false, false)]
    public void A_tilted_alternative_placement_marks_a_wall_or_ceiling_product(string rotation, bool wall, bool ceiling)
    {
        var product = Sofa.With((Body + ".transforms.tango", $"{{ body: [{{ rotation: {rotation} }}] }}"));
        Assert.Equal((wall, ceiling), (product.IsWallProduct, product.IsCeilingProduct));
    }

    [Fact]
    public void Lists_each_missing_file_once_in_building_order()
    {
        var configuration = Sofa.With().Row("seat", "seat");
        // Only the second seat changes, so the files of both covers are candidates, while those
        // that the seats share must still be listed once.
        configuration.Elements["b"].ChangeVariable("cover", "velvet");
        // One file is put in each of the two folders before the list is made. Neither appears
        // below, so a file found in either place is not missing. Empty files are enough, since the
        // list does not depend on their content.
        WriteMediaFile(WLPaths.WLSessionFolder, "blank.jpg");
        WriteMediaFile(WLPaths.CurrentWLPersistentCatalogData, "velvet.jpg");

        // The order is compared too: it follows the building of the elements and is not
        // alphabetical.
        Assert.Equal(
            ["seat.mqb", "shadow.png", "linen.jpg", "weave.png", "oak.mqb", "piping.mqb"],
            OldResourceManager.GetFiles(configuration).Select(file => file.Url)
        );
    }

    [Fact]
    public void An_endless_chain_of_wireframes_fails_without_overflowing_the_stack()
    {
        // Each wireframe names the one before it as its parent: w0 has none, w1 has 'w0', and so
        // on to w29999. Following the parents from the last one therefore goes 30,000 levels deep.
        var chain = Enumerable
            .Range(0, 30_000)
            .Select(link =>
                $$"""
                    w{{link}}: { file: null, parent: {{(link == 0 ? "null" : $"'w{link - 1}'")}}, variable: 'value:x',
                      transforms: { x: [{}] }, shadow: { type: 'none' }, parts: {} }
                    """
            );
        // The product is created on the ordinary thread; only the building of the row is to run
        // short of stack.
        var product = Sofa.With(("unity.elements.arm.wireframes", $"{{ {string.Join(',', chain)} }}"));

        Exception? error = null;
        // A fixed stack of 1 MB (1 << 20 bytes) makes the outcome independent of the stack of the
        // test runner's thread. Record.Exception has to be inside the thread, because an exception
        // that escapes a thread ends the whole process.
        var smallStack = new Thread(() => error = Record.Exception(() => product.Row("arm")), maxStackSize: 1 << 20);
        smallStack.Start();
        // The error is written by the other thread, so it can be read only after that thread has
        // ended.
        smallStack.Join();
        // This exception comes from a check made before the stack runs out, and it can be caught.
        // A real stack overflow cannot, and would take the test run down with it.
        Assert.IsType<InsufficientExecutionStackException>(error);
    }

    /// <summary>
    /// A null leaves the bottom neighbour as Row has set it, while an empty string is stored and
    /// overrides it. With an empty string below both elements no start is found: the result is an
    /// empty key and one logged error, not an exception.
    /// </summary>
    [Theory]
    [InlineData(null, null, "a")]
    [InlineData("", "a", "b")]
    [InlineData("b", null, "b")]
    [InlineData("", "", "")]
    public void Layout_starts_from_the_first_element_that_stands_on_the_ground(
        string? belowA,
        string? belowB,
        string first
    )
    {
        var row = Sofa.With().Row("seat", "arm");
        if (belowA is not null)
            row.Elements["a"].Neighbours["bottom"] = belowA;
        if (belowB is not null)
            row.Elements["b"].Neighbours["bottom"] = belowB;

        Assert.Equal(first, Utilities.GetBeginElement(row.Elements));
        // "[ERROR]" is part of the message text itself and not a prefix added by the log.
        Assert.Equal(first == "" ? ["[ERROR] Could not find element on the ground!"] : [], TakeErrors());
    }

    /// <summary>
    /// Both boxes are 1 wide. At a distance of 1.1 the straight boxes reach 0.5 + 0.5 = 1 and stay
    /// apart. Turned by 45 degrees, the second reaches half its diagonal, about 0.707, and 0.5 +
    /// 0.707 = 1.207 exceeds 1.1, so they collide.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(3f, 0f, false)]
    [InlineData(1.1f, 0f, false)]
    [InlineData(1.1f, 45f, true)]
    public void Boxes_collide_by_their_turned_outlines(float distance, float yaw, bool collide)
    {
        // The bounds stay unturned; the rotations are passed separately, and only the second box
        // gets one.
        var (box, other) = (new Bounds(Vector3.Zero, Vector3.One), new Bounds(new(distance, 0, 0), Vector3.One));
        Assert.Equal(collide, Utilities.DoesBoundsIntersects(box, Vector3.Zero, other, new(0, yaw, 0)));
    }
}
