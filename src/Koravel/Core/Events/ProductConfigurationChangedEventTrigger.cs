using System.Collections;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Scene;

namespace Koravel.Core.Events;

/// <summary>Publishes every change of the product that a scene is configuring, for as long as the application runs.</summary>
public sealed class ProductConfigurationChangedEventTrigger
{
    private readonly IEventBus bus;
    private FurnitureInstance? watched;

    public ProductConfigurationChangedEventTrigger(IEventBus bus, ISceneContext scene)
    {
        this.bus = bus;
        Routine.Start(Watch(scene));
    }

    private IEnumerator Watch(ISceneContext scene)
    {
        // Guarded, so that a failing handler does not end the watch.
        Action follow = () => SetConfigurableProduct(scene.ConfigurableProduct);
        while (true)
        {
            if (scene.ConfigurableProduct != watched)
                Log.Guard(follow);
            yield return null;
        }
    }

    /// <summary>Watches another product, or none; a product that is watched from now on is published at once.</summary>
    public void SetConfigurableProduct(FurnitureInstance? product)
    {
        // Left even when destroyed: a refresh under way could still announce it under the next product's id.
        watched?.OnConfigurationChanged -= OnConfigurationChanged;
        watched = product;
        if (!product.IsAlive())
            return;
        product.OnConfigurationChanged += OnConfigurationChanged;
        OnConfigurationChanged(product.Configuration, ConfigurationChangeReason.AttachedEventDelegate);
    }

    /// <summary>Passes the configuration on as it is, under the id of the watched product.</summary>
    public void OnConfigurationChanged(IFurnitureConfiguration configuration, ConfigurationChangeReason reason) =>
        bus.Trigger(new ProductConfigurationChangedEvent(configuration, watched!.Id, reason));
}
