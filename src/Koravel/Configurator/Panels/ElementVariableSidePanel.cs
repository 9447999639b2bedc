/*
 * Shows one nested level of an element's menu, and opens deeper levels as further panels for the
 * same element. Initialize must run before RebuildPanel, which reuses the stored level and
 * Furniture.
 */
using Koravel.Furniture.Instances;
using Koravel.Product;
using Koravel.Product.Menu;

namespace Koravel.Configurator.Panels;

/// <summary>A level below the top of one element's menu.</summary>
public sealed class ElementVariableSidePanel : VariableSidePanel
{
    private string elementInstanceID = "";
    private MenuItemInfo? level;

    protected override string ElementInstanceID => elementInstanceID;

    /// <summary>
    /// Found by ID each time, so a replaced element is picked up after a rebuild.
    /// </summary>
    private ElementInstance Element => Furniture.Elements[elementInstanceID];

    public void Initialize(IProductInfo productInfo, ElementInstance element, MenuItemInfo menuItemInfo)
    {
        (elementInstanceID, level) = (element.GetMyID(), menuItemInfo);
        // The element must belong to a furniture instance here, since its Parent becomes the
        // panel's furniture.
        InitializeElements(productInfo, menuItemInfo, element.Parent!);
    }

    public override void RebuildPanel() => InitializeElements(Furniture.Info, level, Furniture);

    protected override void CreateMenuItemEntry(IProductInfo productInfo, MenuItemInfo node) =>
        AddEntry(node, node.Slag, () => CreateElementVariableSidePanel(productInfo, node, Element));

    protected override void CreateElementMenuEntry(IProductInfo productInfo, MenuElementVariableInfo node) =>
        CreateMenuEntry(productInfo, node);
}
