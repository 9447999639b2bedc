/*
 * Tracks, from bus events, whether the default configurator module is active and no fullscreen
 * overlay is open, the two conditions for taking a picture. Each handler stores its new fact first
 * and only then calls the inherited ValidateState, so that the check sees the new value. The
 * constructor registers the object on the bus and Dispose removes it again.
 */
using Koravel.Configurator.Modules;
using Koravel.Core.Events;

namespace Koravel.Furniture.Properties;

/// <summary>Whether a picture of the product can be taken now.</summary>
public class RenderAvailableProperty
    : ProductPropertyBase,
        IEventHandler<ModulePreLoadedEvent>,
        IEventHandler<FullscreenOverlayEnabledEvent>,
        IEventHandler<FullscreenOverlayDisabledEvent>
{
    private readonly IEventBus bus;
    /// <summary>
    /// Null until the first ModulePreLoadedEvent; until then the state is invalid, with the reason
    /// OutsideDefaultConfigurator.
    /// </summary>
    private Type? activeModule;
    private bool fullscreenOverlayActive;

    public RenderAvailableProperty(IEventBus bus)
    {
        this.bus = bus ?? throw new ArgumentNullException(nameof(bus));
        bus.RegisterHandler(this);
    }

    public override ProductPropertyType Type => ProductPropertyType.RenderAvailable;

    private bool IsInDefaultConfigurator => activeModule == typeof(GlobalConfiguratorModule);

    public void Handle(ModulePreLoadedEvent @event)
    {
        activeModule = @event.ModuleType;
        ValidateState();
    }

    public void Handle(FullscreenOverlayEnabledEvent @event)
    {
        fullscreenOverlayActive = true;
        ValidateState();
    }

    public void Handle(FullscreenOverlayDisabledEvent @event)
    {
        fullscreenOverlayActive = false;
        ValidateState();
    }

    public override void Dispose() => bus.UnregisterHandler(this);

    protected override bool IsStateValid() => IsInDefaultConfigurator && !fullscreenOverlayActive;

    /// <summary>
    /// The module is tested first: outside the default configurator with an overlay open, the
    /// reason is OutsideDefaultConfigurator, not FullscreenOverlay.
    /// </summary>
    protected override ProductPropertyDisabledReason DisabledReason() =>
        !IsInDefaultConfigurator ? ProductPropertyDisabledReason.OutsideDefaultConfigurator
        : fullscreenOverlayActive ? ProductPropertyDisabledReason.FullscreenOverlay
        : ProductPropertyDisabledReason.Undefined;
}
