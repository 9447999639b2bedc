namespace Koravel.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

public sealed record LogEntry(LogLevel Level, string Message, Exception? Exception = null)
{
    public override string ToString() => $"{Level}: {Exception?.ToString() ?? Message}";
}

/// <summary>The program's log. Any thread may write; subscribers are called on the writer's thread.</summary>
public static class Log
{
    public static event Action<LogEntry>? Written;

    // What this thread writes while it works ahead for another, who writes it when the work is taken.
    [ThreadStatic]
    private static List<LogEntry>? held;

    public static void Info(string message) => Write(new(LogLevel.Info, message));

    public static void Warning(string message) => Write(new(LogLevel.Warning, message));

    public static void Error(string message) => Write(new(LogLevel.Error, message));

    public static void Exception(Exception error) =>
        Write(new(LogLevel.Exception, $"{error.GetType().Name}: {error.Message}", error));

    public static void Write(LogEntry entry)
    {
        if (held is { } entries)
            entries.Add(entry);
        else
            Written?.Invoke(entry);
    }

    /// <summary>
    /// Runs work done ahead of its turn, keeping what it writes instead of writing it: the caller writes
    /// <paramref name="entries"/> with <see cref="Write"/> if and when the work is used, and drops them otherwise.
    /// </summary>
    public static T Holding<T>(Func<T> work, out IReadOnlyList<LogEntry> entries)
    {
        var outer = held;
        var mine = held = [];
        try
        {
            return work();
        }
        finally
        {
            held = outer;
            entries = mine;
        }
    }

    /// <summary>Runs somebody's callback, logging its failure so that the caller's loop can go on.</summary>
    public static void Guard(Action? callback)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception error)
        {
            Exception(error);
        }
    }
}
