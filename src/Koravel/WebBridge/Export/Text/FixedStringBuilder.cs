using System.Numerics;

namespace Koravel.WebBridge.Export.Text;

/// <summary>
/// Composes text in a buffer that the caller supplies once, allocating nothing until <see cref="ToString"/>.
/// Writing past the buffer's end throws, and the text composed so far is lost.
/// </summary>
public sealed class FixedStringBuilder(char[] buffer)
{
    private const char Point = '.';

    private readonly Memory<char> memory = buffer;
    private int position;

    public void Append(char c) => buffer[position++] = c;

    public void Append(char c1, char c2)
    {
        Append(c1);
        Append(c2);
    }

    public void Append(char c1, char c2, char c3)
    {
        Append(c1);
        Append(c2);
        Append(c3);
    }

    public void Append(int number, char? charAfter = null)
    {
        position += SpanConvert.ToSpan(number, GetSpan());
        TryAppendChar(charAfter);
    }

    public void Append(float number, short fractionDigits, char? charAfter = null)
    {
        position += SpanConvert.ToSpan(number, GetSpan(), fractionDigits, Point);
        TryAppendChar(charAfter);
    }

    public void Append(Vector3 v, short fractionDigits)
    {
        Append(v.X, fractionDigits, ' ');
        Append(v.Y, fractionDigits, ' ');
        Append(v.Z, fractionDigits);
    }

    public void Append(Vector2 v, short fractionDigits)
    {
        Append(v.X, fractionDigits, ' ');
        Append(v.Y, fractionDigits);
    }

    public void Append(string str, char? charAfter = null)
    {
        str.CopyTo(GetSpan());
        position += str.Length;
        TryAppendChar(charAfter);
    }

    public void AppenNewLine() => Append('\n');

    public void TryAppendChar(char? c)
    {
        if (c is { } character)
            Append(character);
    }

    /// <summary>The free part of the buffer.</summary>
    public Span<char> GetSpan() => memory.Span[position..];

    /// <summary>What was composed, without copying; valid until the next change.</summary>
    public ReadOnlyMemory<char> GetBuffer() => memory[..position];

    public override string ToString() => new(buffer, 0, position);

    public void Clear() => position = 0;
}
