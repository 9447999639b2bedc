using System.Globalization;
using System.Text;
using Koravel.Backend.Configuration;
using Koravel.Core.Utilities;
using Koravel.Storage.Files;

namespace Koravel.Product.Pricing;

/// <summary>
/// A product's price document, parsed again only when its content differs: after an update, or when another user
/// with another price list has signed in.
/// </summary>
internal sealed class PriceFile
{
    private byte[]? parsedBytes;
    private Contents contents;

    /// <summary>The downloaded-for-offline copy is preferred to the session's.</summary>
    public static string? Locate(string? productId)
    {
        if (!int.TryParse(productId, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            return null;
        return WLPaths.AbsoluteFilePath(productId.PriceRelativeFilePath());
    }

    /// <summary>
    /// Refuses a downloaded price document that <see cref="Read"/> could not take, as a garbled answer. It is read as
    /// <see cref="Read"/> reads it, so that no document that would price the product is turned away.
    /// </summary>
    /// <exception cref="Newtonsoft.Json.JsonException">It is no JSON.</exception>
    /// <exception cref="InvalidDataException">It is JSON, but no object.</exception>
    public static void Check(string path)
    {
        if (Deserialize(File.ReadAllBytes(path)) is null)
            throw new InvalidDataException("The price document is no JSON object.");
    }

    public Contents Read(string? path)
    {
        if (path is null || FileManager.ReadAllBytes(path) is not { } bytes)
            return default;
        if (parsedBytes is null || !bytes.AsSpan().SequenceEqual(parsedBytes))
            (parsedBytes, contents) = (bytes, Parse(bytes));
        return contents;
    }

    private static Contents Parse(byte[] bytes)
    {
        IDictionary<string, object?>? document = null;
        try
        {
            document = Deserialize(bytes);
            return new(document, document is null ? null : PriceCalculator.GetPriceCalculator(document));
        }
        catch (Exception error)
        {
            PriceCalculator.ReportBadDocument(error);
            return new(document, Calculator: null);
        }
    }

    private static IDictionary<string, object?>? Deserialize(byte[] bytes) =>
        JsonNetPrimitives.Deserialize<object>(Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'))
        as IDictionary<string, object?>;

    public readonly record struct Contents(IDictionary<string, object?>? Document, PriceCalculator? Calculator);
}
