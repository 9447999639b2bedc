namespace Koravel.WebBridge.Export.Text;

/// <summary>
/// Writes numbers into characters by hand, without allocating and whatever the culture: ASCII digits, a point, no
/// group separators and no exponent.
/// </summary>
public static class SpanConvert
{
    /// <summary>Entry k is 10 to the power k.</summary>
    public static readonly int[] Pow10 = [1, 10, 100, 1000, 10000, 100000, 1000000, 10000000, 100000000, 1000000000];

    /// <returns>The number of characters written.</returns>
    public static int ToSpan(int number, Span<char> span) => ToSpanInternal(number, span, number < 0);

    /// <summary>
    /// Fixed-point with exactly <paramref name="fractionDigits"/> digits (1 to 9), rounded half to even in single
    /// precision. The fraction is clamped rather than carried, so 1.999996 is written 1.99999; a number between -1
    /// and 0 is written with "-0"; NaN is written as zero.
    /// </summary>
    public static int ToSpan(float number, Span<char> span, short fractionDigits, char separator)
    {
        var scale = Pow10[fractionDigits];
        var fraction = number % 1f * scale;
        var n = Math.Abs((int)MathF.Round(fraction, MidpointRounding.ToEven));
        if (n == scale)
            n = scale - 1;

        var written = ToSpanInternal((int)number, span, number < 0f);
        span[written++] = separator;
        var digits = (int)fractionDigits;
        while (digits >= 2 && n < Pow10[digits - 1])
        {
            span[written++] = '0';
            digits--;
        }
        written += ToSpanInternal(n, span[written..], negative: false);
        return written;
    }

    /// <summary>Writes the digits of the number's magnitude, after a minus sign when <paramref name="negative"/>.</summary>
    public static int ToSpanInternal(int number, Span<char> span, bool negative)
    {
        var start = negative ? 1 : 0;
        if (negative)
            span[0] = '-';
        var magnitude = number < 0 ? (uint)-(long)number : (uint)number;
        var end = start;
        do
        {
            span[end++] = (char)('0' + magnitude % 10);
            magnitude /= 10;
        } while (magnitude != 0);
        span[start..end].Reverse();
        return end;
    }
}
