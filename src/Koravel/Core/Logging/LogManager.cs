namespace Koravel.Core.Logging;

/// <summary>
/// A stack of logs, one for each operation under way. Writing goes to the top one, and nowhere when there is none.
/// </summary>
public sealed class LogManager
{
    private readonly Stack<LogMessage> messages = [];

    public static LogManager Instance { get; } = new();

    public LogMessage? Current => messages.TryPeek(out var log) ? log : null;

    public void PushEmptyLog() => messages.Push(new LogMessage());

    public LogMessage? Pop() => messages.TryPop(out var log) ? log : null;

    public void LogInfo(string message) => Current?.LogInfo(message);

    public void LogWarning(string message) => Current?.LogWarning(message);

    public void LogException(string message) => Current?.LogException(message);

    /// <summary>An assertion: writes only when the condition does not hold.</summary>
    public void LogException(bool condition, string message)
    {
        if (!condition)
            LogException(message);
    }

    public void IncreaseIndention() => Current?.IncreaseIndention();

    public void DecreaseIndention() => Current?.DecreaseIndention();
}
