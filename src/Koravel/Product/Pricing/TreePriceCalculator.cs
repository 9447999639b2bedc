/*
 * Turns a configuration into one price per element, keyed like the configuration's elements, plus
 * a total under PriceData.SumKey. PriceOf looks up a node for each variable through Find, and
 * Resolve follows references and chosen values from there down to a number. Text that is no finite
 * number raises a FormatException in Amount, which ends the whole calculation, so a caller gets
 * complete prices or none. The tree in root is built once and serves each call.
 */
using System.Globalization;
using Koravel.Core.Logging;
using Koravel.Engine.Logging;
using Koravel.Furniture.Configuration;
using Koravel.Product.Json;

namespace Koravel.Product.Pricing;

/// <summary>Prices an element as the sum of its variables' price nodes, found in the element or else at the root.</summary>
public sealed class TreePriceCalculator(IDictionary<string, object?> document) : PriceCalculator(document)
{
    private const string PriceKey = "price";

    private readonly JsonNode<string> root = JsonNode<string>.CreateNode(document);

    public override OrderedDictionary<string, double> Calculate(FurnitureConfiguration configuration)
    {
        var log = LogManager.Instance;
        // The catch block writes out this log before the finally block pops it, so a failure is
        // reported with the elements priced up to then.
        log.PushEmptyLog();
        try
        {
            var prices = new OrderedDictionary<string, double>();
            foreach (var (key, element) in configuration.Elements)
            {
                log.LogInfo($"Pricing element {key} ({element.ElementId})");
                prices[key] = PriceOf(element);
            }
            // The sum is taken before its key is added, so the total does not count itself;
            // without elements it is 0.
            prices[PriceData.SumKey] = prices.Values.Sum();
            return prices;
        }
        catch
        {
            Log.Error($"{log.Current}");
            throw;
        }
        finally
        {
            log.Pop();
        }
    }

    private double PriceOf(ElementConfiguration element)
    {
        var elementNode = root.Node(FurnitureKeys.ELEMENTS_KEY).Node(element.ElementId);
        // Variables without a price node add nothing. A sum of exactly 0 counts as no price, even
        // if nodes were found.
        var price = 0.0;
        foreach (var variable in element.Variables.Keys)
        {
            if (Find(variable, elementNode) is { } node)
                price += Resolve(node, elementNode, element);
        }

        // The element's own price is a fallback, not a base to which the variables add.
        return price == 0 ? Amount(elementNode.Node(PriceKey)) : price;
    }

    private double Resolve(JsonNode<string> node, JsonNode<string> elementNode, ElementConfiguration element)
    {
        // Only nodes left through a reference are recorded, because a step into "attribute_data"
        // goes deeper into the tree and cannot close a loop by itself. Example: a node with
        // "attribute_name" "color" and a chosen value "red" leads to "attribute_data"/"red"; if
        // that holds the price 12, the result is 12.
        HashSet<JsonNode<string>>? references = null;
        while (!node.HasValue)
        {
            var price = node.Node(PriceKey);
            if (price.Type == NodeType.Node)
            {
                if (!(references ??= []).Add(node))
                    throw new FormatException("The \"equal\" references form a cycle.");
                node = Referenced(price, elementNode);
            }
            else if (
                node.FindNode("attribute_name")?.Value is { } variable
                && element.TryGetVariableValue(variable) is { } value
            )
                node = node.Node("attribute_data").Node(value);
            else
                return Amount(price);
        }
        return Amount(node);
    }

    /// <summary>
    /// Only the first child is examined, and the count check makes an empty object fail with the
    /// FormatException below.
    /// </summary>
    private JsonNode<string> Referenced(JsonNode<string> price, JsonNode<string> elementNode) =>
        price is { Count: > 0, FirstChild: ("equal", { Value: { } name }) }
            ? Find(name, elementNode) ?? throw new FormatException($"\"equal\" refers to the unknown node \"{name}\".")
            : throw new FormatException("A price must be a number or an \"equal\" reference.");

    private JsonNode<string>? Find(string name, JsonNode<string> elementNode) =>
        elementNode.FindNode(name) ?? root.FindNode(name);

    /// <summary>
    /// The invariant culture reads "12.5" alike on each machine. The finite check is needed because
    /// TryParse accepts "NaN" and "Infinity".
    /// </summary>
    private static double Amount(JsonNode<string> leaf) =>
        double.TryParse(leaf.Value, CultureInfo.InvariantCulture, out var amount) && double.IsFinite(amount)
            ? amount
            : throw new FormatException($"\"{leaf.Value}\" is not a price.");
}
