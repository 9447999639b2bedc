using System.Text.Json;
using System.Text.Json.Nodes;
using Koravel.Server.Files;
using Koravel.Server.Http;

namespace Koravel.Server.Analytics;

/// <summary>
/// Analytics events, kept as the packs that they came in, one JSON line each. A pack whose answer was lost comes
/// again, so an event is kept only the first time. Of the lines, between one and two full files are kept.
/// </summary>
internal sealed class EventStore(StateFolder state)
{
    private const string CurrentFile = "analytics/packs.jsonl";
    private const string OlderFile = "analytics/packs.older.jsonl";
    private const long FullFile = 8 << 20;

    private readonly Lock gate = new();
    private HashSet<Guid>? seen;

    /// <returns>How many of the events were new.</returns>
    public int Add(JsonObject header, IEnumerable<JsonObject> events)
    {
        lock (gate)
        {
            var known = seen ??= [.. Events().Select(IdOf)];
            var fresh = events.Where(item => !known.Contains(IdOf(item))).DistinctBy(IdOf).ToList();
            if (fresh.Count == 0)
                return 0;

            Append(
                new JsonObject
                {
                    ["header"] = header.DeepClone(),
                    ["events"] = new JsonArray([.. fresh.Select(item => item.DeepClone())]),
                }
            );
            known.UnionWith(fresh.Select(IdOf));
            return fresh.Count;
        }
    }

    public List<JsonObject> Packs()
    {
        lock (gate)
        {
            var kept = new[] { OlderFile, CurrentFile }.Select(state.Find).OfType<FileInfo>();
            return [.. kept.SelectMany(file => File.ReadLines(file.FullName)).Select(ParseLine).OfType<JsonObject>()];
        }
    }

    public IEnumerable<JsonObject> Events() => Packs().SelectMany(pack => pack["events"]!.AsArray().Cast<JsonObject>());

    private void Append(JsonObject pack)
    {
        var path = state.PathOf(CurrentFile);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (state.Find(CurrentFile) is { Length: > FullFile } full)
        {
            full.MoveTo(state.PathOf(OlderFile), overwrite: true);
            seen = null;
        }
        // The break comes first, so that a line which a crash cut short does not swallow the next one.
        File.AppendAllText(path, (File.Exists(path) ? "\n" : "") + pack.ToJsonString());
    }

    private static Guid IdOf(JsonObject item) => Guid.Parse(item.Text("uuid")!);

    private static JsonObject? ParseLine(string line)
    {
        try
        {
            return JsonNode.Parse(line) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
