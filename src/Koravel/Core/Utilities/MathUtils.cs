using System.Numerics;

namespace Koravel.Core.Utilities;

public static class MathUtils
{
    private const int LargestPowerOfTwo = 1 << 30;

    /// <summary>The smallest k with 2^k ≥ n.</summary>
    public static int UpperBoundPowerOfTwoFactor(int n) => BitOperations.Log2((uint)UpperBoundPowerOfTwo(n));

    /// <summary>The smallest power of two that is not below n.</summary>
    public static int UpperBoundPowerOfTwo(int n)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, LargestPowerOfTwo);
        return (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(n, 1));
    }
}
