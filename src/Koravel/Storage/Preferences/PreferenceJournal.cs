using System.Text;
using Koravel.Engine.Logging;
using Koravel.Storage.Files;
using Newtonsoft.Json;

namespace Koravel.Storage.Preferences;

internal sealed record PreferenceEntry(string Kind, string Value);

/// <summary>
/// Entries in a file of JSON lines, <c>[key, kind, value]</c>, where a key's last line holds. A change is one
/// unbuffered append, so it is cheap and survives a kill: the key counters kept here must never fall behind the
/// database rows that they numbered. Damage costs only the lines it touches.
/// </summary>
internal sealed class PreferenceJournal : IDisposable
{
    private const int MaxOutdatedLines = 4096;

    private readonly string path;
    private readonly Dictionary<string, PreferenceEntry> entries = [];
    private FileStream? appender;
    private int lineCount;

    public PreferenceJournal(string path)
    {
        this.path = path;
        FileManager.PhysicalFileManager.CreateDirectoryIfNotExist(path);
        if (File.Exists(path))
            Load();
    }

    public PreferenceEntry? Find(string key) => entries.GetValueOrDefault(key);

    public void Set(string key, PreferenceEntry entry)
    {
        if (entry == Find(key))
            return;
        if (appender is null || lineCount - entries.Count > MaxOutdatedLines)
            appender = Compact();

        try
        {
            appender.Write(Line(key, entry));
        }
        catch (IOException)
        {
            // Half a line may have been written. The next change starts a clean file.
            Dispose();
            throw;
        }
        entries[key] = entry;
        lineCount++;
    }

    // Rewritten instead of appended to, so that what was removed is really gone from the disk.
    public void Remove(string key)
    {
        if (entries.Remove(key))
            appender = Compact();
    }

    public void Dispose()
    {
        appender?.Dispose();
        appender = null;
    }

    private void Load()
    {
        var damagedLines = 0;
        foreach (var line in File.ReadLines(path))
        {
            if (Parse(line) is [{ } key, { } kind, { } value])
                entries[key] = new PreferenceEntry(kind, value);
            else
                damagedLines++;
        }
        if (damagedLines == 0)
            return;

        var copy = $"{path}.damaged";
        File.Copy(path, copy, overwrite: true);
        Log.Warning($"Skipped {damagedLines} damaged line(s) of the preferences; the file was kept as {copy}");
        appender = Compact();
    }

    private FileStream Compact()
    {
        Dispose();
        AtomicFile.Write(
            path,
            stream =>
            {
                foreach (var (key, entry) in entries)
                    stream.Write(Line(key, entry));
            }
        );
        lineCount = entries.Count;
        return new FileStream(
            path,
            FileMode.Append,
            FileAccess.Write,
            FileShare.ReadWrite | FileShare.Delete,
            bufferSize: 0
        );
    }

    private static byte[] Line(string key, PreferenceEntry entry) =>
        Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(new[] { key, entry.Kind, entry.Value }) + "\n");

    private static string?[]? Parse(string line)
    {
        try
        {
            return JsonConvert.DeserializeObject<string?[]>(line);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
