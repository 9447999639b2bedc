/*
 * Tests the helpers that the export relies on: number formatting into a fixed character buffer,
 * the size to which textures shrink, and the pool that lends lists. The expected strings pin down
 * rounding and sign exactly, and the pool test follows one list through being lent, returned and
 * lent again.
 */
using System.Numerics;
using Koravel.WebBridge.Export;
using Koravel.WebBridge.Export.Text;

namespace Koravel.Tests.WebBridge;

public sealed class ExportNumberTests
{
    [Theory]
    [InlineData(1.5f, "1.50000")]
    [InlineData(-1.5f, "-1.50000")]
    [InlineData(0f, "0.00000")]
    [InlineData(-0.3f, "-0.30000")]
    [InlineData(-0.000001f, "-0.00000")]
    [InlineData(0.000015f, "0.00002")]
    [InlineData(0.000025f, "0.00002")]
    [InlineData(1.999996f, "1.99999")]
    [InlineData(999.99f, "999.98999")]
    [InlineData(100f, "100.00000")]
    [InlineData(float.NaN, "0.00000")]
    [InlineData(-123456.75f, "-123456.75000")]
    public void Floats_are_fixed_point_whatever_the_culture(float number, string written)
    {
        var builder = new FixedStringBuilder(new char[32]);
        // Five decimals, rounded: 0.000015 goes up to 0.00002. The fraction does not carry into
        // the whole part, so 1.999996 gives 1.99999 and not 2.00000. A tiny negative keeps its
        // sign, and NaN is written as zero.
        builder.Append(number, 5);
        Assert.Equal(written, builder.ToString());
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(-7, "-7")]
    [InlineData(1000, "1000")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Integers_are_plain_digits(int number, string written)
    {
        var builder = new FixedStringBuilder(new char[32]);
        // The character is written after the number. int.MinValue is among the cases because its
        // positive counterpart does not fit in an int, so simply negating it would fail.
        builder.Append(number, '|');
        Assert.Equal(written + "|", builder.ToString());
    }

    [Fact]
    public void Vectors_are_separated_by_single_blanks_and_a_full_buffer_refuses_more()
    {
        // Three numbers of 7 characters and two blanks take 23 of the 24 places, so the next
        // vector, which needs 15, has to throw.
        var builder = new FixedStringBuilder(new char[24]);
        builder.Append(new Vector3(1, 2, 3), 5);
        Assert.Equal("1.00000 2.00000 3.00000", builder.ToString());
        Assert.ThrowsAny<Exception>(() => builder.Append(new Vector2(1, 2), 5));
    }

    /// <summary>
    /// Both sides are scaled by the same factor and rounded down: 1000 by 3000 shrinks by
    /// 2048/3000, and 682.67 becomes 682. Smaller textures are not enlarged, and a side that would
    /// fall below 1 is held at 1.
    /// </summary>
    [Theory]
    [InlineData(512, 512, 512, 512)]
    [InlineData(4096, 4096, 2048, 2048)]
    [InlineData(4096, 1024, 2048, 512)]
    [InlineData(1000, 3000, 682, 2048)]
    [InlineData(4096, 1, 2048, 1)]
    [InlineData(1, 8192, 1, 2048)]
    public void Textures_shrink_to_fit_keeping_a_pixel_on_each_side(
        int width,
        int height,
        int fitWidth,
        int fitHeight
    ) => Assert.Equal((fitWidth, fitHeight), TextureExtensions.FittedSize(width, height, (2048, 2048)));

    [Fact]
    public void A_pool_lends_the_list_given_back_last_emptied_and_never_twice()
    {
        var pool = new ListPool(new NaiveListPoolFactory());
        var first = pool.Rent<int>(4);
        var second = pool.Rent<int>(4);
        Assert.NotSame(first.List, second.List);

        var list = first.List!;
        // Makes the list outgrow the 4 asked for, so that the checks below can tell a cleared list
        // from a new one.
        list.AddRange(Enumerable.Range(0, 100));
        var capacity = list.Capacity;
        first.Dispose();
        // If a second Dispose returned the list again, the pool would hold it twice and lend it to
        // two users at once; the last int rental below checks this.
        first.Dispose();
        Assert.Null(first.List);

        var again = pool.Rent<int>(4);
        Assert.Same(list, again.List);
        Assert.Empty(list);
        // The list comes back empty but with its grown storage, which is what makes reuse
        // worthwhile.
        Assert.Equal(capacity, list.Capacity);
        Assert.NotSame(list, pool.Rent<int>(4).List);
        Assert.IsType<List<Vector3>>(pool.Rent<Vector3>(4).List);
    }
}
