/*
 * Drives the valid-configuration property through a real event bus and records the reason carried
 * by each change it publishes. The test class is itself the handler, registered before the
 * property exists so that nothing published early is missed.
 */
using Koravel.Configurator.Modules;
using Koravel.Core.Events;
using Koravel.Furniture.Properties;
using Koravel.Tests.Product;
using Newtonsoft.Json;

namespace Koravel.Tests.Furniture;

public sealed class PropertyTests : DispatchedTest, IEventHandler<ProductPropertyStateChangedEvent>
{
    private readonly List<string> published = [];

    [Fact]
    public void A_property_is_published_when_its_state_or_only_its_reason_changes()
    {
        var bus = new EventBus();
        bus.RegisterHandler(this);
        using var property = new ProductPropertyChangedEventTrigger(new ValidConfigurationProperty(bus), bus);

        bus.Trigger(new ModulePreLoadedEvent(typeof(GlobalConfiguratorModule), default));
        bus.Trigger(new ProductConfigurationChangedEvent(Sofa.With().Row("seat"), "1", default));
        bus.Trigger(new FullscreenOverlayEnabledEvent());
        bus.Trigger(new ProductConfigurationChangedEvent(Sofa.With().Row(), "1", default));
        bus.Trigger(new FullscreenOverlayDisabledEvent());

        // The whole list is compared in order, so a change published twice fails as surely as one
        // left out. The last entry is empty because a null reason is interpolated as an empty
        // string.
        Assert.Equal(
            ["OutsideDefaultConfigurator", "Undefined", "ConfigurationNotClosed", "FullscreenOverlay", ""],
            published
        );
        Assert.Equal(
            """{"type":"valid_configuration","state":true,"reason":null}""",
            JsonConvert.SerializeObject(property)
        );
    }

    void IEventHandler<ProductPropertyStateChangedEvent>.Handle(ProductPropertyStateChangedEvent change) =>
        published.Add($"{change.ChangedProperty.Reason}");
}
