/*
 * Collects the entries of one operation in the order they are logged and turns them into text only
 * when ToString is called. Each entry stores the indentation and start string in force when it was
 * logged, so changing either affects only later entries.
 */
using System.Text;

namespace Koravel.Core.Logging;

public enum LogKind
{
    INFO,
    WARNING,
    EXCEPTION,
}

/// <summary>The indented diary of one operation, kept in memory and printed only if the operation fails.</summary>
public sealed class LogMessage
{
    private readonly List<LogDescription> logs = [];
    private int currentIndention;

    public int IndentionStep { get; set; } = 5;

    /// <summary>Written before each later entry, after its indentation.</summary>
    public string StartElementString { get; set; } = "";

    public void LogInfo(string message) => Log(message, LogKind.INFO);

    public void LogWarning(string message) => Log(message, LogKind.WARNING);

    public void LogException(string message) => Log(message, LogKind.EXCEPTION);

    public void Log(string message, LogKind kind) =>
        logs.Add(new LogDescription(currentIndention, kind, message, StartElementString));

    public void IncreaseIndention() => currentIndention += IndentionStep;

    /// <summary>
    /// Stops at zero: from 3 with a step of 5 the result is 0, not -2, which the string constructor
    /// that makes the indentation would reject.
    /// </summary>
    public void DecreaseIndention() => currentIndention = Math.Max(0, currentIndention - IndentionStep);

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var entry in logs)
            text.Append(entry).Append('\n');
        return text.ToString();
    }

    private sealed record LogDescription(int Indention, LogKind Kind, string Message, string StartElement)
    {
        public override string ToString()
        {
            var mark = Kind == LogKind.EXCEPTION ? "!!!" : "";
            // An EXCEPTION "Failed" at indentation 5 prints five spaces, the start string and
            // !!!Failed!!!. INFO and WARNING get no mark and look alike.
            return new string(' ', Indention) + StartElement + mark + Message + mark;
        }
    }
}
