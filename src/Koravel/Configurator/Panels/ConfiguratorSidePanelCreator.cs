using Koravel.Core.Lifecycles;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.UI.Panels;
using Koravel.UI.Tutorials;

namespace Koravel.Configurator.Panels;

/// <summary>Makes the root panel of each configurator screen, and hands out the same one until it is destroyed.</summary>
public static class ConfiguratorSidePanelCreator
{
    private static readonly Dictionary<string, ISidePanel> Cache = [];

    static ConfiguratorSidePanelCreator() => SidePanelHelper.OnSidePanelDestroyed += OnSidePanelDestroyed;

    public static ISidePanel GetGlobalConfiguratorPanel(FurnitureInstance furniture) => GetPanel(furniture, "");

    public static ISidePanel GetSectionsConfiguratorPanel(FurnitureInstance furniture) =>
        GetPanel(furniture, ModuleSidePanel.SectionsKey);

    /// <summary>A cached panel keeps the starting variable that it was made with.</summary>
    public static ISidePanel GetElementConfiguratorPanel(
        FurnitureInstance furniture,
        string elementID,
        string? startingVariableKey
    ) => GetPanel(furniture, elementID, startingVariableKey);

    /// <param name="panelType">Empty for the whole product, "modules" for the sections, or else an element's key.</param>
    public static ISidePanel GetPanel(
        FurnitureInstance furniture,
        string? panelType,
        string? startingVariableKey = null
    )
    {
        var key = KeyOf(furniture, panelType);
        return HasConfiguratorPanel(key)
            ? Cache[key]
            : Cache[key] = CreatePanel(furniture, panelType, startingVariableKey);
    }

    // A panel that went with its canvas, as at a restart, has told nobody.
    public static bool HasConfiguratorPanel(string key) => Cache.GetValueOrDefault(key).IsAlive();

    public static ISidePanel CreatePanel(FurnitureInstance furniture, string? panelType, string? startingVariableKey)
    {
        var name = KeyOf(furniture, panelType);
        ISidePanel panel;
        if (string.IsNullOrEmpty(panelType))
            panel = ConfiguratorPanels.Captions<GlobalConfiguratorSidePanel>(name).Initialize(furniture);
        else if (panelType == ModuleSidePanel.SectionsKey)
            panel = ConfiguratorPanels.Pictures<ModuleSidePanel>(name).Initialize(furniture);
        else
            panel = ConfiguratorPanels
                .Captions<ElementConfiguratorSidePanel>(name)
                .Initialiize(furniture, panelType, startingVariableKey);

        foreach (var layout in panel.ReferenceController.References)
            layout.SceneObject.HintedAs(HintTarget.Panel).HintedAs(HintTarget.Sections);
        return panel;
    }

    /// <summary>The panels show the products of the edition that a reset leaves behind.</summary>
    [ResetApplication]
    public static void DestroyCachedPanels()
    {
        foreach (var panel in Cache.Values.Where(panel => panel.IsAlive()).ToList())
            panel.Destroy(force: true, animate: false);
    }

    private static string KeyOf(FurnitureInstance furniture, string? panelType) => $"{furniture.Info.Id}_{panelType}";

    private static void OnSidePanelDestroyed(ISidePanel sidePanel)
    {
        if (Cache.GetValueOrDefault(sidePanel.PanelName) == sidePanel)
            Cache.Remove(sidePanel.PanelName);
    }
}
