/*
 * Checks the small helpers the rest of the program leans on: JSON reading, list and number
 * utilities, path and address helpers, and the operation log. The tests need no frames or files
 * and share no state. The JSON tests matter most together, since several readers handle outside
 * text and must agree on depth and on leaving dates as texts.
 */
using Koravel.Core.Logging;
using Koravel.Core.Startup.Composition;
using Koravel.Core.Utilities;
using Newtonsoft.Json;

namespace Koravel.Tests.Core.Utilities;

public sealed class UtilityTests
{
    [Fact]
    public void Json_becomes_plain_values_and_a_text_that_looks_like_a_date_stays_a_text()
    {
        // Whole numbers arrive as long and fractions as double, so callers that unbox the values
        // must expect those types.
        var values = JsonNetPrimitives.Deserialize<List<object?>>("""[1, 1.0, "2024-05-01T10:00:00", {"on": true}]""");

        Assert.Equal([1L, 1.0, "2024-05-01T10:00:00", new Dictionary<string, object?> { ["on"] = true }], values);
        // The parsed number is a long, so it has to be converted; unboxing it straight to int?
        // would throw.
        Assert.Equal(7, JsonNetPrimitives.Deserialize<int?>("7"));
        Assert.Throws<InvalidCastException>(() => JsonNetPrimitives.Deserialize<Dictionary<string, object?>>("[]"));
        Assert.Throws<JsonReaderException>(() => JsonNetPrimitives.Deserialize<object>("{} {}"));
        // Unlimited recursion here would overflow the stack and end the whole test process, so the
        // depth must be refused with an ordinary exception.
        Assert.Throws<JsonReaderException>(() => JsonNetPrimitives.Deserialize<object>(new string('[', 100_000)));
    }

    /// <summary>
    /// The rows are a second object, a trailing value after the object, and a root that is an
    /// array.
    /// </summary>
    [Theory]
    [InlineData("""{"a": 1} {"b": 2}""")]
    [InlineData("""{"a": 1}, 2""")]
    [InlineData("""[{"a": 1}]""")]
    public void Outside_json_is_one_object(string json) =>
        Assert.ThrowsAny<JsonException>(() => JsonText.ParseObject(json));

    [Fact]
    public void Every_reader_of_outside_json_takes_the_same_depth_and_refuses_one_level_more()
    {
        Func<string, object?>[] readers =
        [
            json => JsonText.ParseObject(json),
            JsonNetPrimitives.Deserialize<object>,
            json => JsonConvert.DeserializeObject<Dictionary<string, object?>>(json, JsonDefaults.CreateSettings()),
        ];
        foreach (var read in readers)
        {
            Assert.NotNull(read(Nested(JsonText.MaxDepth)));
            Assert.ThrowsAny<JsonException>(() => read(Nested(JsonText.MaxDepth + 1)));
        }

        // Nested(2) gives {"a": {"a": 1}}, so the argument is exactly the number of open objects
        // at the deepest point.
        static string Nested(int objects) =>
            string.Concat(Enumerable.Repeat("""{"a": """, objects)) + "1" + new string('}', objects);
    }

    [Fact]
    public void Outside_json_keeps_dates_as_texts_and_allows_comments_after_the_object() =>
        Assert.Equal(
            "2024-05-01T10:00:00",
            (string?)JsonText.ParseObject("""{"when": "2024-05-01T10:00:00"} // sent""")["when"]
        );

    [Theory]
    [InlineData("7", new[] { 7 })]
    [InlineData("[7, 8]", new[] { 7, 8 })]
    public void A_lone_value_reads_as_a_list_of_one(string json, int[] expected) =>
        Assert.Equal(expected, JsonConvert.DeserializeObject<List<int>>(json, new JsonArrayConverter<int>()));

    /// <summary>
    /// The list converter has to pass its elements on to the serializer. If it converted the text
    /// itself, "oak" would come back in lower case.
    /// </summary>
    [Fact]
    public void The_elements_of_a_list_are_read_with_the_callers_converters() =>
        Assert.Equal(
            ["OAK"],
            JsonConvert.DeserializeObject<List<string>>("\"oak\"", new JsonArrayConverter<string>(), new Shouting())
        );

    /// <summary>
    /// The factor is the exponent: 1000 needs 2^10 = 1024, and 1025 already needs 2^11. An exact
    /// power stays as it is, and anything below 1 counts as 1. The last row is the largest power of
    /// two an int can hold.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(3, 2, 4)]
    [InlineData(1000, 10, 1024)]
    [InlineData(1024, 10, 1024)]
    [InlineData(1025, 11, 2048)]
    [InlineData(1 << 30, 30, 1 << 30)]
    public void A_size_is_rounded_up_to_a_power_of_two(int n, int factor, int power) =>
        Assert.Equal((factor, power), (MathUtils.UpperBoundPowerOfTwoFactor(n), MathUtils.UpperBoundPowerOfTwo(n)));

    [Fact]
    public void Sequences_are_read_no_further_than_needed_and_lists_pop_from_the_end()
    {
        // The sequence has no end, so counting all of it would not return; the method must stop at
        // the second element.
        Assert.True(Endless().AtLeastTwoElements());
        Assert.False(new[] { 1 }.AtLeastTwoElements());
        // A missing element raises an exception instead of giving -1.
        Assert.Throws<IndexOutOfRangeException>(() => EnumerableExtensions.IndexOf([1, 2], 3));

        List<string> stack = ["first", "second"];
        Assert.Equal("second", stack.RemoveLast());
        Assert.Equal(["first"], stack);
        stack.Clear();
        Assert.Throws<InvalidOperationException>(() => stack.RemoveLast());

        static IEnumerable<int> Endless()
        {
            for (var i = 0; ; i++)
                yield return i;
        }
    }

    [Theory]
    [InlineData("textures/chair.png", "textures/chair_small.png")]
    [InlineData("chair.png", "chair_small.png")]
    [InlineData("textures/chair", "textures/chair_small")]
    public void A_suffix_goes_before_the_extension(string path, string expected) =>
        Assert.Equal(expected, path.AddSufixToFilename("_small"));

    /// <summary>
    /// The null row works because IsValidUrl is an extension method and receives null as its
    /// argument.
    /// </summary>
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
        // No log is open yet, so this entry belongs to none and must not turn up in the outer
        // operation's text.
        logs.LogInfo("before any operation");
        logs.PushEmptyLog();
        logs.LogInfo("sofa");
        logs.IncreaseIndention();
        logs.PushEmptyLog();
        logs.LogWarning("inner operation");
        // Closes only the inner log. The outer one goes on with the indention it had, as the five
        // spaces before the later entry show.
        logs.Pop();
        // A condition that holds leaves no entry; only the false one below is written, between
        // exclamation marks.
        logs.LogException(true, "holds");
        logs.LogException(false, "no legs");

        Assert.Equal("sofa\n     !!!no legs!!!\n", logs.Pop()?.ToString());
        Assert.Null(logs.Pop());
    }

    /// <summary>
    /// Changes the text only on reading, which makes its use visible in the result.
    /// </summary>
    private sealed class Shouting : JsonConverter<string>
    {
        public override string? ReadJson(
            JsonReader reader,
            Type objectType,
            string? existingValue,
            bool hasExistingValue,
            JsonSerializer serializer
        ) => ((string?)reader.Value)?.ToUpperInvariant();

        public override void WriteJson(JsonWriter writer, string? value, JsonSerializer serializer) =>
            writer.WriteValue(value);
    }
}
