/*
 * Covers the helpers that encrypt, escape, parse and format text: ciphers, queries, temporary
 * paths, lengths, dates, mail addresses and colours. Most tests are tables of inputs and exact
 * results, so a change in rounding or escaping shows up as a changed string. The profile from
 * StorageTest supplies the session folder that the path test resolves against.
 */
using System.Security.Cryptography;
using Koravel.Backend.Configuration;
using Koravel.Engine.Maths;
using Koravel.Storage.Files;
using Koravel.Storage.Helpers;

namespace Koravel.Tests.Storage;

public sealed class TextHelperTests : StorageTest
{
    private static readonly MachineIdentity Machine = new("büro", "Linux", "ann", "Desktop", "büro", "Linux");

    [Fact]
    public void Encryption_matches_an_independent_implementation_and_fails_with_another_key()
    {
        // Comparing with a fixed text works only because the same piece, machine and input give
        // the same result each time.
        const string encrypted = "srczw2EtlvIDgwQEHeROug==";
        var cipher = new LocalCipher("piece", Machine);

        Assert.Equal(encrypted, cipher.Encrypt("żółć"));
        Assert.Equal("żółć", cipher.Decrypt(encrypted));
        Assert.Equal("", ((string?)null).HashString().UnhashString());
        // Each of the twenty other pieces must end in an exception, not in unreadable text.
        Assert.All(
            Enumerable.Range(0, 20),
            i =>
                Assert.ThrowsAny<CryptographicException>(() =>
                    new LocalCipher($"other {i}", Machine).Decrypt(encrypted)
                )
        );
    }

    /// <summary>
    /// Pairs keep the order in which they were added, and a pipe stays as it is. A literal %7C
    /// becomes %257C, so it cannot be taken for an escaped pipe.
    /// </summary>
    [Fact]
    public void Query_values_are_escaped_once_and_absent_ones_left_out()
    {
        var query = new Dictionary<string, object?>
        {
            ["price_key"] = "7#abc",
            ["device"] = null,
            ["ids"] = "1|2",
            ["term"] = "50% oak & ash%7C",
            ["size"] = 1.5,
        };

        Assert.Equal("?price_key=7%23abc&ids=1|2&term=50%25%20oak%20%26%20ash%257C&size=1.5", query.AsQueryParams());
    }

    /// <summary>
    /// The part after # is read when there is no question mark, and a question mark inside it
    /// starts the query anew. A name without a value, or with two equals signs, gets an empty
    /// value; a link without a query gives null.
    /// </summary>
    [Theory]
    [InlineData("x?b=2&a=1", "a=1&b=2")]
    [InlineData("x#a=1&b", "a=1&b=")]
    [InlineData("x#c?a=1=2&b=%20", "a=&b=%20")]
    [InlineData("x", null)]
    public void Splits_the_query_of_a_link(string link, string? sorted) =>
        Assert.Equal(sorted, link.AsQueryString()?.AsSortedString());

    /// <summary>
    /// The host is dropped and the question mark becomes an underscore. The limit is the Temp
    /// folder, not the session: "../x" would still lie in the session folder and is refused.
    /// </summary>
    [Theory]
    [InlineData("https://shop.example/media/a.png?v=2", "media/a.png_v=2")]
    [InlineData("https://shop.example/../a b/", "a%20b")]
    [InlineData("/media/a b.png", "media/a b.png")]
    [InlineData("https://shop.example/a?v=/../../../x", null)]
    [InlineData("../x", null)]
    public void A_download_gets_a_temporary_path_inside_the_session(string url, string? relative)
    {
        if (relative is null)
            Assert.Throws<UnsafePathException>(url.GetTempPath);
        else
            Assert.Equal(Path.GetFullPath($"{WLPaths.WLSessionFolder}/Temp/{relative}"), url.GetTempPath());
    }

    /// <summary>
    /// 150 cm are 59.055 inches. Rounding first gives 59, written as 59.0; without it the single
    /// decimal gives 59.1.
    /// </summary>
    [Theory]
    [InlineData(150, "metric", true, "1.50m")]
    [InlineData(150, "imperial", true, "59.0\"")]
    [InlineData(150, "imperial", false, "59.1\"")]
    public void Writes_lengths(float centimetres, string unit, bool round, string text) =>
        Assert.Equal(text, centimetres.ToUnitString(unit, round, addSymbol: true));

    /// <summary>
    /// Ties go to the even multiple: 2.25 is 4.5 halves, so 4 halves or 2, and 2.75 is 5.5 halves,
    /// so 6 or 3. The Floor strategies cut towards zero, so -2.7 gives -2.5 and not -3.
    /// </summary>
    [Theory]
    [InlineData(2.25, RoundingStrategy.Half, 2)]
    [InlineData(2.75, RoundingStrategy.Half, 3)]
    [InlineData(-2.7, RoundingStrategy.HalfFloor, -2.5)]
    [InlineData(-1.257, RoundingStrategy.OneOverHundredFloor, -1.25)]
    [InlineData(-1.257, RoundingStrategy.OneOverHundred, -1.26)]
    public void Rounds(float value, RoundingStrategy strategy, float rounded) =>
        Assert.Equal(rounded, value.Round(strategy));

    [Fact]
    public void Dates_keep_the_clock_time_that_was_written()
    {
        // The offset is read but not applied: nine o'clock stays nine o'clock.
        var date = "2026-03-14T09:00:00+05:00".ToDateTime("yyyy-MM-ddTHH:mm:sszzz");

        Assert.Equal(new DateTime(2026, 3, 14, 9, 0, 0), date);
        // The timestamp holds whole seconds, and 0.6 goes up to the next one.
        Assert.Equal(date.AddSeconds(1), date.AddSeconds(0.6).GetUnixTimestamp().UnixTimeToDateTime());
    }

    /// <summary>
    /// A count of 0 means that the whole list is refused. A trailing comma does this too, since it
    /// leaves an empty last address.
    /// </summary>
    [Theory]
    [InlineData("ann@shop.example, bob@mail.shop.example", 2)]
    [InlineData("ann@shop.example,", 0)]
    [InlineData("ann@localhost", 0)]
    [InlineData("ann@shop.", 0)]
    [InlineData("shop.example", 0)]
    public void Reads_mail_addresses_all_or_none(string text, int count)
    {
        Assert.Equal(
            count > 0,
            text.Split(',', StringSplitOptions.TrimEntries).All(MailExtensions.IsCorrectMailAddress)
        );
        if (count == 0)
            Assert.Throws<MailFormatException>(text.StringToMailAddresses);
        else
            Assert.Equal(count, text.StringToMailAddresses().Count);
    }

    /// <summary>
    /// Empty text is opaque black, while text that cannot be read, or lacks the #, gives
    /// transparent black instead of an exception. Short forms double each digit, so 8 becomes 88.
    /// </summary>
    [Theory]
    [InlineData("", "#000000FF")]
    [InlineData("#F00", "#FF0000FF")]
    [InlineData("#f008", "#FF000088")]
    [InlineData("F00", "#00000000")]
    [InlineData("#moss", "#00000000")]
    public void Reads_html_colours(string text, string hex) => Assert.Equal(hex, text.FromHexString().ToHexString());

    [Fact]
    public void Writes_colours()
    {
        // The hex form clamps 1.5 to FF and rounds 0.5 to 80. The RGBA form keeps the numbers
        // unclamped, which is why only that one is read back to an equal colour.
        var colour = new Color(1.5f, 0.5f, 0.1234567f, 0);

        Assert.Equal("#FF801F00", colour.ToHexString());
        Assert.Equal("RGBA(1.5, 0.5, 0.1234567, 0)", colour.ToColorString());
        Assert.Equal(colour, colour.ToColorString().FromRGBAColor());
        Assert.Throws<FormatException>(() => "RGBA(1, 2, 3)".FromRGBAColor());
    }
}
