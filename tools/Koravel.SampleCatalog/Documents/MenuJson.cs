/*
 * Writes the side panel's menu in two forms. Of for a design gives the full tree, which Item
 * builds by calling itself for groups. Of for an element gives only the differences for one
 * section, under the same root key and the same slugs, so that the entries correspond. Visibility
 * decides between them: global variables belong to the whole product and local ones to a section.
 */
using System.Text.Json.Nodes;
using Koravel.SampleCatalog.Assortment;

namespace Koravel.SampleCatalog.Documents;

/// <summary>The side panel's menu for a whole product, and how it differs for one section.</summary>
static class MenuJson
{
    const string Root = "main";
    /// <summary>
    /// A text, not a JSON null, because With would drop a null and the entry would then count as
    /// unchanged.
    /// </summary>
    const string Removed = "null";

    /// <summary>
    /// A design without its own menu gets one entry per variable, in the order of its variables.
    /// </summary>
    public static JsonObject Of(Design design, string title) =>
        new()
        {
            [Root] = Item(
                new MenuItem.Group(
                    Root,
                    title,
                    design.Menu ?? [.. design.Variables.Select(variable => new MenuItem.Pick(variable))]
                ),
                0
            ),
        };

    /// <summary>
    /// Looks at the top level of the menu only. The section list and global variables are removed,
    /// and a local variable is offered directly, as the section is already known. For anything
    /// else, groups included, the switch gives null and no change is written.
    /// </summary>
    public static JsonObject Of(Element element, MenuItem[] menu)
    {
        var changes = new JsonObject();
        foreach (var item in menu)
        {
            changes.With(
                item.Slug,
                item switch
                {
                    MenuItem.Sections or MenuItem.Pick { Variable.Visibility: Visibility.Global } => Removed,
                    MenuItem.Pick { Variable.Visibility: Visibility.Local } => new JsonObject
                    {
                        ["type"] = "variable_menu_item",
                        ["variable"] = item.Slug,
                    },
                    _ => null,
                }
            );
        }
        return new JsonObject
        {
            [Root] = new JsonObject
            {
                ["type"] = "simple_menu_item",
                ["title"] = element.Name,
                ["children"] = changes,
            },
        };
    }

    /// <summary>
    /// Serves as the callback for Table, which supplies the position within the group as index. In
    /// the product's menu a local variable first asks for a section.
    /// </summary>
    static JsonObject Item(MenuItem item, int index)
    {
        var json = item switch
        {
            MenuItem.Group group => new JsonObject
            {
                ["type"] = "simple_menu_item",
                ["title"] = group.Name,
                ["children"] = Json.Table(group.Items, child => child.Slug, Item),
            },
            MenuItem.Pick pick => new JsonObject
            {
                ["type"] =
                    pick.Variable.Visibility == Visibility.Local
                        ? "variable_choose_section_menu_item"
                        : "variable_menu_item",
                ["variable"] = pick.Slug,
            },
            _ => new JsonObject { ["type"] = "sections_menu_item" },
        };
        return json.With("display_name", item.Name)
            .With("index", index)
            .With("is_visible", item.VisibleIf?.Json())
            .With("is_enabled", item.EnabledIf?.Json());
    }
}
