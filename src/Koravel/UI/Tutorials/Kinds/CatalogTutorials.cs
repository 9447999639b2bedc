/*
 * Defines the hint chains of the category and product lists, and a canvas that shields a screen.
 * The head of a chain passes its followers to Tutorial in order, and showing the chain takes the
 * first hint that may still be shown. The types without a body or arguments take their behaviour
 * from Tutorial and differ only in type.
 */
using Koravel.Backend.Configuration;

namespace Koravel.UI.Tutorials.Kinds;

/// <summary>Keeps the pointer from a screen whose hints are about to come. It never counts as displayed.</summary>
public sealed class InputBlockingCanvas : Tutorial
{
    public override void HideImmediately()
    {
        // The display is taken back before the base call closes the canvas, while IsShown still
        // tells whether there is one to take back. Without the check, closing a canvas that is not
        // up would lower the counter for nothing.
        if (IsShown)
            ReverseDisplay(displayAgainInThisSession: true);
        base.HideImmediately();
    }
}

/// <summary>
/// The list order is the order of showing: once the search hint may no longer be shown, the
/// category hint is next, then the hamburger one.
/// </summary>
public sealed class CategoryModuleTutorial()
    : Tutorial(
        template: "",
        followers:
        [
            new CategoryModuleSearchTutorial(),
            new CategoryModuleCategoryTutorial(),
            new CategoryModuleHamburgerTutorial(),
        ]
    );

/// <summary>For a product list whose tiles open the configurator.</summary>
public sealed class ProductListConfiguratorTutorialConfigBased()
    : Tutorial(
        template: "ProductListModuleConfiguratorTutorialConfigBased",
        followers:
        [
            new ProductListModuleARTutorialConfigBased(),
            new CategoryModuleSearchTutorial(),
            With<ProductListModuleDownloadToOfflineTutorial>(Functionality.DownloadToOffline),
            new CategoryModuleHamburgerTutorial(),
        ]
    );

/// <summary>For a product list whose tiles open the room view.</summary>
public sealed class ProductListModuleARTutorialARBased()
    : Tutorial(
        followers:
        [
            new ProductListModuleConfiguratorTutorialARBased(),
            new CategoryModuleSearchTutorial(),
            With<ProductListModuleDownloadToOfflineTutorial>(Functionality.DownloadToOffline),
            new CategoryModuleHamburgerTutorial(),
        ]
    );

public sealed class CategoryModuleSearchTutorial : Tutorial;

public sealed class CategoryModuleCategoryTutorial : Tutorial;

public sealed class CategoryModuleHamburgerTutorial : Tutorial;

public sealed class ProductListModuleARTutorialConfigBased : Tutorial;

public sealed class ProductListModuleConfiguratorTutorialARBased : Tutorial;

public sealed class ProductListModuleDownloadToOfflineTutorial : Tutorial;

public sealed class QRCodeModuleTutorial : Tutorial;
