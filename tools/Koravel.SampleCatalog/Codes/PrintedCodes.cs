using System.Text.Json.Nodes;
using Koravel.Backend.Configuration;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using ZXing;
using ZXing.QrCode;

namespace Koravel.SampleCatalog.Codes;

/// <summary>
/// QR codes as brands print them, photographed flat on a sheet, to hold up to the scanner with --camera; and the
/// server's list of the codes of older prints.
/// </summary>
static class PrintedCodes
{
    const int Side = 640;
    const int ModulePixels = 12;
    const string Base = ServerAddresses.PublishedLinkBase;

    /// <summary>A code's picture by its file name, below samples/qr/.</summary>
    public static (string Name, string Text)[] Pictures =>
        [
            ("morvessa-sofa.png", $"{Base}Morvessa#i=1001&t=1&m=p"),
            ("halvern-own-sofa.png", $"{Base}Halvern#i=5001&t=1&m=p"),
            ("tavelune-halvern-armchair.png", $"{Base}Tavelune/#app=Halvern&t=1&m=p&i=5002"),
            ("old-product-print.png", "https://koravel.example/r/p/77"),
            ("old-catalogue-print.png", "https://koravel.example/r/v/12"),
            ("spring-catalogue.png", SpringCatalogue),
            ("not-a-brand.png", "https://example.org/menu/today"),
        ];

    /// <summary>A code that the multi-brand edition's shipped mapping knows.</summary>
    public const string SpringCatalogue = "HALVERN-SPRING-CATALOGUE";

    public static JsonObject OldCodes() =>
        new()
        {
            ["catalogues"] = new JsonObject { ["12"] = "Halvern" },
            ["products"] = new JsonObject
            {
                ["77"] = new JsonObject { ["edition"] = "Halvern", ["id"] = 5001 },
            },
        };

    public static byte[] Picture(string text)
    {
        var matrix = new QRCodeWriter().encode(
            text,
            BarcodeFormat.QR_CODE,
            0,
            0,
            new Dictionary<EncodeHintType, object> { [EncodeHintType.MARGIN] = 0 }
        );
        var size = matrix.Width * ModulePixels;
        var (left, top) = ((Side - size) / 2, (Side - size) / 2);
        var paper = new Color32(246, 243, 236);
        var ink = new Color32(31, 36, 33);
        return PixelBuffer
            .Generate(
                Side,
                Side,
                (x, y) =>
                {
                    // Rows count from the bottom, the code's from the top.
                    var (column, row) = (x - left, Side - 1 - y - top);
                    var inside = column >= 0 && row >= 0 && column < size && row < size;
                    return inside && matrix[column / ModulePixels, row / ModulePixels] ? ink : paper;
                }
            )
            .EncodePng(withAlpha: false);
    }
}
