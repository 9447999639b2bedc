/*
 * Damages good answers of the test server and feeds them to the program's own readers. Each test
 * fetches an answer, reads it once undamaged, and hands Mutations.Check the damaged texts, the
 * reader and a predicate for the errors that count as a refusal. A damaged text may therefore
 * still be read, but may not fail with another kind of error.
 */
using System.Xml;
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Catalog.Offline;
using Koravel.Catalog.Records;
using Koravel.Core.Utilities;
using Koravel.Testing;
using Newtonsoft.Json;

namespace Koravel.Tests.Catalog;

/// <summary>
/// Damaged answers of the catalog are read, or fail with an error that the download counts as the server's fault.
/// </summary>
public sealed class MutatedAnswerTests : CatalogTest
{
    public static TheoryData<string> Lists => ["categories", "ids", "products"];

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_damaged_list_is_read_or_refused(string list)
    {
        Action<string> read = list switch
        {
            "categories" => text => ServerConfig.FromXMLString<CategoriesConfiguration>(text),
            "ids" => text => ServerConfig.FromXMLString<CategoryOnlyIdsConfig>(text),
            _ => text => ServerConfig.FromXMLString<ProductsConfiguration>(text),
        };
        var answer = Fetch(
            list switch
            {
                "categories" => RequestUrl.CategoryListUrl(false),
                "ids" => RequestUrl.CategoryTimestampListUrl(false),
                _ => RequestUrl.ProductListUrl(Blocks, 0, 10),
            }
        );
        // The whole answer has to be readable first, or every later refusal could come from the
        // test data and not from the damage.
        read(answer);

        Mutations.Check(
            Mutations.OfText(answer, seed: list.Length),
            mutation => read(mutation.Text),
            // What the download of a list takes for an unreadable answer.
            error => error is InvalidOperationException or FormatException or XmlException
        );
    }

    [Fact]
    public void A_damaged_product_page_is_read_or_refused()
    {
        var answer = Fetch(RequestUrl.BigJsonByConfigurationIdUrl("51", false, true));
        _ = new ProductDetails(Tree(answer));

        Mutations.Check(
            Mutations.OfText(answer, seed: 51),
            mutation => _ = new ProductDetails(Tree(mutation.Text)),
            ProductDetails.IsMalformed
        );
    }

    /// <summary>
    /// Damaged text can still be valid JSON, such as a bare number or null; the cast then gives
    /// null, and the error makes it a refusal.
    /// </summary>
    private static IDictionary<string, object?> Tree(string json) =>
        JsonNetPrimitives.Deserialize<object>(json) as IDictionary<string, object?>
        ?? throw new FormatException("The answer is not an object.");

    private static string Fetch(string url)
    {
        using var http = new HttpClient();
        // Finish returns the text itself and not a task, so the request is over before the client
        // is disposed.
        return Finish(http.GetStringAsync(url));
    }
}
