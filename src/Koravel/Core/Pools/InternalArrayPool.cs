using Koravel.Core.Utilities;

namespace Koravel.Core.Pools;

/// <summary>Keeps one bucket of arrays for each power of two.</summary>
public sealed class InternalArrayPool<T> : IArrayPool<T>
{
    private readonly Dictionary<int, Bucket> buckets = [];

    /// <param name="maxArrayLength">Decides which buckets exist from the start; longer arrays can still be rented.</param>
    public InternalArrayPool(int maxArrayLength)
    {
        for (var number = 0; number <= MathUtils.UpperBoundPowerOfTwoFactor(maxArrayLength); number++)
            buckets[number] = new Bucket(1 << number);
    }

    public T[] Rent(int minimumLength) => BucketOf(minimumLength).Rent();

    public IArrayOwner<T> RentWithOwnership(int minimumLength) => new ArrayDisposable(Rent(minimumLength), this);

    public void Return(T[] array, bool clearArray = false) => BucketOf(array.Length).Return(array);

    public bool Contains(T[] array) => BucketOf(array.Length).HasLent(array);

    private Bucket BucketOf(int length)
    {
        var number = MathUtils.UpperBoundPowerOfTwoFactor(length);
        return buckets.TryGetValue(number, out var bucket) ? bucket : buckets[number] = new Bucket(1 << number);
    }

    private sealed class Bucket(int singleBufferSize)
    {
        private readonly Stack<T[]> emptyBuffers = [];
        private readonly HashSet<T[]> rentedBuffers = [];

        public T[] Rent()
        {
            var array = emptyBuffers.TryPop(out var free) ? free : new T[singleBufferSize];
            rentedBuffers.Add(array);
            return array;
        }

        // Taking an array back twice would later lend it to two renters at once.
        public void Return(T[] array)
        {
            if (rentedBuffers.Remove(array))
                emptyBuffers.Push(array);
        }

        public bool HasLent(T[] array) => rentedBuffers.Contains(array);
    }

    private sealed class ArrayDisposable(T[] array, IArrayPool<T> pool) : IArrayOwner<T>
    {
        private bool returned;

        public T[] Array => array;

        public void Dispose()
        {
            if (!returned)
                pool.Return(array);
            returned = true;
        }
    }
}
