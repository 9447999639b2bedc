using System.Text;

namespace Koravel.Desktop.Host;

/// <summary>Reads lines of at most a given length; the rest of a longer line is read past, never kept.</summary>
internal sealed class LineReader(TextReader input, int longestLine)
{
    private readonly char[] buffer = new char[64 * 1024];
    private readonly StringBuilder line = new();
    private int start;
    private int end;

    /// <summary>A line, or null for one that was too long.</summary>
    public readonly record struct Line(string? Text);

    /// <returns>False at the end of the input.</returns>
    public bool TryRead(out Line result)
    {
        line.Clear();
        var tooLong = false;
        while (true)
        {
            if (start == end && !Fill())
            {
                result = new(tooLong ? null : line.ToString());
                return line.Length > 0 || tooLong;
            }

            var span = buffer.AsSpan(start, end - start);
            var newline = span.IndexOf('\n');
            var taken = newline < 0 ? span : span[..newline];
            if (!tooLong && line.Length + taken.Length <= longestLine)
                line.Append(taken);
            else
            {
                tooLong = true;
                line.Clear();
            }
            start += newline < 0 ? span.Length : newline + 1;

            if (newline >= 0)
            {
                result = new(tooLong ? null : TrimReturn(line));
                return true;
            }
        }
    }

    /// <summary>
    /// The lines that have come in so far, at least one: those that were written together are read together.
    /// </summary>
    /// <returns>False at the end of the input, with nothing added.</returns>
    public bool TryReadBatch(List<string?> batch)
    {
        if (!TryRead(out var first))
            return false;
        batch.Add(first.Text);
        while (HoldsWholeLine && TryRead(out var next))
            batch.Add(next.Text);
        return true;
    }

    // Another line can be read without waiting for the input.
    private bool HoldsWholeLine => buffer.AsSpan(start, end - start).Contains('\n');

    private bool Fill()
    {
        (start, end) = (0, input.Read(buffer, 0, buffer.Length));
        return end > 0;
    }

    private static string TrimReturn(StringBuilder text) =>
        text.Length > 0 && text[^1] == '\r' ? text.ToString(0, text.Length - 1) : text.ToString();
}
