using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Koravel.Server.Files;

/// <summary>
/// Where the server keeps what users create, by paths with forward slashes. Every file appears whole or not at all,
/// and what is written in several files writes last the one by which readers find the rest.
/// </summary>
/// <param name="beforeEachFile">
/// Told the path of each file just before it appears, the moment up to which a kill leaves it absent.
/// </param>
internal sealed class StateFolder(string folder, Action<string>? beforeEachFile = null)
{
    private readonly string root = Path.GetFullPath(folder);

    /// <summary>A name that nobody can guess: knowing it is what gives access to a picture or an order.</summary>
    public static string NewId() => RandomNumberGenerator.GetHexString(32, lowercase: true);

    public const string FullReason = "No room is left in the server's state folder.";

    /// <summary>
    /// Whether a write failed because the disk of the folder is full (ENOSPC; ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL),
    /// also when what wrote wraps it, as the mail writer does.
    /// </summary>
    public static bool IsFull(Exception? failure) =>
        failure is IOException { HResult: 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027) }
        || failure?.InnerException is { } inner && IsFull(inner);

    public FileInfo? Find(string path) =>
        Confined.PathUnder(root, path) is { } found && File.Exists(found) ? new FileInfo(found) : null;

    public IEnumerable<FileInfo> FilesIn(string path, string pattern) =>
        new DirectoryInfo(PathOf(path)) is { Exists: true } inner ? inner.EnumerateFiles(pattern) : [];

    public JsonObject? ReadJson(string path) => Find(path) is { } file ? CatalogFiles.ReadTree(file) : null;

    public void Write(string path, byte[] bytes) =>
        AtomicFile.Write(PathOf(path), stream => stream.Write(bytes), () => BeforeFile(path));

    /// <summary>Called by whatever makes a file appear of its own, just before it does.</summary>
    public void BeforeFile(string path) => beforeEachFile?.Invoke(path);

    public void Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    public void WriteJson(string path, JsonNode document) => Write(path, document.ToJsonString());

    public void Delete(string path) => Find(path)?.Delete();

    /// <summary>
    /// Removes the drafts that a kill left behind, a file's and a mail's, once nothing has written to them for an hour:
    /// a server that shares the folder may be writing a younger one. Anything else hidden is left as it is.
    /// </summary>
    public void RemoveLeftDrafts(DateTime now)
    {
        if (!Directory.Exists(root))
            return;
        var drafts = new DirectoryInfo(root)
            .EnumerateFileSystemInfos(".*", OwnFilesOnly)
            .Where(draft => draft is FileInfo ? IsDraftName(draft.Name, ".tmp") : IsDraftName(draft.Name, ""))
            .Where(draft => now - draft.LastWriteTimeUtc > DraftLifetime)
            .ToList();
        foreach (var draft in drafts)
        {
            try
            {
                if (draft is DirectoryInfo folder)
                    folder.Delete(recursive: true);
                else
                    draft.Delete();
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                // Gone already, or not ours to remove: either way nothing reads it.
            }
        }
    }

    private static readonly TimeSpan DraftLifetime = TimeSpan.FromHours(1);

    // A symbolic link leads out of the folder, to files that are not the server's own: it is neither entered nor
    // removed. A folder that may not be read holds nothing that the server wrote.
    private static readonly EnumerationOptions OwnFilesOnly = new()
    {
        RecurseSubdirectories = true,
        AttributesToSkip = FileAttributes.ReparsePoint,
        IgnoreInaccessible = true,
    };

    // "." and 32 hexadecimal digits, as AtomicFile and the mailbox name their drafts.
    private static bool IsDraftName(string name, string ending) =>
        name.Length == 33 + ending.Length
        && name[0] == '.'
        && name.EndsWith(ending, StringComparison.Ordinal)
        && name[1..33].All(char.IsAsciiHexDigitLower);

    public string PathOf(string path) =>
        Confined.PathUnder(root, path) ?? throw new ArgumentException($"'{path}' is no path in the state folder.");
}
