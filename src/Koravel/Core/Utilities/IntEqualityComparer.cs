/*
 * Compares ints by value, with the number itself as hash code.
 */
namespace Koravel.Core.Utilities;

public sealed class IntEqualityComparer : IEqualityComparer<int>
{
    public bool Equals(int a, int b) => a == b;

    public int GetHashCode(int a) => a;
}
