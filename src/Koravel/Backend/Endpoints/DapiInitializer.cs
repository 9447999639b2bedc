using Koravel.Core.Queries;

namespace Koravel.Backend.Endpoints;

public interface IDapiInitializer
{
    Task<DapiData> Initialize();
}

/// <summary>Runs a discovery and makes its result the current endpoint set.</summary>
public sealed class DapiInitializer(IQueryHandlerAsync<DapiData> dapiQuery) : IDapiInitializer
{
    private readonly IQueryHandlerAsync<DapiData> dapiQuery =
        dapiQuery ?? throw new ArgumentNullException(nameof(dapiQuery));

    public async Task<DapiData> Initialize() => DapiData.Instance = await dapiQuery.Handle(new UnitQuery<DapiData>());
}
