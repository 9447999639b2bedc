using Koravel.Engine.Rendering;

namespace Koravel.Engine.Tests.Rendering;

/// <summary>
/// A picture as large as the device allows, 16384 pixels a side, took 8 samples of a colour and a depth for each of its
/// 268 million pixels: 16 GiB, which a software renderer takes from the machine's memory.
/// </summary>
public sealed class CanvasSampleTests
{
    [Theory]
    [InlineData(1280, 800, 8, 8)]
    [InlineData(2896, 2896, 8, 8)]
    [InlineData(4096, 4096, 8, 4)]
    [InlineData(8192, 8192, 8, 1)]
    [InlineData(16384, 16384, 8, 1)]
    [InlineData(16384, 1, 8, 8)]
    [InlineData(0, 0, 4, 4)]
    public void A_canvas_takes_as_many_of_its_samples_as_half_a_gigabyte_holds(
        int width,
        int height,
        int asked,
        int samples
    ) => Assert.Equal(samples, SceneRenderer.SamplesWithin(width, height, asked));
}
