using Koravel.Catalog.Records;
using Koravel.Configurator.Session;
using Koravel.Core.Lifecycles;
using Koravel.Scene.Tracking;

namespace Koravel.Catalog.Tiles;

/// <summary>The settings that all tiles share.</summary>
public interface IProductTileAppContext
{
    LibraryType ARLibrary { get; }
    bool DownloadToOfflineFunctionalityEnabled { get; }
    string DefaultClickedTileMode { get; }
}

public sealed class ProductTileAppContext(string defaultMode, bool downloadToOffline, LibraryType library)
    : IProductTileAppContext
{
    public LibraryType ARLibrary => library;
    public bool DownloadToOfflineFunctionalityEnabled => downloadToOffline;
    public string DefaultClickedTileMode => library.IsMarkerLessLibrary() ? defaultMode : KoravelSubprogram.VRMode;
}

/// <summary>What one tile offers.</summary>
public interface ITileStrategy
{
    bool IsConfiguratorButtonActive { get; }
    bool IsArButtonActive { get; }

    /// <summary>The mode that a click on the tile itself opens.</summary>
    string EnterMode { get; }
    bool IsPriceDisplayed { get; }
    bool IsDownloadToOfflineAvaliable { get; }
}

public sealed record TileStrategy(
    bool IsConfiguratorButtonActive,
    bool IsArButtonActive,
    string EnterMode,
    bool IsPriceDisplayed,
    bool IsDownloadToOfflineAvaliable
) : ITileStrategy;

public interface ITileControllerFactory
{
    ITileStrategy Create(IProductRecord product);
}

/// <summary>Gives a tile a button for whichever way of opening a click on it does not take.</summary>
public sealed class TileControllerFactory(IProductTileAppContext context) : ITileControllerFactory
{
    /// <summary>Set by the product list when it is created.</summary>
    [NotReset("Replaced by each product list when it is created.")]
    public static ITileControllerFactory Implementation
    {
        get => Current ?? throw new InvalidOperationException("There is no product list yet.");
        set => Current = value;
    }

    /// <summary>The factory of the edition that runs; null before its product list exists.</summary>
    internal static ITileControllerFactory? Current { get; set; }

    public ITileStrategy Create(IProductRecord product)
    {
        var mode = context.DefaultClickedTileMode;
        var opensConfigurator = mode switch
        {
            KoravelSubprogram.VRMode or KoravelSubprogram.ARMode => false,
            KoravelSubprogram.ConfiguratorMode => true,
            _ => throw new NotSupportedException("Unsupported mode default tile mode " + mode),
        };
        return new TileStrategy(
            IsConfiguratorButtonActive: !opensConfigurator,
            IsArButtonActive: opensConfigurator,
            EnterMode: mode,
            IsPriceDisplayed: !string.IsNullOrEmpty(product.GetPriceFromRegionTable()),
            IsDownloadToOfflineAvaliable: context.DownloadToOfflineFunctionalityEnabled && product.SupportOfflineMode
        );
    }
}
