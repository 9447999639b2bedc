/*
 * Checks that the JSON converters read several shapes of colour, vector and reactive property but
 * write a single one. The samples use single quotes, which Newtonsoft accepts when reading; it
 * writes double ones, hence the replacement in the expected text.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Storage.Helpers;
using Koravel.Storage.Json;
using Newtonsoft.Json;

namespace Koravel.Tests.Storage;

public sealed class JsonConverterTests
{
    private static readonly JsonConverter[] Converters =
    [
        new ColorJsonConverter(),
        new Vector2JsonConverter(),
        new Vector3JsonConverter(),
        new Vector4JsonConverter(),
        new ReadOnlyReactivePropertyConverter<bool>(),
    ];

    /// <summary>
    /// A colour without 'a' gets an alpha of 1, and "#f00" expands to full red. An array longer
    /// than the vector is cut: [1,2,3] read as a Vector2 loses its 3.
    /// </summary>
    [Theory]
    [InlineData(typeof(Color), "{'r':1,'g':0.5,'b':0}", "{'a':1.0,'r':1.0,'g':0.5,'b':0.0}")]
    [InlineData(typeof(Color?), "'#f00'", "{'a':1.0,'r':1.0,'g':0.0,'b':0.0}")]
    [InlineData(typeof(Color?), "null", "null")]
    [InlineData(typeof(Vector2), "[1,2,3]", "{'x':1.0,'y':2.0}")]
    [InlineData(typeof(Vector3), "{'z':3,'y':2,'x':1}", "{'x':1.0,'y':2.0,'z':3.0}")]
    [InlineData(typeof(Vector4), "[1,2,3,4]", "{'x':1.0,'y':2.0,'z':3.0,'w':4.0}")]
    [InlineData(typeof(IReadOnlyReactiveProperty<bool>), "true", "true")]
    public void Reads_several_shapes_and_writes_one(Type type, string read, string written) =>
        Assert.Equal(
            written.Replace('\'', '"'),
            JsonConvert.SerializeObject(JsonConvert.DeserializeObject(read, type, Converters), Converters)
        );

    /// <summary>
    /// Too few values are refused although too many are accepted above. Of the colour channels only
    /// 'a' may be missing, and the four-digit "#f008" is not a known form.
    /// </summary>
    [Theory]
    [InlineData(typeof(Color), "'#ff8000zz'")]
    [InlineData(typeof(Color), "'#f008'")]
    [InlineData(typeof(Color), "{'r':1,'g':1}")]
    [InlineData(typeof(Vector3), "[1,2]")]
    [InlineData(typeof(Vector3), "{'x':1,'y':2}")]
    [InlineData(typeof(Vector2), "[1,'wide']")]
    public void Refuses_other_shapes(Type type, string json) =>
        Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject(json, type, Converters));
}
