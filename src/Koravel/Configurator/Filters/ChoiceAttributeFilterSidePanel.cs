/*
 * Lists the distinct values of one attribute among a variable's choices, and keeps the ticked ones
 * in the ValidAttributeValues of a ChoiceAttributeFilter. Initialize has to run first, since
 * AttributeFilter is null until then. After that OnSelectItem and OnUnselectItem report each
 * change, update the filter and set the buttons anew.
 */
using Koravel.Product;
using Koravel.Product.Choices;
using Koravel.Product.Elements;
using Koravel.Product.Filters;
using Koravel.Product.Variables;
using Koravel.Services.Tracking;
using Koravel.UI.Captions;

namespace Koravel.Configurator.Filters;

/// <summary>The values that a variable's choices have for one attribute, such as their colours, to be ticked.</summary>
public sealed class ChoiceAttributeFilterSidePanel : CaptionSidePanel, IFilterableView<IChoiceInfo>
{
    public const string TemplateName = "ChoiceAttributeFilterSidePanel";

    public ChoiceAttributeFilter AttributeFilter { get; private set; } = null!;

    private ChoiceAttribuePanelReferenceController Controller =>
        (ChoiceAttribuePanelReferenceController)ReferenceController;

    public IFilter<IChoiceInfo> GetFilter() => AttributeFilter;

    /// <param name="elementInfo">Null for the whole product.</param>
    public void Initialize(
        AttributeVariableInfoFilter filterInfo,
        VariableInfo variableInfo,
        IProductInfo productInfo,
        ElementInfo? elementInfo
    )
    {
        SetTitle(filterInfo.Name);
        AttributeFilter = filterInfo.ChoiceAttributeFilter;
        var attribute = AttributeFilter.AttributeName;
        // With an element, only the choices found in that element count; without one, the valid
        // choices of the whole product do.
        var choices =
            elementInfo?.GetVariableChoicesInElement(variableInfo, productInfo).Select(entry => entry.Value)
            ?? productInfo.GetValidChoices(variableInfo, context: null);
        // A choice can have several values and share them with others, so the values are flattened
        // before Distinct: choices with red and blue, and with blue, give two rows.
        AddRange(
            choices
                .Where(choice => choice.HasAttribute(attribute))
                .SelectMany(choice => choice.GetAttributeValues(attribute))
                .Distinct()
                .Select(value => new Caption(value, value))
        );
        Controller.SetBottomPanelState(!IsSingleChoiceList);
        ValidateButtonVisibility();
    }

    public void ResetView()
    {
        ClearSelectedItems();
        AttributeFilter.Clear();
        ValidateButtonVisibility();
    }

    /// <summary>
    /// Has to follow each change of the selection. Of 5 values, 0 ticked enables only Select all, 2
    /// enables both and 5 only Clear; an empty list enables neither.
    /// </summary>
    public void ValidateButtonVisibility()
    {
        Controller.SetInteractableClearButton(SelectedItems.Count > 0);
        Controller.SetInteractableSelectAllButton(SelectedItems.Count < Count);
    }

    protected override void OnSelectItem(Caption item)
    {
        Report(item, "on");
        // PrimaryKey is the attribute value itself, as Initialize builds each caption from it.
        AttributeFilter.ValidAttributeValues.Add(item.PrimaryKey);
        ValidateButtonVisibility();
    }

    protected override void OnUnselectItem(Caption item)
    {
        Report(item, "off");
        AttributeFilter.ValidAttributeValues.Remove(item.PrimaryKey);
        ValidateButtonVisibility();
    }

    private static void Report(Caption value, string mode) =>
        Analytics.Send("configuratorFilterApplied", new() { Mode = mode, Id = value.PrimaryKey });
}
