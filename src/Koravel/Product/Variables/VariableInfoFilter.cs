using System.Globalization;
using Koravel.Configurator.Filters;
using Koravel.Configurator.Panels;
using Koravel.Product.Choices;
using Koravel.Product.Elements;
using Koravel.Product.Filters;
using Koravel.Product.Json;
using Koravel.UI.Panels;
using static Koravel.Product.FurnitureKeys;

namespace Koravel.Product.Variables;

public interface ISidePanelCreator
{
    /// <param name="elementInfo">Null for the whole product.</param>
    ISidePanel CreateSidePanel(IProductInfo productInfo, ElementInfo? elementInfo);
}

/// <summary>A filter that a variable's choice panel offers. It keeps its selection for as long as the product lives.</summary>
public interface IVariableInfoFilter : IFilterable<IChoiceInfo>, ISidePanelCreator
{
    string Name { get; }
    int Index { get; }

    /// <summary>"list" lets the user select one value only.</summary>
    string? ViewType { get; }
    VariableInfo VariableInfo { get; }
}

public abstract class VariableInfoFilter : IVariableInfoFilter
{
    public required string Name { get; init; }
    public int Index { get; init; }
    public string? ViewType { get; init; }
    public required VariableInfo VariableInfo { get; init; }

    /// <summary>Null for a filter of an unknown type.</summary>
    public static IVariableInfoFilter? Create(VariableInfo variable, IDictionary<string, object?> json)
    {
        if (json.ReadText(TYPE_KEY) != "attribute_filter")
            return null;

        return new AttributeVariableInfoFilter(json.ReadInt("attribute").ToString(CultureInfo.InvariantCulture))
        {
            ViewType = json.ReadText("view"),
            Name = json.ReadText(NAME_KEY) ?? "",
            Index = json.ReadInt(INDEX_KEY),
            VariableInfo = variable,
        };
    }

    public abstract IFilter<IChoiceInfo> GetFilter();

    public abstract ISidePanel CreateSidePanel(IProductInfo productInfo, ElementInfo? elementInfo);
}

/// <summary>Filters choices by the values of one attribute, such as a colour family.</summary>
public sealed class AttributeVariableInfoFilter(string attributeName) : VariableInfoFilter
{
    public const string PanelName = "AttributeVariableInfoFilter";

    public ChoiceAttributeFilter ChoiceAttributeFilter { get; } = new(attributeName);

    public override IFilter<IChoiceInfo> GetFilter() => ChoiceAttributeFilter;

    public override ISidePanel CreateSidePanel(IProductInfo productInfo, ElementInfo? elementInfo)
    {
        var panel = ConfiguratorPanels.FromTemplate<ChoiceAttributeFilterSidePanel>(
            ChoiceAttributeFilterSidePanel.TemplateName,
            PanelName
        );
        panel.IsSingleChoiceList = ViewType == "list";
        panel.Initialize(this, VariableInfo, productInfo, elementInfo);
        return panel;
    }
}
