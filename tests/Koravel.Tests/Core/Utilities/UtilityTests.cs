using Koravel.Core.Logging;
using Koravel.Core.Utilities;
using Newtonsoft.Json;

namespace Koravel.Tests.Core.Utilities;

public sealed class UtilityTests
{
    [Fact]
    public void Json_becomes_plain_values_and_a_text_that_looks_like_a_date_stays_a_text()
    {
        var values = JsonNetPrimitives.Deserialize<List<object?>>("""[1, 1.0, "2024-05-01T10:00:00", {"on": true}]""");

        Assert.Equal([1L, 1.0, "2024-05-01T10:00:00", new Dictionary<string, object?> { ["on"] = true }], values);
        Assert.Throws<InvalidCastException>(() => JsonNetPrimitives.Deserialize<Dictionary<string, object?>>("[]"));
        Assert.Throws<JsonReaderException>(() => JsonNetPrimitives.Deserialize<object>("{} {}"));
        Assert.Throws<JsonReaderException>(() => JsonNetPrimitives.Deserialize<object>(new string('[', 100_000)));
    }

    [Theory]
    [InlineData("7", new[] { 7 })]
    [InlineData("[7, 8]", new[] { 7, 8 })]
    public void A_lone_value_reads_as_a_list_of_one(string json, int[] expected) =>
        Assert.Equal(expected, JsonConvert.DeserializeObject<List<int>>(json, new JsonArrayConverter<int>()));

    [Theory]
    [InlineData("https://example.com/a?b=1", true)]
    [InlineData("/a/b", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_an_absolute_address_is_valid(string? url, bool valid) => Assert.Equal(valid, url.IsValidUrl());

    [Fact]
    public void A_log_collects_the_indented_entries_of_its_own_operation()
    {
        var logs = new LogManager();
        logs.LogInfo("before any operation");
        logs.PushEmptyLog();
        logs.LogInfo("sofa");
        logs.IncreaseIndention();
        logs.PushEmptyLog();
        logs.LogWarning("inner operation");
        logs.Pop();
        logs.LogException(true, "holds");
        logs.LogException(false, "no legs");

        Assert.Equal("sofa\n     !!!no legs!!!\n", logs.Pop()?.ToString());
        Assert.Null(logs.Pop());
    }
}
