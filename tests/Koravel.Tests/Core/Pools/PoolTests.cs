/*
 * Covers the pools for arrays, render targets and scene objects. Each test rents, gives back and
 * rents again, and compares references to see whether the same object returns. Returning twice,
 * oversized requests and objects destroyed while parked are the cases that could hand out
 * something wrong.
 */
using Koravel.Core.Pools;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Testing;

namespace Koravel.Tests.Core.Pools;

public sealed class PoolTests : SteppedTest
{
    /// <summary>
    /// A request for 0 still gets one element, and 1025 is rounded up to 2048 although the pool was
    /// made for 1024.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1000, 1024)]
    [InlineData(1024, 1024)]
    [InlineData(1025, 2048)]
    public void Arrays_come_in_powers_of_two_also_beyond_the_maximum(int wanted, int length) =>
        Assert.Equal(length, new InternalArrayPool<byte>(1024).Rent(wanted).Length);

    // A host may ask for one picture of 16384 × 16384 pixels, which is a gigabyte whatever it is drawn on.
    [Fact]
    public void A_render_target_is_kept_for_the_next_picture_of_its_size_unless_it_is_larger_than_4096_squared()
    {
        var pool = new RenderTexturePool();
        RenderTexture Lend((int, int) size)
        {
            // The lease ends as Lend returns, so the caller gets a target that is already back in
            // the pool.
            using var lease = pool.Rent(size);
            return lease.Resource.Result;
        }

        var (small, large) = (Lend((4096, 4096)), Lend((4097, 4096)));

        Assert.Same(small, Lend((4096, 4096)));
        // One column more than 4096 × 4096 is over the limit, so this target is destroyed on
        // return and not kept.
        Assert.False(large.IsAlive());
        Assert.NotSame(large, Lend((4097, 4096)));
    }

    [Fact]
    public void An_array_is_reused_but_never_lent_to_two_renters()
    {
        var pool = new InternalArrayPool<byte>(16);
        var owner = pool.RentWithOwnership(8);
        owner.Dispose();
        // Gives back an array that Dispose has already returned.
        pool.Return(owner.Array);
        Assert.False(pool.Contains(owner.Array));

        // A request for 5 is rounded up to 8, which is why the array rented with 8 fits.
        Assert.Same(owner.Array, pool.Rent(5));
        // The owner is disposed again while its array is lent to someone else. If that put the
        // array back, the next renter would share it.
        owner.Dispose();
        Assert.NotSame(owner.Array, pool.Rent(5));
    }

    [Fact]
    public void Objects_of_one_template_are_parked_and_reused_unless_destroyed()
    {
        var row = new Template(() => new SceneObject("Row"));
        var pools = new CompositeObjectPool<Transform>(
            new SimplePoolFactory<Transform>(() => new SceneObjectPool<Transform>())
        );
        var pool = pools.GetPool(new PrefabFactory<Transform>(row));
        var (doomed, kept) = (pool.Rent(), pool.Rent());
        pool.Return(doomed);
        pool.Return(kept);
        Assert.Equal((false, "Pool_Transform"), (kept.SceneObject.ActiveSelf, kept.Parent?.SceneObject.Name));
        // Destroyed while parked, so the pool has to pass over it when it next lends.
        doomed.SceneObject.DestroyNow();

        // A new factory around the same template must lead to the same pool, otherwise kept would
        // not come back.
        Assert.Same(kept, pools.GetPool(new PrefabFactory<Transform>(row)).Rent());
        Assert.True(kept.SceneObject.ActiveSelf);
    }
}
