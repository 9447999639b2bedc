using Koravel.Furniture.Configuration;
using Koravel.Furniture.Properties;

namespace Koravel.Core.Events;

/// <summary>The product being configured has changed, or another has taken its place.</summary>
public sealed class ProductConfigurationChangedEvent(
    IFurnitureConfiguration configuration,
    string furnitureId,
    ConfigurationChangeReason reason
)
{
    /// <summary>The product's own, not a copy.</summary>
    public IFurnitureConfiguration Configuration { get; } =
        configuration ?? throw new ArgumentNullException(nameof(configuration));

    public string FurnitureId { get; } = furnitureId ?? throw new ArgumentNullException(nameof(furnitureId));
    public ConfigurationChangeReason Reason { get; } = reason;
}

/// <summary>A product property has another state, or another reason for it.</summary>
public sealed class ProductPropertyStateChangedEvent(IProductProperty changedProperty)
{
    public IProductProperty ChangedProperty { get; } =
        changedProperty ?? throw new ArgumentNullException(nameof(changedProperty));
}

/// <summary>A module is about to load.</summary>
public sealed class ModulePreLoadedEvent(Type moduleType, ModulePreLoadedEvent.LoadMode mode)
{
    public enum LoadMode
    {
        NewLoad,
        Restore,
    }

    public Type ModuleType { get; } = moduleType ?? throw new ArgumentNullException(nameof(moduleType));
    public LoadMode Mode { get; } = mode;
}

/// <summary>A progress window or a dialog has covered the whole screen.</summary>
public sealed record FullscreenOverlayEnabledEvent;

public sealed record FullscreenOverlayDisabledEvent;

public sealed record AddingCustomMaterialStartedEvent;

public sealed record AddingCustomMaterialFinishedEvent;

public sealed record MaterialCropToolStartedEvent;

public sealed record MaterialCropToolFinishedEvent(MaterialCropToolFinishedEvent.Status OperationStatus)
{
    public enum Status
    {
        Success,
        Canceled,
        Failed,
    }
}
