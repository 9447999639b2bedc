/*
 * Builds the root panel for one element of a product, from the element's own menu, the product's
 * menu, or a menu made up for a single starting variable. Initialiize stores its arguments, so
 * that RebuildPanel can run it again and pick up the element that now has the same key. Entries
 * for nested menus open child panels for that element.
 */
using Koravel.Furniture.Instances;
using Koravel.Product;
using Koravel.Product.Elements;
using Koravel.Product.Menu;
using Koravel.Product.Variables;

namespace Koravel.Configurator.Panels;

/// <summary>The top of one element's menu, or of a menu that holds only the variable that the user came for.</summary>
public sealed class ElementConfiguratorSidePanel : MainConfigurationPanel
{
    private string elementInstanceID = "";
    private string? startingVariableKey;

    /// <summary>
    /// Looked up on each access, because a rebuild replaces the elements; throws if the key is no
    /// longer there.
    /// </summary>
    public ElementInstance Element => Furniture.Elements[elementInstanceID];

    protected override string ElementInstanceID => elementInstanceID;

    public ElementConfiguratorSidePanel Initialiize(
        FurnitureInstance furniture,
        string elementInstanceID,
        string? startingVariableKey
    )
    {
        (Furniture, this.elementInstanceID, this.startingVariableKey) = (
            furniture,
            elementInstanceID,
            startingVariableKey
        );
        // Element reads Furniture and elementInstanceID, so the fields must be assigned before
        // this.
        var (product, element) = (furniture.Info, Element.Info);
        var menu = string.IsNullOrEmpty(startingVariableKey)
            ? element.MenuInfo as MenuItemInfo ?? product.MenuItemInfo
            : MenuOf(product.VariablesInfo[startingVariableKey], element, product);
        InitializeElements(product, menu, furniture);
        // Also covers a null menu, when neither the element nor the product supplies one.
        if (string.IsNullOrEmpty(menu?.Title))
            SetTitle(element.Name);
        HideOnDestroy = true;
        return this;
    }

    public override void RebuildPanel()
    {
        Initialiize(Furniture, elementInstanceID, startingVariableKey);
        RebuildChildren();
    }

    public override bool LoadPreviousPanel()
    {
        // Only a root panel goes on to close itself, and it returns false whether or not it could.
        if (Parent is not null)
            return base.LoadPreviousPanel();
        if (CanClosePanel())
            Destroy(force: true, AnimateWhenDestroyed);
        return false;
    }

    protected override void CreateMenuItemEntry(IProductInfo productInfo, MenuItemInfo node) =>
        AddEntry(node, node.Slag, () => CreateElementVariableSidePanel(productInfo, node, Element));

    protected override void CreateElementMenuEntry(IProductInfo productInfo, MenuElementVariableInfo node) =>
        CreateMenuEntry(productInfo, node);

    private static MenuItemInfo MenuOf(VariableInfo variable, ElementInfo element, IProductInfo product)
    {
        var caption = new MenuCaption(
            variable.Slug,
            variable.Name,
            Index: 1,
            variable.variable_predicate,
            variable.variable_predicate
        );
        // When HasSeveral rejects the element's choices for the variable, the menu keeps its title
        // but has no entries.
        MenuInfo[] entries = HasSeveral(element.GetVariableChoicesInElement(variable, product))
            ? [new MenuVariableInfo(caption, variable.Slug)]
            : [];
        // The copy blanks DisplayName for the menu alone; the entry above keeps the variable's
        // name.
        return new MenuItemInfo(caption with { DisplayName = "" }, variable.Name, entries);
    }
}
