/*
 * Feeds HostMessage.Parse with broken input and pins how it may fail: mutated copies of three
 * sample lines may parse or throw one of three exception types, while a customPrefs value of the
 * wrong JSON type must throw InvalidDataException.
 */
using Koravel.Desktop.Host;
using Koravel.Testing;
using Newtonsoft.Json;

namespace Koravel.Desktop.Tests.Host;

/// <summary>A damaged line of the host is a message, or is skipped for a reason that the channel can name.</summary>
public sealed class MutatedLineTests
{
    [Theory]
    [InlineData("""{"hello":{"customPrefs":false}}""")]
    [InlineData(
        """{"object":"JavaScriptAsyncRequestDispatcher","function":"Dispatch","args":["{\"id\":\"7\",\"type\":\"create_photo\"}"]}"""
    )]
    [InlineData(
        """{"object":"WebGlFurnitureConfigurationExchangerMonoBehaviour","function":"RegisterConfigurationChangeCallback","args":[null]}"""
    )]
    public void A_damaged_line_is_read_or_refused(string line) =>
        Mutations.Check(
            Mutations.OfText(line, seed: line.Length),
            mutation => HostMessage.Parse(mutation.Text),
            error => error is JsonReaderException or JsonSerializationException or InvalidDataException
        );

    /// <summary>
    /// The value goes in as raw JSON, and the three dollar signs leave shorter runs of braces
    /// literal, so [] becomes {"hello":{"customPrefs":[]}}.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("\"\"")]
    [InlineData("\"maybe\"")]
    public void A_hello_whose_setting_is_no_boolean_is_refused(string value) =>
        Assert.Throws<InvalidDataException>(() => HostMessage.Parse($$$"""{"hello":{"customPrefs":{{{value}}}}}"""));
}
