/*
 * Adds two conditions to those of the base class: no custom material is being added, and the last
 * reported configuration is closed. Its handlers follow the same pattern of storing the fact and
 * then validating, while registration on the bus and its removal stay in the base class.
 */
using Koravel.Core.Events;

namespace Koravel.Furniture.Properties;

/// <summary>Whether the configuration can be ordered as it is.</summary>
public sealed class ValidConfigurationProperty(IEventBus bus)
    : RenderAvailableProperty(bus),
        IEventHandler<AddingCustomMaterialStartedEvent>,
        IEventHandler<AddingCustomMaterialFinishedEvent>,
        IEventHandler<ProductConfigurationChangedEvent>
{
    private bool addingCustomMaterial;
    /// <summary>
    /// Null until the first ProductConfigurationChangedEvent. Null keeps the state invalid but is
    /// not reported as ConfigurationNotClosed, so if nothing else is wrong the reason is Undefined.
    /// </summary>
    private bool? configurationClosed;

    public override ProductPropertyType Type => ProductPropertyType.ValidConfiguration;

    public void Handle(AddingCustomMaterialStartedEvent @event)
    {
        addingCustomMaterial = true;
        ValidateState();
    }

    public void Handle(AddingCustomMaterialFinishedEvent @event)
    {
        addingCustomMaterial = false;
        ValidateState();
    }

    public void Handle(ProductConfigurationChangedEvent @event)
    {
        configurationClosed = @event.Configuration.IsConfigurationClosed();
        ValidateState();
    }

    protected override bool IsStateValid() =>
        base.IsStateValid() && !addingCustomMaterial && configurationClosed == true;

    /// <summary>
    /// A reason from the base class wins; the two added here are tried only when it finds none, the
    /// custom material before the open configuration.
    /// </summary>
    protected override ProductPropertyDisabledReason DisabledReason() =>
        base.DisabledReason() switch
        {
            ProductPropertyDisabledReason.Undefined when addingCustomMaterial =>
                ProductPropertyDisabledReason.AddingCustomMaterial,
            ProductPropertyDisabledReason.Undefined when configurationClosed == false =>
                ProductPropertyDisabledReason.ConfigurationNotClosed,
            var reason => reason,
        };
}
