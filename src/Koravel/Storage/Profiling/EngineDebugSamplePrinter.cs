/*
 * Turns a finished sample and its descendants into one indented log message. Each level is grouped
 * by name, and the children of a whole group are pooled before the next level is grouped.
 */
using System.Text;
using Koravel.Engine.Logging;
using static System.Globalization.CultureInfo;

namespace Koravel.Storage.Profiling;

/// <summary>Logs a tree of samples, with siblings of the same name summed into one line.</summary>
public static class EngineDebugSamplePrinter
{
    private const int IndentWidth = 3;

    public static void DebugSample(ISample sample)
    {
        var text = new StringBuilder("Sample debug:\n");
        text.Append(InvariantCulture, $"{sample.Name} executed in {sample.TimeInSeconds} s\n");
        AppendGroups(text, sample.Children, level: 1);
        Log.Info(text.ToString());
    }

    /// <summary>
    /// Two samples "Load" of 0.5 s and 0.25 s, each with one child "Parse", give "Load executed in
    /// 0.75 s (count: 2)" after 3 spaces and, below it, one "Parse" line with count 2 after 6. The
    /// recursion ends where a group has no children.
    /// </summary>
    private static void AppendGroups(StringBuilder text, IEnumerable<ISample> samples, int level)
    {
        foreach (var group in samples.GroupBy(sample => sample.Name))
        {
            var seconds = group.Sum(sample => sample.TimeInSeconds);
            text.Append(' ', level * IndentWidth);
            text.Append(InvariantCulture, $"{group.Key} executed in {seconds} s (count: {group.Count()})\n");
            AppendGroups(text, group.SelectMany(sample => sample.Children), level + 1);
        }
    }
}
