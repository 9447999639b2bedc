using System.Globalization;
using Koravel.Backend.Configuration;
using Koravel.Engine.Timing;
using Koravel.Storage.Databases;
using Koravel.Storage.Helpers;
using Koravel.Storage.Preferences;

namespace Koravel.Storage.Files;

/// <summary>
/// File access that tracks the files of the session folder, the application's cache, so that clearing it can
/// keep those worth keeping. Changes are collected in memory until <see cref="AddModificationsToDatabase"/>.
/// </summary>
public static class SessionFile
{
    private static readonly Dictionary<string, SessionFileRecord> Modifications = [];
    private static DateTime? lastAppRunTime;

    public static IDataAccessLayer? Database { get; set; }

    public static string LastAppRunTimeTicksKey => field ??= "lastAppRunTimeTicks".HashString();

    /// <summary>As it was stored when this process first asked.</summary>
    public static DateTime LastAppRunTime => lastAppRunTime ??= ReadLastAppRunTime();

    public static bool HasLastAppRunTime => StoredRunTime.HasValue();

    private static PlayerPrefsVariable<string> StoredRunTime => field ??= new(LastAppRunTimeTicksKey);

    public static void WriteAllText(string path, string content, DeleteStrategy strategy, float validityPeriodInDays) =>
        WriteAllText(path, content, new SessionFileParams(strategy, validityPeriodInDays));

    public static void WriteAllText(string path, string content, SessionFileParams? fileParams)
    {
        RecordWrite(path, fileParams);
        FileManager.Reference.WriteAllText(path, content);
    }

    public static void WriteAllBytes(
        string path,
        byte[] content,
        DeleteStrategy strategy,
        float validityPeriodInDays
    ) => WriteAllBytes(path, content, new SessionFileParams(strategy, validityPeriodInDays));

    public static void WriteAllBytes(string path, byte[] content, SessionFileParams? fileParams)
    {
        RecordWrite(path, fileParams);
        FileManager.Reference.WriteAllBytes(path, content);
    }

    public static void Move(string from, string to, SessionFileParams? fileParams)
    {
        RecordWrite(to, fileParams);
        FileManager.Reference.MoveFile(from, to);
    }

    public static void Copy(string from, string to, SessionFileParams? fileParams)
    {
        RecordWrite(to, fileParams);
        FileManager.PhysicalFileManager.CopyFile(from, to);
    }

    public static string? ReadAllText(string path)
    {
        UseSessionFileIfExist(path);
        return FileManager.ReadAllText(path);
    }

    public static byte[]? ReadAllBytes(string path)
    {
        UseSessionFileIfExist(path);
        return FileManager.ReadAllBytes(path);
    }

    /// <summary>Counts a use without reading; false when the file has no stored record.</summary>
    public static bool UseSessionFileIfExist(string path)
    {
        if (StoredRecord(path) is not { } record)
            return false;
        record.Use();
        Modifications.TryAdd(record.FileRelativePath, record);
        return true;
    }

    public static bool HasSessionFileRecord(string name) => StoredRecord(name) is not null;

    public static bool Exists(string? path) => FileManager.Exists(path);

    public static void Delete(string? path) => FileManager.Reference.Delete(path);

    /// <summary>Notes a write to a file in the session folder, for writers that place the file themselves.</summary>
    public static void RecordWrite(string path, SessionFileParams? fileParams)
    {
        if (fileParams is null || RelativePath(path) is not { } key)
            return;
        if (Modifications.TryGetValue(key, out var pending))
            pending.Use();
        else
            Modifications.Add(key, new SessionFileRecord(key, fileParams.Strategy, fileParams.ValidityPeriodInDays));
    }

    public static void AddModificationsToDatabase()
    {
        if (Database is not { } database || Modifications.Count == 0)
            return;
        database.ModifyAll([.. Modifications.Values.Select(CachedInstance)]);
        Modifications.Clear();

        // The database goes on serving the instance it already holds, so that one must get the new values.
        SessionFileRecord CachedInstance(SessionFileRecord pending)
        {
            var cached = database.Retrieve(pending) ?? pending;
            cached.TakeValuesOf(pending);
            return cached;
        }
    }

    public static void DiscardModifications() => Modifications.Clear();

    /// <summary>Deletes every file that has no record or whose rule allows it. Folders stay.</summary>
    public static void ClearSessionFolder(bool calledInAppStart)
    {
        // A file whose record is still pending would pass for an untracked one.
        AddModificationsToDatabase();
        Database?.StartDeleteTransaction();
        try
        {
            Clear(new DirectoryInfo(WLPaths.WLSessionFolder), calledInAppStart);
        }
        finally
        {
            Database?.EndDeleteTransaction();
        }

        if (!calledInAppStart)
            StoredRunTime.Value = Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture);
    }

    internal static void Forget()
    {
        Modifications.Clear();
        Database = null;
        lastAppRunTime = null;
    }

    private static void Clear(DirectoryInfo folder, bool calledInAppStart)
    {
        if (!folder.Exists)
            return;
        foreach (var file in folder.GetFiles())
        {
            if (StoredRecord(file.FullName) is { } record)
                record.TryDelete(calledInAppStart);
            else
                file.Delete();
        }
        // A link may lead to the user's own files.
        foreach (var subfolder in folder.GetDirectories().Where(subfolder => subfolder.LinkTarget is null))
            Clear(subfolder, calledInAppStart);
    }

    private static SessionFileRecord? StoredRecord(string path) =>
        RelativePath(path) is { } key ? Database?.RetrieveByPrimaryKey<SessionFileRecord>(key) : null;

    private static string? RelativePath(string path)
    {
        var folder = WLPaths.WLSessionFolder;
        return SafePath.IsInside(folder, path) ? $"/{Path.GetRelativePath(folder, path)}".CannonicalPath() : null;
    }

    private static DateTime ReadLastAppRunTime() =>
        HasLastAppRunTime && long.TryParse(StoredRunTime.Value, CultureInfo.InvariantCulture, out var ticks)
            ? new DateTime(Math.Clamp(ticks, 0, DateTime.MaxValue.Ticks))
            : default;
}
