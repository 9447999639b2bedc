using Koravel.Furniture.Building;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Product;
using Koravel.Product.Elements;
using Koravel.Scene;

namespace Koravel.WebBridge.Requests.Handlers;

public sealed class ChangeConfigurationRequestHandlerFactory(IFurnitureConfigurationExchanger configurationExchanger)
    : IAsyncRequestHandlerFactory
{
    private readonly IFurnitureConfigurationExchanger configurationExchanger =
        configurationExchanger ?? throw new ArgumentNullException(nameof(configurationExchanger));

    public IAsyncRequestHandler Create() =>
        new ChangeConfigurationRequestHandler(
            configurationExchanger,
            SceneContext.CurrentSceneContext?.ConfigurableProduct
        );
}

/// <summary>Puts the page's configuration on the product, downloading what it lacks, and answers with the outcome.</summary>
public sealed class ChangeConfigurationRequestHandler(
    IFurnitureConfigurationExchanger configurationExchanger,
    FurnitureInstance? product
) : FurnitureBasedRequestHandler<ChangeConfigurationRequest>(product)
{
    protected override async Task HandleInternal(ChangeConfigurationRequest request, FurnitureInstance product)
    {
        if (Refusal(request.Configuration, product) is { } refusal)
        {
            request.SetException(refusal);
            return;
        }
        KeepPlacement(request, product);
        await configurationExchanger.SetProductConfiguration(product, request.Configuration, saveConfig: true);
        // What the product became, which repair may have made differ from what was asked for.
        request.SetCompleted(product.Configuration);
    }

    /// <summary>What the page left out of the placement stays as the product stands, moved by the shopper or not.</summary>
    private static void KeepPlacement(ChangeConfigurationRequest request, FurnitureInstance product)
    {
        var placement = request.Configuration.Transform ??= new TransformInfo();
        if (!request.GivesPosition)
            placement.Position = product.Transform.Position;
        if (!request.GivesRotation)
            placement.Rotation = product.Transform.EulerAngles;
    }

    /// <summary>
    /// A configuration of another product would be put on this one under the other's name, and one without any
    /// element would leave nothing to show: both are refused, and the product stays as it was. So is one that names an
    /// element or a choice that the product does not have, which the repair would otherwise quietly replace by a
    /// default: the page would be told "success" for a sofa that it did not ask for.
    /// </summary>
    private static Exception? Refusal(FurnitureConfiguration configuration, FurnitureInstance product)
    {
        var shown = product.Configuration.ProductId;
        if (configuration.ProductId is { Length: > 0 } named && shown is { Length: > 0 } && named != shown)
            return new InvalidOperationException($"The configuration is of the product {named}, not of {shown}.");
        // One that names no product is of the shown one: without its id the summary could not ask for its prices.
        if (configuration.ProductId is not { Length: > 0 })
            configuration.ProductId = shown;
        return configuration.NonGhostElements().Any()
            ? UnknownName(configuration, product.Info)
            : new InvalidOperationException("The configuration has no elements.");
    }

    private static HostParameterException? UnknownName(FurnitureConfiguration configuration, IProductInfo product)
    {
        const string at = "params.configuration_json.elements";
        configuration.Info = product;
        var choices = configuration.Info.AllChoices;
        foreach (var (key, element) in configuration.Elements)
        {
            if (!product.Elements.TryGetValue(element.ElementId, out var info))
                return new HostParameterException(
                    $"{at}.{key}.element_id",
                    $"The parameter \"{at}.{key}.element_id\" names no element of the product: \"{element.ElementId}\"."
                );
            foreach (var (slug, value) in element.Variables)
            {
                var path = $"{at}.{key}.variables.{slug}";
                // A variable of the product that the element does not have is left alone: nothing is built from it,
                // and the product's own configurations hold one wherever a choice was made for the whole product.
                if (!info.SupportVariable(slug) && !product.VariablesInfo.ContainsKey(slug))
                    return new HostParameterException(
                        path,
                        $"The parameter \"{path}\" names no variable of the product."
                    );
                if (
                    value.Length == 0
                    || !info.SupportVariable(slug)
                    || !product.VariablesInfo.TryGetValue(slug, out var variable)
                    || choices.Find(value) is { } choice && info.IsChoiceAvaliable(variable, choice, null)
                )
                    continue;
                return new HostParameterException(
                    path,
                    choices.Find(value) is { } known && variable.Accepts(known)
                        ? $"The parameter \"{path}\" names a choice that the element \"{element.ElementId}\" does not take: \"{value}\"."
                        : $"The parameter \"{path}\" names no choice of the product for it: \"{value}\"."
                );
            }
            if (UnfitLink(configuration, key, element, info) is { } unfit)
                return unfit;
        }
        return null;
    }

    /// <summary>A link to an element that the configuration does not have, that does not link back, or by a side that
    /// the element does not have, which the build would fail on after the page's configuration had been put on the
    /// product.</summary>
    private static HostParameterException? UnfitLink(
        FurnitureConfiguration configuration,
        string key,
        ElementConfiguration element,
        ElementInfo info
    )
    {
        foreach (var (slug, neighbour) in element.Neighbours)
        {
            if (neighbour.Length == 0)
                continue;
            var path = $"params.configuration_json.elements.{key}.neighbours.{slug}";
            if (!info.Attachments.ContainsKey(slug))
                return new HostParameterException(path, $"The parameter \"{path}\" names no side of the element.");
            if (!configuration.Elements.TryGetValue(neighbour, out var linked))
                return new HostParameterException(
                    path,
                    $"The parameter \"{path}\" names no element of the configuration: \"{neighbour}\"."
                );
            if (!linked.Neighbours.ContainsValue(key))
                return new HostParameterException(
                    path,
                    $"The parameter \"{path}\" names \"{neighbour}\", which is not linked back to \"{key}\"."
                );
        }
        return null;
    }
}
