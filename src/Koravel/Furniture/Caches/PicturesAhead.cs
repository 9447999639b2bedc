using Koravel.Engine.Rendering;

namespace Koravel.Furniture.Caches;

/// <summary>
/// A product's pictures, decoded on other threads as soon as their files are on the device, while the main thread goes
/// on with the price and the rest: the build then takes each one ready, where it would have decoded them one by one.
/// One still being decoded is waited for, which is never longer than decoding it anew, and one whose turn has not come
/// is decoded by the taker itself; nothing that is waited for needs the main thread. Used on the main thread.
/// </summary>
public static class PicturesAhead
{
    private static readonly Dictionary<string, (FileStamp Stamp, Lazy<DecodedPicture?> Picture)> started = [];

    /// <summary>
    /// Starts decoding those of a product's files that are pictures, and lets go of whatever an earlier product left
    /// untaken, such as the pictures of one whose opening was cancelled before its build: one product's pictures at most
    /// are held at a time.
    /// </summary>
    public static void StartAll(IEnumerable<string> paths)
    {
        var batch = paths.Select(Path.GetFullPath).ToHashSet();
        // A change that needs no new file holds nothing, and leaves a product that is being opened its pictures.
        if (batch.Count == 0)
            return;
        foreach (var left in started.Keys.Where(path => !batch.Contains(path)).ToList())
            started.Remove(left);
        foreach (var path in batch)
            Start(path);
    }

    /// <summary>Starts decoding the file if it is a picture that is not already on its way.</summary>
    public static void Start(string path)
    {
        path = Path.GetFullPath(path);
        if (!IsPicture(path) || started.ContainsKey(path) || FileStamp.Of(path) is not { } stamp)
            return;
        var picture = new Lazy<DecodedPicture?>(() => Decode(path), LazyThreadSafetyMode.ExecutionAndPublication);
        started[path] = (stamp, picture);
        ThreadPool.QueueUserWorkItem(_ => _ = picture.Value);
    }

    /// <summary>
    /// The picture decoded ahead, once, if its file is still the one that was read; otherwise null, and the caller
    /// decodes the file itself, which also reports what is wrong with one that is no picture.
    /// </summary>
    public static DecodedPicture? Take(string path)
    {
        path = Path.GetFullPath(path);
        if (!started.Remove(path, out var ahead))
            return null;
        return FileStamp.Of(path) == ahead.Stamp ? ahead.Picture.Value : null;
    }

    /// <summary>Decodes the file now unless that is done or under way, and waits for it.</summary>
    internal static void Finish(string path)
    {
        if (started.TryGetValue(Path.GetFullPath(path), out var ahead))
            _ = ahead.Picture.Value;
    }

    /// <summary>Lets go of what nobody took, such as the pictures of a build that failed.</summary>
    public static void Forget() => started.Clear();

    private static bool IsPicture(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".jpg" or ".jpeg" or ".png";

    // Any failure is left to the caller's own decoding, which reports it as it always has. None may escape: on a thread
    // of the pool it would end the process.
    private static DecodedPicture? Decode(string path)
    {
        try
        {
            return DecodedPicture.Decode(File.ReadAllBytes(path));
        }
        catch (Exception)
        {
            return null;
        }
    }

    private readonly record struct FileStamp(long Length, DateTime Written)
    {
        public static FileStamp? Of(string path)
        {
            var file = new FileInfo(path);
            return file.Exists ? new FileStamp(file.Length, file.LastWriteTimeUtc) : null;
        }
    }
}
