/*
 * Checks the menus a product and its elements get, both from a described menu and, where none is
 * given, from the variables that offer a choice. Each test builds a sofa with some values of its
 * document overridden by path, then compares the menu tree as text through Outline, or evaluates
 * its visibility and enabling rules in a row's context. An element's described menu is laid over
 * the product's menu, so the expected outlines of elements combine both.
 */
using Koravel.Product.Menu;
using Koravel.Tests.Product;

namespace Koravel.Tests.Product.Menu;

public class MenuTests : ProductTest
{
    /// <summary>
    /// Rules with a constant result, pasted into the documents below wherever a menu item or a
    /// variable takes a predicate.
    /// </summary>
    private const string Never = "{ type: 'value', value: false }";
    private const string Always = "{ type: 'value', value: true }";

    /// <summary>
    /// The path to override and its value. The indexes mix text and numbers, banner has a type no
    /// menu knows, and legs occurs twice, at the top and under more, with only the outer one
    /// disabled.
    /// </summary>
    private static readonly (string, string) ProductMenu = (
        "unity.menu",
        $$"""
        { root: { type: 'simple_menu_item', title: 'Your sofa', display_name: '', index: 0, children: {
            legs: { type: 'variable_menu_item', display_name: 'Legs', variable: 'legs', index: '2', is_enabled: {{Never}} },
            more: { type: 'simple_menu_item', title: 'More', index: 2, children: {
              legs: { type: 'variable_choose_section_menu_item', display_name: 'Legs', variable: 'legs', index: 0 } } },
            banner: { type: 'advert' },
            add: { type: 'sections_menu_item', display_name: 'Add', index: 1 } } } }
        """
    );

    [Fact]
    public void A_described_menu_is_sorted_and_the_first_node_of_a_slug_says_whether_it_is_active()
    {
        var product = Sofa.With(ProductMenu);
        var context = product.Row("seat").CreatePredicateContext();

        // Siblings are ordered by index, with legs and more tied at 2 and kept in document order;
        // banner is dropped.
        Assert.Equal("root:0(add:1 legs:2 more:2(legs:0))", Outline(product.MenuItemInfo));
        // The outer legs item is found first and is disabled, so the enabled one under more
        // doesn't count. A slug that no item has counts as active.
        Assert.False(product.MenuItemInfo!.IsMenuItemActive("legs", context));
        Assert.True(product.MenuItemInfo.IsMenuItemActive("absent", context));
    }

    /// <summary>
    /// The single key names the element's root, here own in place of root. Children left out are
    /// inherited, the text 'null' removes one, and so does an unknown type. A child that is
    /// described again keeps what it doesn't mention: more moves to index 0 and still holds its
    /// legs.
    /// </summary>
    [Theory]
    [InlineData("'null'", "")]
    [InlineData("{ type: 'simple_menu_item' }", "own:0(add:1 legs:2 more:2(legs:0))")]
    [InlineData(
        "{ type: 'simple_menu_item', children: { add: 'null', more: { type: 'simple_menu_item', index: 0 } } }",
        "own:0(more:0(legs:0) legs:2)"
    )]
    [InlineData(
        "{ type: 'simple_menu_item', children: { more: { type: 'advert' }, cover: { type: 'variable_menu_item', display_name: 'Cover', variable: 'cover', index: 2 } } }",
        "own:0(add:1 cover:2 legs:2)"
    )]
    public void An_element_names_only_what_differs(string json, string outline) =>
        Assert.Equal(
            outline,
            Outline(
                Sofa.With(ProductMenu, ("unity.elements.seat.menu", $"{{ own: {json} }}")).Elements["seat"].MenuInfo
            )
        );

    /// <summary>
    /// An element's menu needs exactly one root. An index may be left out only where the product's
    /// menu has an item to take it from, and fresh has none.
    /// </summary>
    [Theory]
    [InlineData("{ one: 'null', two: 'null' }", "Given dictionary should have only one element")]
    [InlineData(
        "{ own: { type: 'simple_menu_item', children: { fresh: { type: 'sections_menu_item', display_name: '' } } } }",
        "The key \"index\" is missing."
    )]
    public void Refuses_a_malformed_element_menu(string json, string message) =>
        Assert.Equal(
            message,
            Assert
                .ThrowsAny<Exception>(() => Sofa.With(ProductMenu, ("unity.elements.seat.menu", json)))
                .GetBaseException()
                .Message
        );

    /// <summary>
    /// A variable is listed where it offers at least two choices. With only wood allowed the arm is
    /// left with one and its cover entry goes. A group of several variables carries the group's
    /// name, as in Look(legs cover), while a group of one is named after its variable, as in the
    /// arm's cover(cover).
    /// </summary>
    [Theory]
    [InlineData("legs.index", "1", "cover:1(cover:1) legs:2(legs:1)", "cover:1(cover:1)")]
    [InlineData("legs.variable_group", "'look'", "Look:1(legs:1 cover:2)", "cover:1(cover:1)")]
    [InlineData("cover.visibility", "'local'", "legs:2(legs:1)", "cover:1(cover:1)")]
    [InlineData(
        "cover.available_choices_tags",
        "['leg', 'wood']",
        "cover:1(cover:1) legs:2(legs:1)",
        "cover:1(cover:1)"
    )]
    // The seat adds leather to the cover, so the whole sofa offers oak and leather even where the arm offers one.
    [InlineData("cover.available_choices_tags", "['wood']", "cover:1(cover:1) legs:2(legs:1)", "")]
    [InlineData("cover.dynamic_local_menu", "true", "cover:1(Cover:1) legs:2(legs:1)", "cover:1(Cover:1)")]
    public void Without_a_description_the_menu_shows_the_variables_that_offer_a_choice(
        string path,
        string json,
        string whole,
        string arm
    )
    {
        var product = Sofa.With(("unity.variables." + path, json));

        // The menu of the whole product starts with an item for adding sections at index 0, which
        // an element's menu doesn't have.
        Assert.Equal($"MainSidePanel:1(SectionsMenuItem:0 {whole})", Outline(product.MenuItemInfo));
        Assert.Equal($"MainSidePanel:1({arm})", Outline(product.Elements["arm"].MenuInfo));
    }

    [Theory]
    // Every element takes away the fabrics, and only the seat adds leather: one cover is left, so nothing to pick.
    [InlineData("['fabric']", "['fabric']", "legs:2(legs:1)")]
    // The arm takes the fabrics away; the seat still offers them.
    [InlineData("[]", "['fabric']", "cover:1(cover:1) legs:2(legs:1)")]
    public void Without_a_description_the_whole_products_menu_offers_what_some_element_takes(
        string seatExcludes,
        string armExcludes,
        string whole
    )
    {
        // Exclusions are set per element, while the product's menu has to gather what remains over
        // all of them.
        var product = Sofa.With(
            ("unity.elements.seat.variables.cover.excluced_choices_tags", seatExcludes),
            ("unity.elements.arm.variables.cover.excluced_choices_tags", armExcludes)
        );

        Assert.Equal($"MainSidePanel:1(SectionsMenuItem:0 {whole})", Outline(product.MenuItemInfo));
    }

    // The frame group holds the legs and the cover; the cover is shown in both scopes. Each may have a rule that holds
    // ("on") or fails ("off").
    [Theory]
    [InlineData("local", "", "off", true, false)]
    [InlineData("local", "off", "off", false, false)]
    [InlineData("local", "off", "on", true, true)]
    [InlineData("local", "on", "off", true, false)]
    [InlineData("all", "", "off", true, true)]
    [InlineData("all", "off", "off", false, false)]
    [InlineData("all", "on", "off", true, true)]
    public void A_group_is_open_on_a_screen_while_any_variable_that_the_screen_lists_in_it_is(
        string legsVisibility,
        string legsRule,
        string coverRule,
        bool openOnTheSeat,
        bool openProductWide
    )
    {
        // An empty rule adds no override at all, so that variable has no predicate, which is a
        // different case from one that always holds.
        static IEnumerable<(string, string?)> Rule(string variable, string rule) =>
            rule.Length == 0 ? [] : [($"unity.variables.{variable}.predicate", rule == "on" ? Always : Never)];
        var product = Sofa.With([
            ("unity.variables.cover.variable_group", "'frame'"),
            ("unity.variables.legs.visibility", $"'{legsVisibility}'"),
            .. Rule("legs", legsRule),
            .. Rule("cover", coverRule),
        ]);
        var sofa = product.Row("seat");

        // Both variables share the frame group, so the seat's menu must consist of that one group.
        var onTheSeat = Assert.Single(((MenuItemInfo)product.Elements["seat"].MenuInfo!).MenuInfos);
        // A missing predicate gives null, and null != false is true, so a group without a rule
        // counts as open.
        Assert.Equal(
            openOnTheSeat,
            onTheSeat.IsEnabled?.Evaluate(sofa.Elements["a"].CreatePredicateContext(sofa)) != false
        );
        // OfType leaves out the sections item, which is no MenuItemInfo, and Single then insists
        // on one group.
        var productWide = product.MenuItemInfo!.MenuInfos.OfType<MenuItemInfo>().Single();
        // The product-wide group asks only the variables listed there. With legs local and without
        // a rule and the cover off, the seat's group is open through the legs, but this one sees
        // just the cover and is closed.
        Assert.Equal(openProductWide, productWide.IsEnabled?.Evaluate(sofa.CreatePredicateContext()) != false);
    }

    [Theory]
    [InlineData("is_visible", "", false)]
    [InlineData("", "is_visible", false)]
    [InlineData("is_enabled", "", false)]
    public void A_variable_is_active_only_while_it_and_the_items_above_it_are_shown_and_it_is_enabled(
        string onVariable,
        string onGroup,
        bool active
    )
    {
        // The text starts with a comma because it is added after an item's last property; for any
        // other key it is empty and the JSON stays valid.
        string Hidden(string key, string on) => key == on ? $", {key}: {Never}" : "";
        var product = Sofa.With(
            (
                "unity.menu",
                $$"""
                { root: { type: 'simple_menu_item', title: 'Sofa', display_name: '', index: 0, children: {
                    more: { type: 'simple_menu_item', title: 'More', display_name: 'More', index: 1 {{Hidden(
                    onGroup,
                    "is_visible"
                )}}{{Hidden(onGroup, "is_enabled")}}, children: {
                      legs: { type: 'variable_menu_item', display_name: 'Legs', variable: 'legs', index: 0 {{Hidden(
                    onVariable,
                    "is_visible"
                )}}{{Hidden(onVariable, "is_enabled")}} } } } } } }
                """
            )
        );

        // Evaluated for the row as a whole. The item's own rules and the visibility of the group
        // around it each suffice to make it inactive.
        Assert.Equal(
            active,
            product.MenuItemInfo!.IsMenuItemActive("legs", product.Row("seat").CreatePredicateContext())
        );
    }

    /// <summary>
    /// Writes slug:index for each node and adds the children in brackets, recursively and in menu
    /// order. An item that can hold children gets brackets even when it has none, and a missing
    /// menu gives an empty string.
    /// </summary>
    private static string Outline(MenuInfo? node) =>
        node switch
        {
            null => "",
            MenuItemInfo item => $"{item.Slag}:{item.Index}({string.Join(' ', item.MenuInfos.Select(Outline))})",
            _ => $"{node.Slag}:{node.Index}",
        };
}
