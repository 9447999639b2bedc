/*
 * Looks up provinces and showrooms in "design-centres.json" and reshapes the showrooms into the
 * JSON that the application reads. Centres narrows the result of Provinces, while Closest and Find
 * search Everywhere, which ignores regions. The file is asked for again at each lookup and nothing
 * is kept here in between. A missing file, or a list that is not an array, counts as empty rather
 * than as an error.
 */
using System.Text.Json.Nodes;
using Koravel.Server.Files;
using Koravel.Server.Http;

namespace Koravel.Server.Designers;

/// <summary>
/// The showrooms of "design-centres.json", by province. A centre names the regions whose devices it is the closest to;
/// a device of any other region has no closest centre and chooses one by province.
/// </summary>
internal sealed class DesignCentres(CatalogFiles files)
{
    public const string FileName = "design-centres.json";

    /// <summary>
    /// These are the file's own objects with its lower-case names, unlike the centres, which are
    /// rebuilt.
    /// </summary>
    public IEnumerable<JsonObject> Provinces(string? region) =>
        Document()["provinces"] is JsonArray provinces
            ? provinces.OfType<JsonObject>().Where(province => Serves(province, region))
            : [];

    /// <summary>
    /// The region still applies: a province with the right id that serves another region yields no
    /// centres.
    /// </summary>
    public IEnumerable<JsonObject> Centres(string provinceId, string? region) =>
        Provinces(region)
            .Where(province => province.Text("id") == provinceId)
            .SelectMany(province => Members(province, "centres").Select(centre => (province, centre)))
            .Select(pair => Centre(pair.province, pair.centre, withDesigners: false));

    /// <summary>
    /// A null region has to be caught first, since there is no region to look for. If several
    /// centres name the same region, the first in file order wins.
    /// </summary>
    public JsonObject? Closest(string? region) =>
        region is null
            ? null
            : Everywhere()
                .Where(pair => Texts(pair.Centre, "closestFor").Contains(region))
                .Select(pair => Centre(pair.Province, pair.Centre, withDesigners: true))
                .FirstOrDefault();

    public JsonObject? Find(string centreId) =>
        Everywhere()
            .Where(pair => pair.Centre.Text("id") == centreId)
            .Select(pair => Centre(pair.Province, pair.Centre, withDesigners: true))
            .FirstOrDefault();

    /// <summary>
    /// The null region lets every province through, so a centre can be closest for a region that
    /// its own province does not serve.
    /// </summary>
    private IEnumerable<(JsonObject Province, JsonObject Centre)> Everywhere() =>
        Provinces(region: null)
            .SelectMany(province => Members(province, "centres").Select(centre => (province, centre)));

    /// <summary>A centre in the form in which the application reads one.</summary>
    private static JsonObject Centre(JsonObject province, JsonObject centre, bool withDesigners)
    {
        // The form has two lines: a shorter address leaves the rest null, and a third line is not
        // sent.
        var address = Texts(centre, "address").ToList();
        var answer = new JsonObject
        {
            ["Id"] = centre.Text("id"),
            ["Name"] = centre.Text("name"),
            ["Province"] = province.Text("id"),
            ["City"] = centre.Text("city"),
            ["Address"] = new JsonObject
            {
                ["Line1"] = address.ElementAtOrDefault(0),
                ["Line2"] = address.ElementAtOrDefault(1),
            },
            ["contact"] = new JsonObject { ["Phone"] = centre.Text("phone"), ["delivery"] = centre.Text("delivery") },
        };
        // Without designers the key is absent; with them it is present even if the array is empty.
        if (withDesigners)
            answer["Designers"] = new JsonArray([.. Members(centre, "designers").Select(Designer)]);
        return answer;
    }

    private static JsonObject Designer(JsonObject designer) =>
        new()
        {
            ["Id"] = designer.Text("id"),
            ["Name"] = designer.Text("name"),
            ["contact"] = new JsonObject { ["Email"] = designer.Text("email") },
            ["image"] = designer.Text("image"),
        };

    /// <summary>
    /// A province without a region serves everyone. One of region "north" serves "north" and a
    /// caller that names no region, but not "south".
    /// </summary>
    private static bool Serves(JsonObject province, string? region) =>
        region is null || province.Text("region") is not { } own || own == region;

    private static IEnumerable<JsonObject> Members(JsonObject owner, string name) =>
        owner[name] is JsonArray array ? array.OfType<JsonObject>() : [];

    /// <summary>
    /// Entries that are not text are skipped instead of throwing: ["a", 5, "b"] gives "a" and "b".
    /// </summary>
    private static IEnumerable<string> Texts(JsonObject owner, string name) =>
        owner[name] is JsonArray array
            ? array
                .OfType<JsonValue>()
                .Select(value => value.TryGetValue(out string? text) ? text : null)
                .OfType<string>()
            : [];

    /// <summary>
    /// The empty object makes the lookup of "provinces" null, which Provinces turns into an empty
    /// sequence.
    /// </summary>
    private JsonObject Document() => files.Find(FileName) is { } file ? CatalogFiles.ReadTree(file) : [];
}
