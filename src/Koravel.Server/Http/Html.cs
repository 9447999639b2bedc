using System.Net;
using System.Runtime.CompilerServices;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Http;

/// <summary>Markup written as an interpolated string. Every hole is escaped, unless it is markup itself.</summary>
[InterpolatedStringHandler]
internal sealed class Html(int literalLength, int formattedCount)
{
    private const string Style = """
        body { margin: 0; padding: 48px 24px; background: #F6F3EE; color: #1F2421; font: 16px/1.5 Inter, system-ui, sans-serif }
        main { max-width: 600px; margin: auto; padding: 36px; background: #FFF; border-radius: 12px }
        h1 { margin: 0 0 12px; font-size: 28px; line-height: 1.2 }
        h2 { margin: 24px 0 6px; font-size: 19px }
        img { width: 100%; border-radius: 12px }
        table { width: 100%; border-collapse: collapse }
        th, td { padding: 9px 0; border-top: 1px solid #E4DFD6; text-align: right }
        th, small { color: #626A65; font-weight: normal; text-align: left }
        label { display: block; margin: 12px 0; color: #626A65 }
        input, button { box-sizing: border-box; width: 100%; padding: 12px; border: 1px solid #E4DFD6; border-radius: 9px; font: inherit }
        button { margin-top: 12px; border: 0; background: #2F5D50; color: #FFF; cursor: pointer }
        .price { color: #2F5D50; font-size: 22px; font-weight: bold }
        .error { color: #C0392B }
        """;

    private readonly StringBuilder markup = new(literalLength + 16 * formattedCount);

    public static Html Of(Html markup) => markup;

    /// <summary>One of the few small pages that the application opens in the browser.</summary>
    public static IResult Page(string title, Html body, int status = StatusCodes.Status200OK) =>
        Results.Text(
            $"""
            <!doctype html>
            <html lang="en">
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <meta name="referrer" content="no-referrer">
            <title>{WebUtility.HtmlEncode(title)}</title>
            <style>{Style}</style>
            <main><h1>{WebUtility.HtmlEncode(title)}</h1>{body.markup}</main>
            </html>
            """,
            "text/html; charset=utf-8",
            statusCode: status
        );

    public void AppendLiteral(string literal) => markup.Append(literal);

    public void AppendFormatted(string? text) => markup.Append(WebUtility.HtmlEncode(text));

    public void AppendFormatted(Html? inner) => markup.Append(inner?.markup);

    public void AppendFormatted(IEnumerable<Html> items)
    {
        foreach (var item in items)
            AppendFormatted(item);
    }
}
