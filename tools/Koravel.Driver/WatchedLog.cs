/*
 * Collects what Log writes from construction on, and reports the distinct entries at Error or
 * above that contain no allowed text, or null if there are none.
 */
using System.Collections.Concurrent;
using Koravel.Engine.Logging;

namespace Koravel.Driver;

/// <summary>Keeps the program's log, and knows which entries fail a journey.</summary>
internal sealed class WatchedLog
{
    private readonly ConcurrentQueue<LogEntry> entries = [];
    private readonly List<string> allowed = [];

    public WatchedLog() => Log.Written += entries.Enqueue;

    public IReadOnlyCollection<LogEntry> Entries => entries;

    public string? Complaint =>
        entries.Where(IsFault).Select(entry => entry.ToString()).Distinct().ToList() is [_, ..] faults
            ? $"The program logged:\n{string.Join('\n', faults)}"
            : null;

    /// <summary>
    /// Also excuses entries logged earlier, because Complaint filters anew on each read.
    /// </summary>
    public void Allow(string text) => allowed.Add(text);

    private bool IsFault(LogEntry entry) => entry.Level >= LogLevel.Error && !allowed.Exists(entry.Message.Contains);
}
