using Koravel.Configurator.Choices;
using Koravel.Configurator.Panels.Templates;
using Koravel.Engine.Scenes;
using Koravel.Product;
using Koravel.Product.Variables;
using Koravel.UI.Panels;
using static Koravel.UI.Panels.SidePanelHelper;

namespace Koravel.Configurator.Panels;

/// <summary>Makes the configurator's panels: at the right or at the bottom, and each with its Done control.</summary>
public static class ConfiguratorPanels
{
    public const string LevelName = "variablePanel";
    public const string ChoicesName = "choiceGroupPanel";

    public static T Captions<T>(string name)
        where T : Component, ISidePanel, new() =>
        WithDone(CreateCaptionPanel<T>(name, Alignment.Right, Alignment.Down));

    public static T Pictures<T>(string name)
        where T : Component, ISidePanel, new() =>
        WithDone(CreateTexturePickerPanel<T>(name, Alignment.Right, Alignment.Down));

    /// <summary>For a panel that is only ever the child of a choice panel, and so never offers Done.</summary>
    public static T FromTemplate<T>(string template, string name)
        where T : Component, ISidePanel, new() => Create<T>(template, name, Alignment.Right, Alignment.Down);

    /// <param name="elementInstanceID">Null for the whole product.</param>
    public static ChoiceGroupSidePanel Choices(VariableInfo variable, IProductInfo product, string? elementInstanceID)
    {
        var panel = variable.CanBeFilterable
            ? WithDone(FromTemplate<FilterableChoiceSidePanel>(FilterableChoiceSidePanel.TemplateName, ChoicesName))
            : Pictures<ChoiceGroupSidePanel>(ChoicesName);
        panel.Initialize(variable, product, elementInstanceID);
        return panel;
    }

    private static T WithDone<T>(T panel)
        where T : Component, ISidePanel
    {
        DoneTemplate.AddTo(panel);
        return panel;
    }
}
