/*
 * Keeps the price label in step with the configurable product. On enabling it shows the current
 * product at once or, if there is none, waits for the first one created; refresh events then
 * redraw the price. Both subscriptions end when the component is disabled.
 */
using Koravel.Core.Events;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Scene;

namespace Koravel.Configurator.Toolbar;

/// <summary>Shows what the product costs, after every rebuild of it.</summary>
/// <param name="plate">Hidden for a product that has no price.</param>
public sealed class PriceComponent(Label textComponent, SceneObject plate) : Component
{
    protected override void WhenEnabled()
    {
        if (SceneContext.Current.ConfigurableProduct is { } product)
            OnFurnitureRefresh(product);
        else
            EventManager.Instance.OnFurnitureCreatedEvent += OnFirstProduct;
        EventManager.Instance.FurnitureRefreshAction += OnFurnitureRefresh;
    }

    protected override void WhenDisabled()
    {
        // Removing a handler that is not subscribed does nothing, so both go regardless of the
        // path WhenEnabled took.
        EventManager.Existing?.OnFurnitureCreatedEvent -= OnFirstProduct;
        EventManager.Existing?.FurnitureRefreshAction -= OnFurnitureRefresh;
    }

    private static string CalcPrice(FurnitureConfiguration configuration) =>
        configuration.Price?.TotalPriceFormattedString ?? "";

    private void OnFirstProduct(FurnitureInstance product)
    {
        // Heard once only; later products reach the label through the refresh event.
        EventManager.Instance.OnFurnitureCreatedEvent -= OnFirstProduct;
        OnFurnitureRefresh(product);
    }

    private void OnFurnitureRefresh(FurnitureInstance product)
    {
        var price = CalcPrice(product.Configuration);
        textComponent.Text = price.Length > 0 ? $"Price: {price}" : "";
        plate.SetActive(price.Length > 0);
    }
}
