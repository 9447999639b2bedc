/*
 * Feeds damaged or extreme product and price documents to the parsers and the price calculator,
 * and accepts either a normal result or one of the exceptions that IsRefusal lists. The documents
 * come from the shipped catalog through Text, are altered, and are parsed by Tree inside the
 * checked action, so that a broken JSON text counts as a refusal too. Seeds derive from the
 * product ids, which keeps the cases repeatable.
 */
using System.Numerics;
using Koravel.Core.Utilities;
using Koravel.Furniture.Configuration;
using Koravel.Product;
using Koravel.Product.Json;
using Koravel.Product.Predicates;
using Koravel.Product.Pricing;
using Koravel.Server;
using Koravel.Testing;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.Product;

/// <summary>Damaged product and price documents give a product and a price, or a refusal that names the fault.</summary>
public sealed class MutatedDocumentTests : SteppedTest
{
    private readonly TestProfile profile = new();

    public override void Dispose()
    {
        profile.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData("1009")]
    [InlineData("1005")]
    [InlineData("1002")]
    public void A_damaged_product_document_is_read_or_refused(string id) =>
        Mutations.Check(
            Mutations.OfText(Text($"products/{id}/product.json"), seed: int.Parse(id)),
            mutation => _ = new ProductInfo(Tree(mutation.Text)),
            IsRefusal
        );

    // 1001 is priced element by element, 1002 by strategies.
    [Theory]
    [InlineData("1001", "default")]
    [InlineData("1002", "default")]
    [InlineData("1013", "us")]
    public void A_damaged_price_document_prices_the_configuration_or_is_refused(string id, string list)
    {
        // Built once from the undamaged product, so a failure below can only come from the price
        // document.
        var configuration = Listed(id);

        // The length of the list's name is added to the id for the seed: 1001 with default gives
        // 1008, 1013 with us gives 1015.
        Mutations.Check(
            Mutations.OfText(Text($"products/{id}/prices/{list}.json"), seed: int.Parse(id) + list.Length),
            mutation => PriceCalculator.GetPriceCalculator(Tree(mutation.Text)).Calculate(configuration),
            IsRefusal
        );
    }

    /// <summary>Amounts that are each a fine number, but add up, round or multiply past what a double holds.</summary>
    [Theory]
    [InlineData("1001", "default")]
    [InlineData("1002", "default")]
    public void A_price_document_of_enormous_amounts_gives_a_finite_price_or_none(string id, string list)
    {
        var configuration = Listed(id);
        var sample = Text($"products/{id}/prices/{list}.json");
        // Finds numbers that stand as whole values, between a colon, bracket or comma and the next
        // delimiter. Negative numbers don't match, because the minus sign comes between the
        // delimiter and the digits.
        var numbers = System.Text.RegularExpressions.Regex.Matches(sample, @"(?<=[:\[,]\s*)\d+(\.\d+)?(?=\s*[,\]}])");
        // Without a match the sample would go through unchanged and the test would pass without
        // testing anything.
        Assert.NotEmpty(numbers);
        // All fit a double, but sums need not: 9e307 twice is 1.8e308, just past the largest
        // double. 3.5e38 is already too large for a float.
        string[] enormous = ["1e308", "1.7976931348623157e308", "-1e308", "3.5e38", "9e307"];
        // Shared by all cases and drawn from lazily, so the text of a case depends on those
        // generated before it; a single case can't be rebuilt on its own.
        var random = new Random(int.Parse(id));

        // The added 1 leaves at least one case when the mutation count is below ten.
        Mutations.Check(
            Enumerable
                .Range(0, Mutations.Count / 10 + 1)
                .Select(i =>
                {
                    var text = sample;
                    // Goes from the last number to the first, because the indexes refer to the
                    // untouched sample and a replacement of another length shifts whatever follows
                    // it. About one number in three is replaced.
                    foreach (var number in numbers.OrderByDescending(match => match.Index))
                        if (random.Next(3) == 0)
                            text =
                                text[..number.Index]
                                + enormous[random.Next(enormous.Length)]
                                + text[(number.Index + number.Length)..];
                    return new Mutation(
                        $"seed {id} case {i}: enormous amounts",
                        System.Text.Encoding.UTF8.GetBytes(text)
                    );
                }),
            mutation =>
            {
                var price = PriceCalculator.GetPriceCalculator(Tree(mutation.Text)).CalculatePriceData(configuration);
                // Giving no price is an accepted outcome.
                if (price is null)
                    return;
                Assert.True(double.IsFinite(price.Sum), $"{mutation} costs {price.Sum}.");
                // The text is checked as well as the sum, in both spellings, since .NET writes
                // infinity as a sign or as a word depending on the culture.
                Assert.DoesNotContain("∞", price.TotalPriceFormattedString);
                Assert.DoesNotContain("Infinity", price.TotalPriceFormattedString);
            },
            IsRefusal
        );
    }

    [Fact]
    public void A_value_of_the_wrong_kind_is_a_fault_of_the_document()
    {
        // A number beyond 64 bits is read as a BigInteger, which converts to nothing.
        var huge = BigInteger.Pow(2, 64);
        object?[] wrong = [new List<object?>(), new Dictionary<string, object?>(), huge];

        // FormatException is among the refusals, whereas an InvalidCastException from a plain
        // conversion would not be.
        Assert.All(wrong, value => Assert.Throws<FormatException>(() => JsonFields.ToInt(value)));
        Assert.All(wrong, value => Assert.Throws<FormatException>(() => JsonFields.ToBool(value)));
        Assert.Throws<FormatException>(() => JsonNode<double>.CreateNode(huge));
    }

    /// <summary>
    /// Pairs a shipped configuration with its freshly parsed product, so that prices can be
    /// calculated for it.
    /// </summary>
    private static FurnitureConfiguration Listed(string id)
    {
        var product = new ProductInfo(Tree(Text($"products/{id}/product.json")));
        var listing = JObject.Parse(Text($"products/{id}/configurations/{id}.json"));
        // The configuration must name the product that is attached to it as Info below.
        listing["configuration"]!["product_id"] = product.Id;
        return new FurnitureConfiguration(
            JsonNetPrimitives.Deserialize<IDictionary<string, object?>>(listing["configuration"]!)!,
            null
        )
        {
            Info = product,
        };
    }

    // A rule that is incomplete fails when it is reached, and says so.
    private static bool IsRefusal(Exception error) =>
        error is FormatException or InvalidDataException or JsonException or KeyNotFoundException or OverflowException
        || error is InvalidOperationException { Message: Predicate.IncompleteMessage };

    /// <summary>
    /// The var pattern matches whatever was read and merely names it, so the file name alone
    /// decides. For products/1001/product.json the id is the folder name, 1001.
    /// </summary>
    private static string Text(string path) =>
        File.ReadAllText(Path.Combine(ShippedCatalog.Folder, path)) is var text && path.EndsWith("product.json")
            ? WithIds(text, Path.GetFileName(Path.GetDirectoryName(path))!)
            : text;

    // The server fills in the ids and the time that a file in the catalog leaves out.
    private static string WithIds(string text, string id)
    {
        var document = JObject.Parse(text);
        (document["id"], document["unity"]!["id"], document["modified_date"]) = (id, id, "");
        // Mutations of a product document therefore work on this rewritten, indented JSON, not on
        // the file's own text.
        return document.ToString();
    }

    /// <summary>
    /// A root that is a list, a plain value or null parses without error, so it is turned into a
    /// FormatException here, which IsRefusal accepts.
    /// </summary>
    private static IDictionary<string, object?> Tree(string json) =>
        JsonNetPrimitives.Deserialize<object>(json) as IDictionary<string, object?>
        ?? throw new FormatException("The document is not an object.");
}
