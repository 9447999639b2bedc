using System.Numerics;
using Koravel.Services.Scanning;

namespace Koravel.Tests.Services.Scanning;

public sealed class CameraPictureTests
{
    [Theory]
    // A wide picture in a tall box overflows sideways; a tall one in a wide box overflows up and down.
    [InlineData(640, 480, 450, 726, 968, 726)]
    [InlineData(480, 640, 1280, 726, 1280, 1706.6666)]
    // Of the same shape as the box, it fits exactly.
    [InlineData(640, 480, 800, 600, 800, 600)]
    public void The_picture_covers_its_box_and_keeps_its_proportions(
        float width,
        float height,
        float boxWidth,
        float boxHeight,
        float coveringWidth,
        float coveringHeight
    )
    {
        var size = QRCodeTexture.GetEnvelopedSizeDelta(width, height, boxWidth, boxHeight);

        Assert.Equal(new Vector2(coveringWidth, coveringHeight), size, new Tolerance(0.01f));
        Assert.True(size.X >= boxWidth && size.Y >= boxHeight);
    }

    private sealed class Tolerance(float most) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= most;

        public int GetHashCode(Vector2 obj) => 0;
    }
}
