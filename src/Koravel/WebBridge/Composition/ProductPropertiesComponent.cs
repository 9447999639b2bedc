using Koravel.Core.Events;
using Koravel.Core.Startup.Composition;
using Koravel.Furniture.Properties;

namespace Koravel.WebBridge.Composition;

/// <summary>The product properties that the page can ask for and follow, each published on the bus as it changes.</summary>
public sealed class ProductPropertiesComponent(IEventBus bus) : IComponent, IComponent<IAllProductProperties>
{
    private readonly IEventBus bus = bus ?? throw new ArgumentNullException(nameof(bus));
    private readonly List<IDisposable> disposable = [];
    private Task<IAllProductProperties>? initialized;

    public Task<IAllProductProperties> Initialize() => initialized ??= Task.FromResult(Create());

    Task IComponent.Initialize() => Initialize();

    public void Dispose()
    {
        foreach (var trigger in disposable)
            trigger.Dispose();
        disposable.Clear();
    }

    private IAllProductProperties Create()
    {
        var valid = new ProductPropertyChangedEventTrigger(new ValidConfigurationProperty(bus), bus);
        var render = new ProductPropertyChangedEventTrigger(new RenderAvailableProperty(bus), bus);
        disposable.AddRange([valid, render]);
        return new AllProductProperties([valid, render]);
    }
}
