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

    [Theory]
    [InlineData(typeof(VariableChangedEvent))]
    [InlineData(typeof(UserChangedEvent))]
    public void Each_kind_of_rule_is_read_under_the_type_word_that_it_declares(Type kind)
    {
        var word = kind.GetCustomAttribute<TypeAttribute>()!.Key;
        Assert.IsType(kind, ProductEventFactory.Get(Sofa.Json(Rule(word, "cover", action: ""))));
    }

    private static string Rule(string type, string watched, string action) =>
        $"{{ type: '{type}', variables: ['{watched}'], actions: [{action}] }}";

    private static string Set(string variable, string value, string when) =>
        $"{{ type: 'change_variables', source: 'value', destinations: ['{variable}'], value: '{value}', predicate: {when} }}";

    private sealed class Instance : IConfiguredProduct
    {
        public Instance(params string[] rules)
        {
            Configuration = Sofa.With(("unity.events", $"[{string.Join(',', rules)}]")).Row("seat");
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
