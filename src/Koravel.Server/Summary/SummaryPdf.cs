using System.Globalization;
using Koravel.Server.Shop;
using SkiaSharp;

namespace Koravel.Server.Summary;

/// <summary>One A4 page per configuration: the brand's header, the product's picture and name, and each section with its choices.</summary>
internal static class SummaryPdf
{
    private const float PageWidth = 595;
    private const float PageHeight = 842;
    private const float Margin = 48;
    private const float HeaderHeight = 72;
    private const float PictureSide = 220;
    private const float LineGap = 6;

    private static readonly SKColor Brand = SKColor.Parse("#2F5D50");
    private static readonly SKColor Text = SKColor.Parse("#1F2421");
    private static readonly SKColor Muted = SKColor.Parse("#626A65");
    private static readonly SKColor Divider = SKColor.Parse("#E4DFD6");
    private static readonly SKColor Page = SKColor.Parse("#F6F3EE");

    public static byte[] Draw(Order order, string edition, DateTime madeUtc, byte[]? picture)
    {
        using var stream = new MemoryStream();
        using (
            var document = SKDocument.CreatePdf(
                stream,
                new SKDocumentPdfMetadata { Title = order.Name, Creator = edition }
            )
        )
        {
            var page = new PageWriter(document);
            page.Header(edition, order.Name, madeUtc);
            page.Picture(picture);
            foreach (var (line, number) in order.Lines.Select((line, index) => (line, index + 1)))
                page.Section(order.Lines.Length > 1 ? $"{number}. {line.Name}" : line.Name, line.Options);
            page.Close();
        }
        return stream.ToArray();
    }

    /// <summary>Writes down the page, and starts the next one when a section would not fit.</summary>
    private sealed class PageWriter(SKDocument document)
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
            var date = madeUtc.ToString("d MMMM yyyy", CultureInfo.InvariantCulture);
            Write(date, PageWidth - Margin, 44, regular, 11, SKColors.White, SKTextAlign.Right);
            y = HeaderHeight + Margin;
            Write("Your configuration", Margin, y, regular, 12, Muted);
            y += 30;
            Write(product, Margin, y, bold, 26, Text);
            y += 24;
        }

        public void Picture(byte[]? bytes)
        {
            using var image = bytes is null ? null : SKImage.FromEncodedData(bytes);
            if (image is null)
                return;
            var scale = PictureSide / Math.Max(image.Width, image.Height);
            var (width, height) = (image.Width * scale, image.Height * scale);
            var frame = SKRect.Create(Margin, y, PageWidth - 2 * Margin, height + 24);
            using var background = Fill(Page);
            canvas!.DrawRoundRect(frame, 12, 12, background);
            var place = SKRect.Create(frame.MidX - width / 2, frame.Top + 12, width, height);
            canvas.DrawImage(image, place, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            y = frame.Bottom + 28;
        }

        public void Section(string title, IReadOnlyDictionary<string, string> options)
        {
            var height = 34 + options.Count * (14 + LineGap);
            if (y + height > PageHeight - Margin)
            {
                Close();
                Begin();
                y = Margin;
            }
            using var rule = new SKPaint { Color = Divider, StrokeWidth = 1 };
            canvas!.DrawLine(Margin, y, PageWidth - Margin, y, rule);
            y += 22;
            Write(title, Margin, y, bold, 14, Text);
            y += 6;
            foreach (var (name, value) in options)
            {
                y += 14 + LineGap;
                Write(name, Margin, y, regular, 11, Muted);
                Write(value, Margin + 180, y, regular, 11, Text);
            }
            y += 18;
        }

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
            document.EndPage();
            canvas = null;
        }

        private void Begin() => canvas = document.BeginPage(PageWidth, PageHeight);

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
