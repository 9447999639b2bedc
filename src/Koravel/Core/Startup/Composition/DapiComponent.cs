using Koravel.Backend.Endpoints;

namespace Koravel.Core.Startup.Composition;

/// <summary>Discovers the servers. It fails only when there is neither an answer nor a stored one.</summary>
public sealed class DapiComponent(IDapiInitializer dapiInitializer) : IComponent<DapiData>, IComponent
{
    private readonly IDapiInitializer dapiInitializer =
        dapiInitializer ?? throw new ArgumentNullException(nameof(dapiInitializer));

    public Task<DapiData> Initialize() => dapiInitializer.Initialize();

    Task IComponent.Initialize() => Initialize();

    public void Dispose() { }
}
