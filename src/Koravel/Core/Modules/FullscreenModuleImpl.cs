using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.UI.Gadgets;
using Koravel.UI.Menus;
using Koravel.UI.Windows;

namespace Koravel.Core.Modules;

/// <summary>The view of a <see cref="FullscreenModule"/>. It keeps the navigation bar's buttons in step with the programs.</summary>
public class FullscreenModuleImpl : FullscreenWindowImpl
{
    public NestedPrefab? NavBarNestedPrefab { get; init; }

    /// <summary>The nearest module above the view, unless another is set.</summary>
    public FullscreenModule OwnerModule
    {
        get =>
            field ??=
                SceneObject.GetInParent<FullscreenModule>()
                ?? throw new InvalidOperationException($"{this} is in no module.");
        init;
    }

    /// <summary>Null for a screen without a navigation bar.</summary>
    public NavigationBarController? NavBarController => NavBarNestedPrefab?.Require<NavigationBarController>();

    public override void OnOpenWindow() => RefreshNavigationBar();

    public override void OnOrientationEnter(object? state, ScreenOrientation orientation) => RefreshNavigationBar();

    private void RefreshNavigationBar()
    {
        NavBarController?.RefreshBackButtonState(OwnerModule.BackButtonVisibility);
        NavBarController?.SetActiveMenuBar(!ModuleContext.Global.AddFurnitureContext);
    }
}
