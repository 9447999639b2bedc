using System.Reflection;
using Koravel.Furniture.Configuration;
using Koravel.Product;
using Koravel.Product.Events;
using Koravel.Product.Json;
using Koravel.Product.Predicates;

namespace Koravel.Tests.Product;

public class RuleTests : ProductTest
{
    private const string OnChange = "variables_change_event";
    private const string OnUserChange = "user_variables_change";

    [Fact]
    public void Element_rules_follow_each_other_and_obey_their_predicates()
    {
        var sofa = new Instance(
            Rule(OnChange, "cover", Set("legs", "chrome", when: Sofa.Is("cover", "velvet"))),
            Rule(
                OnChange,
                "legs",
                "{ type: 'change_variables', source: 'variable', variable: 'legs', destinations: ['trim'] }"
            )
        );

        sofa.Seat.Set("cover", "leather");
        Assert.Equal("leather oak", sofa.Configuration.Values());
        sofa.Seat.Set("cover", "velvet");
        Assert.Equal("velvet chrome chrome", sofa.Configuration.Values());
    }

    /// <summary>Each action reads the product as it is when it runs, with what the actions before it have set.</summary>
    [Fact]
    public void An_action_reads_what_the_actions_before_it_in_its_rule_have_set()
    {
        // A light that is off in velvet, so that the values as built are not the seat's own.
        var sofa = new Instance(
            [
                $"{{ type: '{OnChange}', variables: ['cover'], actions: [{Set("legs", "chrome", when: Sofa.Is("cover", "velvet"))}, {Set("trim", "gold", when: Sofa.Is("legs", "chrome"))}] }}",
            ],
            ("unity.choices.strip", "{ name: 'Strip', icon: null, tags: ['light'] }"),
            ("unity.choices.gold", "{ name: 'Gold', icon: null, tags: ['trim'] }"),
            (
                "unity.variables.light",
                $"{{ name: 'Light', index: 3, visibility: 'all', variable_group: 'frame', available_choices_tags: ['light'], predicate: {Sofa.Is("cover", "leather")} }}"
            ),
            ("unity.elements.seat.variables.light", "{ default: 'strip' }")
        );

        sofa.Seat.Set("cover", "velvet");
        Assert.Equal("velvet chrome strip gold", sofa.Configuration.Values());
    }

    [Fact]
    public void User_rules_react_to_the_user_alone_and_only_while_registered()
    {
        var sofa = new Instance(
            Rule(OnUserChange, "cover", "{ type: 'change_variables', source: 'dice' }"),
            Rule("on_full_moon", "cover", "{ type: 'howl' }")
        );
        sofa.Info.EventController!.RegisterGlobalEvents(sofa);

        sofa.Seat.Set("cover", "velvet");
        Assert.Empty(TakeErrors());

        sofa.ReportUserChanges("cover");
        Assert.Equal(
            Enumerable.Repeat("""Bad source value:{"type":"change_variables","source":"dice"}""", 2),
            TakeErrors()
        );

        sofa.Info.EventController.UnregisterGlobalEvents(sofa);
        sofa.ReportUserChanges("cover");
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void A_cycle_fails_the_change_and_leaves_later_changes_alone()
    {
        var sofa = new Instance(
            Rule(OnChange, "cover", Set("legs", "chrome", when: Sofa.Is("cover", "velvet"))),
            Rule(OnChange, "legs", Set("cover", "velvet", when: Sofa.Is("legs", "chrome")))
        );

        var error = Assert.Throws<ActionCycleException>(() => sofa.Seat.Set("cover", "velvet"));
        Assert.Equal(
            "Found an action cycle in element seat:\n\n\nCYCLE START\ncover = velvet -> \nlegs = chrome -> \ncover = velvet\nCYCLE END\n",
            error.Message
        );

        sofa.Seat.Set("cover", "linen");
        sofa.Seat.Set("cover", "linen");
        Assert.Equal(
            error.Message,
            Assert.Throws<ActionCycleException>(() => sofa.Seat.Set("cover", "velvet")).Message
        );
    }

    /// <summary>
    /// The classes' own type keys are not the words that a product's events are written with: a product's rule is read
    /// by its word, and a document written with a class's key drops the event instead of reading it.
    /// </summary>
    [Theory]
    [InlineData(typeof(VariableChangedEvent), "variable_change_event", "variables_change_event")]
    [InlineData(typeof(UserChangedEvent), "user_variable_change", "user_variables_change")]
    public void A_rule_is_read_by_the_word_of_product_documents_not_by_its_class_key(Type kind, string key, string word)
    {
        Assert.Equal(key, kind.GetCustomAttribute<TypeAttribute>()!.Key);
        Assert.IsType(kind, ProductEventFactory.Get(Sofa.Json(Rule(word, "cover", action: ""))));
        Assert.Null(ProductEventFactory.Get(Sofa.Json(Rule(key, "cover", action: ""))));
    }

    /// <summary>
    /// A lamp lit only in velvet, which keeps its strip while a linen cover switches it off: a rule that reads the lamp,
    /// copies it or watches it reads it as built, so an unlit lamp neither sets the trim nor gives it a value.
    /// </summary>
    [Theory]
    [InlineData("reads", "velvet", "velvet oak strip gold")]
    [InlineData("reads", "linen", "linen oak strip")]
    [InlineData("copies", "velvet", "velvet oak strip strip")]
    [InlineData("copies", "linen", "linen oak strip")]
    [InlineData("watches", "velvet", "velvet oak strip gold")]
    [InlineData("watches", "linen", "linen oak strip")]
    public void A_rule_on_a_variable_that_its_own_rule_switches_off_reads_it_as_not_built(
        string kind,
        string cover,
        string values
    )
    {
        var rule = kind switch
        {
            "reads" => Rule(OnChange, "cover", Set("trim", "gold", when: Sofa.Is("light", "strip"))),
            "copies" => Rule(
                OnChange,
                "cover",
                "{ type: 'change_variables', source: 'variable', variable: 'light', destinations: ['trim'] }"
            ),
            _ => Rule(
                OnChange,
                "light",
                "{ type: 'change_variables', source: 'value', destinations: ['trim'], value: 'gold' }"
            ),
        };
        var sofa = new Instance(
            [rule],
            ("unity.choices.strip", "{ name: 'Strip', icon: null, tags: ['light'] }"),
            ("unity.choices.gold", "{ name: 'Gold', icon: null, tags: ['trim'] }"),
            (
                "unity.variables.light",
                $"{{ name: 'Light', index: 3, visibility: 'all', variable_group: 'frame', available_choices_tags: ['light'], predicate: {Sofa.Is("cover", "velvet")} }}"
            ),
            ("unity.elements.seat.variables.light", "{ default: 'strip' }")
        );

        sofa.Seat.Set("cover", cover);
        if (kind == "watches")
            sofa.Seat.Set("light", "strip");
        Assert.Equal(values, sofa.Configuration.Values());
        Assert.Empty(TakeErrors());
    }

    // Every pick that set it off would fail: the document is refused as it is read, naming the rule.
    [Fact]
    public void A_rule_that_copies_a_variable_that_the_product_lacks_is_refused()
    {
        var error = Assert.Throws<FormatException>(() =>
            new Instance(
                Rule(
                    OnChange,
                    "cover",
                    "{ type: 'change_variables', source: 'variable', variable: 'fringe', destinations: ['trim'] }"
                )
            )
        );
        Assert.Equal(
            "The event on \"cover\" copies \"fringe\" to \"trim\", which is no variable of the product.",
            error.Message
        );
    }

    private static string Rule(string type, string watched, string action) =>
        $"{{ type: '{type}', variables: ['{watched}'], actions: [{action}] }}";

    private static string Set(string variable, string value, string when) =>
        $"{{ type: 'change_variables', source: 'value', destinations: ['{variable}'], value: '{value}', predicate: {when} }}";

    private sealed class Instance : IConfiguredProduct
    {
        public Instance(params string[] rules)
            : this(rules, []) { }

        public Instance(string[] rules, params (string, string?)[] edits)
        {
            Configuration = Sofa.With([("unity.events", $"[{string.Join(',', rules)}]"), .. edits]).Row("seat");
            Seat = new Element(this, Configuration.Elements["a"]);
            Info.EventController!.RegisterGlobalEvents(this);
            Info.EventController.RegisterElementsEvents(Seat);
        }

        public event Action<string, string, IConfiguredProduct>? UserVariableChange;
        public event Action<string, string, IConfiguredElement>? UserLocalVariableChange;

        public FurnitureConfiguration Configuration { get; }
        public Element Seat { get; }
        public IProductInfo Info => Configuration.Info;
        public IPredicateContext Context => new FurniturePredicateContext(this);

        public void ChangeVariable(string key, string variable, bool refresh, bool invokeEvents, bool saveConfig) =>
            Seat.Set(key, variable);

        public void ReportUserChanges(string key)
        {
            UserVariableChange?.Invoke(key, "", this);
            UserLocalVariableChange?.Invoke(key, "", Seat);
        }
    }

    private sealed class Element(Instance product, ElementConfiguration configuration) : IConfiguredElement
    {
        public event Action<string, string, IConfiguredElement>? VariableChangedEvent;

        public ElementConfiguration Configuration => configuration;
        public IConfiguredProduct Product => product;
        public IPredicateContext Context => new ElementInstancePredicateContext(this);

        public void ChangeVariable(string key, string variable, bool refresh, bool invokeEvents, bool saveConfig) =>
            Set(key, variable);

        public void Set(string key, string value)
        {
            configuration.ChangeVariable(key, value);
            VariableChangedEvent?.Invoke(key, value, this);
        }
    }
}
