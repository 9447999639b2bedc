/*
 * Lays out an order as A4 pages, either as a PDF in memory or on canvases that the caller
 * supplies. The Draw that returns bytes opens a PDF document and passes its page calls to the
 * other Draw, which sends header, picture and one section per order line through a PageWriter, in
 * that order. The writer keeps the open canvas and a position y, which each step moves down for
 * the next. Header therefore has to come first: it opens the first page and sets y. Section starts
 * further pages when needed, and a last Close ends the final one.
 */
using System.Globalization;
using Koravel.Server.Shop;
using SkiaSharp;

namespace Koravel.Server.Summary;

/// <summary>One A4 page per configuration: the brand's header, the product's picture and name, and each section with its choices.</summary>
internal static class SummaryPdf
{
    /// <summary>
    /// A4 in points, 72 to the inch. The other lengths and the font sizes use the same unit, and y
    /// grows downwards.
    /// </summary>
    public const float PageWidth = 595;
    public const float PageHeight = 842;
    private const float Margin = 48;
    private const float HeaderHeight = 72;
    private const float PictureHeight = 340;
    private const float LineGap = 6;

    private static readonly SKColor Brand = SKColor.Parse("#2F5D50");
    private static readonly SKColor Text = SKColor.Parse("#1F2421");
    private static readonly SKColor Muted = SKColor.Parse("#626A65");
    private static readonly SKColor Divider = SKColor.Parse("#E4DFD6");

    /// <param name="skus">One for each line of the order, or none.</param>
    public static byte[] Draw(
        Order order,
        IReadOnlyList<string?> skus,
        string edition,
        DateTime madeUtc,
        byte[]? picture,
        bool pictureIsOfCatalog = true
    )
    {
        using var stream = new MemoryStream();
        // From the defaults: a bare metadata value asks for pictures at quality 0, a few blocks of grey.
        var metadata = SKDocumentPdfMetadata.Default with
        {
            Title = order.Name,
            Creator = edition,
        };
        // The document is disposed before the stream is read, because the PDF is complete only
        // once its document is closed.
        using (var document = SKDocument.CreatePdf(stream, metadata))
            Draw(
                order,
                skus,
                edition,
                madeUtc,
                picture,
                pictureIsOfCatalog,
                () => document.BeginPage(PageWidth, PageHeight),
                document.EndPage
            );
        return stream.ToArray();
    }

    /// <summary>Draws the pages on whatever canvases <paramref name="beginPage"/> gives, such as a picture's.</summary>
    public static void Draw(
        Order order,
        IReadOnlyList<string?> skus,
        string edition,
        DateTime madeUtc,
        byte[]? picture,
        bool pictureIsOfCatalog,
        Func<SKCanvas> beginPage,
        Action endPage
    )
    {
        var page = new PageWriter(beginPage, endPage);
        page.Header(edition, order.Name, madeUtc);
        page.Picture(
            picture,
            pictureIsOfCatalog
                ? $"The {order.Name} as our catalog shows it"
                : $"Your {order.Name}, as you configured it"
        );
        // SKUs belong to lines by position. A list that is empty or too short yields null, and
        // that section shows no SKU.
        foreach (var (line, index) in order.Lines.Select((line, index) => (line, index)))
            page.Section(
                order.Lines.Length > 1 ? $"{index + 1}. {line.Name}" : line.Name,
                skus.ElementAtOrDefault(index),
                line.Options
            );
        page.Close();
    }

    /// <summary>Writes down the page, and starts the next one when a section would not fit.</summary>
    private sealed class PageWriter(Func<SKCanvas> beginPage, Action endPage)
    {
        private readonly SKTypeface regular = SKTypeface.FromFamilyName("Inter") ?? SKTypeface.Default;
        private readonly SKTypeface bold =
            SKTypeface.FromFamilyName("Inter", SKFontStyle.Bold) ?? SKTypeface.FromFamilyName(null, SKFontStyle.Bold);
        private SKCanvas? canvas;
        private float y;

        public void Header(string edition, string product, DateTime madeUtc)
        {
            Begin();
            using var band = Fill(Brand);
            canvas!.DrawRect(0, 0, PageWidth, HeaderHeight, band);
            Write(edition, Margin, 44, bold, 20, SKColors.White);
            // The invariant culture keeps the month's name in English whatever the server's
            // locale.
            var date = madeUtc.ToString("d MMMM yyyy", CultureInfo.InvariantCulture);
            Write(date, PageWidth - Margin, 44, regular, 11, SKColors.White, SKTextAlign.Right);
            y = HeaderHeight + Margin;
            Write("Your configuration", Margin, y, regular, 12, Muted);
            y += 30;
            Write(product, Margin, y, bold, 26, Text);
            y += 24;
        }

        public void Picture(byte[]? bytes, string caption)
        {
            // Without bytes, or with bytes that do not decode, y stays at the 174 that Header
            // left, so the sections take the picture's place.
            using var image = bytes is null ? null : SKImage.FromEncodedData(bytes);
            if (image is null)
                return;
            // Whole, as large as the column and the height set aside for it allow: a product may reach any edge of
            // its picture.
            var column = PageWidth - 2 * Margin;
            // The smaller ratio keeps both sides within their limits, and it also enlarges small
            // pictures. The column is 499 wide, so a picture of 1000 by 1000 gets min(0.499, 0.34)
            // = 0.34 and is drawn 340 by 340, starting at x = 127.5.
            var scale = Math.Min(column / image.Width, PictureHeight / image.Height);
            var (width, height) = (image.Width * scale, image.Height * scale);
            var place = SKRect.Create(Margin + (column - width) / 2, y, width, height);
            // Restore takes the rounded clip off again; left on, it would cut away the caption and
            // the sections below.
            canvas!.Save();
            canvas.ClipRoundRect(new SKRoundRect(place, 12), antialias: true);
            canvas.DrawImage(image, place, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            canvas.Restore();
            // The picture is the catalog's, which may show other choices than these.
            Write(caption, Margin, place.Bottom + 18, regular, 9, Muted);
            y = place.Bottom + 40;
        }

        public void Section(string title, string? sku, IReadOnlyDictionary<string, string> options)
        {
            // Reaches from the rule to 6 below the last option's baseline, which lies 28 + 20 per
            // option under y. Three options need 94, so with the limit at 746 the section stays on
            // this page while y is at most 652.
            var height = 34 + options.Count * (14 + LineGap);
            if (y + height > PageHeight - 2 * Margin)
            {
                // Close has to run before Begin, since the footer belongs on the old canvas. Later
                // pages carry no header, so y restarts at the margin.
                Close();
                Begin();
                y = Margin;
            }
            using var rule = new SKPaint { Color = Divider, StrokeWidth = 1 };
            canvas!.DrawLine(Margin, y, PageWidth - Margin, y, rule);
            y += 22;
            Write(title, Margin, y, bold, 14, Text);
            if (sku is not null)
                Write(sku, PageWidth - Margin, y, regular, 11, Muted, SKTextAlign.Right);
            y += 6;
            foreach (var (name, value) in options)
            {
                y += 14 + LineGap;
                Write(name, Margin, y, regular, 11, Muted);
                Write(value, Margin + 180, y, regular, 11, Text);
            }
            y += 18;
        }

        /// <summary>
        /// Clearing the canvas makes a second call do nothing, so endPage runs once for each page
        /// begun.
        /// </summary>
        public void Close()
        {
            if (canvas is null)
                return;
            Write(
                "Prepared by the configurator. Prices and availability are confirmed with your order.",
                Margin,
                PageHeight - Margin / 2,
                regular,
                9,
                Muted
            );
            endPage();
            canvas = null;
        }

        private void Begin() => canvas = beginPage();

        private void Write(
            string text,
            float x,
            float baseline,
            SKTypeface face,
            float size,
            SKColor color,
            SKTextAlign align = SKTextAlign.Left
        )
        {
            using var font = new SKFont(face, size);
            using var paint = Fill(color);
            canvas!.DrawText(text, x, baseline, align, font, paint);
        }

        private static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true };
    }
}
