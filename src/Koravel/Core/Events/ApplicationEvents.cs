namespace Koravel.Core.Events;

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
