/*
 * Builds the root panel from the product's own menu and refuses to close while the configuration
 * is empty.
 */
using Koravel.Furniture.Instances;

namespace Koravel.Configurator.Panels;

/// <summary>The top of the whole product's menu.</summary>
public sealed class GlobalConfiguratorSidePanel : MainConfigurationPanel
{
    public GlobalConfiguratorSidePanel Initialize(FurnitureInstance furniture)
    {
        InitializeElements(furniture.Info, furniture.Info.MenuItemInfo, furniture);
        HideOnDestroy = true;
        return this;
    }

    public override bool CanClosePanel()
    {
        // Asking is not free of effects: for an empty configuration it also shows a toast.
        if (!Furniture.Configuration.EmptyConfig)
            return base.CanClosePanel();
        ModuleSidePanel.ShowEmptyConfigurationToast();
        return false;
    }
}
