namespace Koravel.Core.Pools;

/// <summary>Lends arrays whose lengths are powers of two. For the main thread only.</summary>
public interface IArrayPool<T>
{
    /// <summary>The array still holds whatever its last renter left in it.</summary>
    T[] Rent(int minimumLength);

    IArrayOwner<T> RentWithOwnership(int minimumLength);

    void Return(T[] array, bool clearArray = false);

    /// <summary>Whether the array is out on loan from this pool, and so may be returned.</summary>
    bool Contains(T[] array);
}

/// <summary>A rented array that goes back to its pool when disposed.</summary>
public interface IArrayOwner<T> : IDisposable
{
    T[] Array { get; }
}

public static class CustomArrayPool<T>
{
    private const int MaxArrayLength = 0x800000;

    public static IArrayPool<T> Shared { get; } = new InternalArrayPool<T>(MaxArrayLength);
}
