using System.Globalization;
using Koravel.Engine.Logging;
using Koravel.Furniture.Configuration;
using Koravel.Product.Json;

namespace Koravel.Product.Pricing;

/// <summary>Prices configurations of one product, element by element, from its price document.</summary>
public abstract class PriceCalculator(IDictionary<string, object?> document)
{
    public const string TypeKey = "type";
    public const string CurrencyKey = "currency";

    private readonly Currency currency = new(document.ReadObject(CurrencyKey));
    private readonly ISumProcessor sumProcessor = new IdentitySumProcessor();

    public static PriceCalculator GetPriceCalculator(IDictionary<string, object?> document) =>
        document.FindText(TypeKey) == "strategy"
            ? new PredicatePriceCalculator(document)
            : new TreePriceCalculator(document);

    public static ISumProcessor CreateSumProcessor(IDictionary<string, object?> json) =>
        json.FindText("strategy") == "round_up" ? new RoundUpSumProcessor(json) : new IdentitySumProcessor();

    /// <summary>
    /// Null when the document cannot price the configuration. Ghosts are only previews, and cost nothing; so does a
    /// variable that its own rule switches off, which builds nothing either.
    /// </summary>
    public PriceData? CalculatePriceData(FurnitureConfiguration configuration)
    {
        try
        {
            var ordered = configuration.AsCharged();
            var data = new PriceData
            {
                Currency = currency,
                PriceDict = Calculate(ordered),
                SumProcessor = sumProcessor,
            };
            // Amounts that are each fine may still add up to more than a double holds.
            if (!double.IsFinite(data.Sum) || data.PriceDict.Values.Any(price => !double.IsFinite(price)))
                throw new OverflowException("The prices add up to more than can be shown.");
            return data;
        }
        catch (Exception error)
        {
            ReportBadDocument(error);
            return null;
        }
    }

    /// <summary>The price of every element, by element key.</summary>
    public abstract OrderedDictionary<string, double> Calculate(FurnitureConfiguration configuration);

    internal static void ReportBadDocument(Exception error) => Log.Error("bad price json: " + error.Message);

    public sealed class Currency()
    {
        public enum AffixType
        {
            sufix,
            prefix,
        }

        public Currency(IDictionary<string, object?> json)
            : this()
        {
            Type = json.ReadText(TypeKey) switch
            {
                nameof(AffixType.sufix) => AffixType.sufix,
                nameof(AffixType.prefix) => AffixType.prefix,
                var other => throw new FormatException($"Unknown currency type: {other}"),
            };
            Value = json.ReadText(FurnitureKeys.VALUE_KEY) ?? "";
        }

        public AffixType Type { get; set; }

        /// <summary>The symbol or code.</summary>
        public string Value { get; set; } = "";

        /// <summary>The compact form: "$999.5".</summary>
        public string Price(double amount) => WithSymbol(amount, "G15", separator: "");

        /// <summary>The form for reading: "$ 1,999.50".</summary>
        public string PriceFormatted(double amount) => WithSymbol(amount, "N2", separator: " ");

        private string WithSymbol(double amount, string format, string separator)
        {
            var number = amount.ToString(format, CultureInfo.InvariantCulture);
            return Type == AffixType.prefix ? Value + separator + number : number + separator + Value;
        }
    }

    public sealed class PriceData
    {
        public const string SumKey = "sum";

        public required Currency Currency { get; set; }

        /// <summary>The price of every element by its key. A tree document adds the total under <see cref="SumKey"/>.</summary>
        public IReadOnlyDictionary<string, double>? PriceDict { get; set; }
        public ISumProcessor SumProcessor { get; set; } = new IdentitySumProcessor();

        public double Sum =>
            SumProcessor.FinalPrice(ContainsKey(SumKey) ? PriceOf(SumKey) : PriceDict?.Values.Sum() ?? 0);
        public string TotalPriceString => PriceDict is null ? "" : Currency.Price(Sum);
        public string TotalPriceFormattedString => PriceDict is null ? "" : Currency.PriceFormatted(Sum);

        public string this[string id] => Currency.Price(PriceOf(id));

        public bool ContainsKey(string id) => PriceDict?.ContainsKey(id) == true;

        private double PriceOf(string id) => PriceDict?[id] ?? throw new KeyNotFoundException($"No price for {id}.");
    }
}
