using Koravel.Product.Filters;

namespace Koravel.Configurator.Filters;

/// <summary>A panel in which the user sets a filter.</summary>
public interface IFilterableView<in T> : IFilterable<T>
{
    void ResetView();
}
