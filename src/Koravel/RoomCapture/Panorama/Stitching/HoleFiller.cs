/*
 * Fill builds a stack of ever smaller levels, first from the picture itself and then from each
 * level in turn, until one has no empty cell or is a single cell. The coarsest level is made
 * complete with its own average, and then each finer level is blended over the one below it,
 * ending with the picture, which is changed in place. That order matters, because every blend
 * samples a level that must already be filled. Rows run in parallel: each writes only its own
 * cells and reads only a level that is finished.
 */
using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;

namespace Koravel.RoomCapture.Panorama.Stitching;

/// <summary>
/// Paints what no photo covers from the nearest colours that are known, fading smoothly into the distance: the
/// picture is halved until every cell knows a colour, and the halves are blended back in from the coarsest.
/// </summary>
internal static class HoleFiller
{
    /// <param name="weights">How sure each pixel is of its colour: from 0, unknown, to 1 or more, certain.</param>
    public static void Fill(PixelBuffer picture, float[] weights)
    {
        // Partly sure pixels count as well as empty ones: a weight of 0.4 on a photo's faded edge
        // is still blended below.
        if (!weights.Any(weight => weight < 1))
            return;

        var levels = new List<Level> { Level.HalfOf(picture, weights) };
        // Sizes are halved rounding up, so a side of 1 stays 1 and none reaches 0. A 5 by 3
        // picture gives levels of 3 by 2, 2 by 1 and 1 by 1 if holes persist, and the loop ends
        // there even when that last cell is empty.
        while (levels[^1] is { HasHoles: true, Width: > 1 } or { HasHoles: true, Height: > 1 })
            levels.Add(levels[^1].Halved());
        levels[^1].FillWithAverage();
        // Starts one above the coarsest, which has just been filled; with a single level there is
        // nothing to do here.
        for (var i = levels.Count - 2; i >= 0; i--)
            levels[i].BlendOver(levels[i + 1]);
        levels[0].BlendInto(picture, weights);
    }

    private sealed class Level(int width, int height)
    {
        /// <summary>
        /// Row by row, like the weights. A cell of weight 0 holds black, which never shows because
        /// every blend gives it no share.
        /// </summary>
        private readonly Vector3[] colours = new Vector3[width * height];
        private readonly float[] weights = new float[width * height];

        public int Width => width;
        public int Height => height;
        public bool HasHoles { get; private set; }

        /// <summary>The first halving, read straight from the picture, which is too large to copy.</summary>
        public static Level HalfOf(PixelBuffer picture, float[] weights)
        {
            var half = new Level((picture.Width + 1) / 2, (picture.Height + 1) / 2);
            Parallel.For(0, half.Height, Stitcher.Workers, row => half.GatherRow(picture, weights, row));
            half.HasHoles = half.weights.Any(weight => weight <= 0);
            return half;
        }

        /// <summary>Where the picture is unsure, this level, already filled, shows through.</summary>
        public void BlendInto(PixelBuffer picture, float[] finestWeights) =>
            Parallel.For(
                0,
                picture.Height,
                Stitcher.Workers,
                row =>
                {
                    var pixels = picture.Row(row);
                    for (var column = 0; column < picture.Width; column++)
                    {
                        // Weights add up where photos overlap and can pass 1, so they are capped
                        // before serving as a blend share.
                        var weight = Math.Min(finestWeights[row * picture.Width + column], 1);
                        if (weight >= 1)
                            continue;
                        // Converts pixel centres to the half-size grid: column 3 becomes 1.25, a
                        // quarter of the way from cell 1 to cell 2, and column 0 becomes -0.25,
                        // which Sample clamps to 0.
                        var below = Sample((column + 0.5f) / 2 - 0.5f, (row + 0.5f) / 2 - 0.5f);
                        var pixel = pixels[column];
                        var colour = Vector3.Lerp(below, new Vector3(pixel.R, pixel.G, pixel.B), weight);
                        pixels[column] = ToPixel(colour);
                    }
                }
            );

        public Level Halved()
        {
            var half = new Level((width + 1) / 2, (height + 1) / 2);
            Parallel.For(0, half.Height, Stitcher.Workers, row => half.GatherRow(this, row));
            half.HasHoles = half.weights.Any(weight => weight <= 0);
            return half;
        }

        public void FillWithAverage()
        {
            var (sum, total) = (Vector3.Zero, 0f);
            for (var i = 0; i < weights.Length; i++)
                (sum, total) = (sum + weights[i] * colours[i], total + weights[i]);
            // Mid grey is used only when no cell has any weight, which also avoids dividing by
            // zero.
            var average = total > 0 ? sum / total : new Vector3(128);
            for (var i = 0; i < weights.Length; i++)
            {
                colours[i] = Vector3.Lerp(average, colours[i], weights[i]);
                weights[i] = 1;
            }
        }

        /// <summary>Where this level is unsure, the coarser one, already filled, shows through.</summary>
        public void BlendOver(Level coarser) =>
            Parallel.For(
                0,
                height,
                Stitcher.Workers,
                row =>
                {
                    for (var column = 0; column < width; column++)
                    {
                        var i = row * width + column;
                        if (weights[i] >= 1)
                            continue;
                        var below = coarser.Sample((column + 0.5f) / 2 - 0.5f, (row + 0.5f) / 2 - 0.5f);
                        // A cell of weight 0.25 keeps a quarter of its own colour and takes the
                        // rest from below. Its weight then becomes 1, since the cell is now
                        // complete.
                        colours[i] = Vector3.Lerp(below, colours[i], weights[i]);
                        weights[i] = 1;
                    }
                }
            );

        private static Color32 ToPixel(Vector3 colour)
        {
            // Clamped first so the cast to a byte cannot overflow; adding 0.5 then rounds to
            // nearest, so 127.6 becomes 128.
            colour = Vector3.Clamp(colour, Vector3.Zero, new Vector3(255));
            return new Color32((byte)(colour.X + 0.5f), (byte)(colour.Y + 0.5f), (byte)(colour.Z + 0.5f));
        }

        private void GatherRow(PixelBuffer picture, float[] finestWeights, int row)
        {
            for (var column = 0; column < width; column++)
            {
                var (sum, total) = (Vector3.Zero, 0f);
                for (var dy = 0; dy < 2; dy++)
                for (var dx = 0; dx < 2; dx++)
                {
                    var (x, y) = (column * 2 + dx, row * 2 + dy);
                    // With an odd width or height the last cell covers fewer than four pixels: at
                    // width 5, cell 2 reads column 4 and skips column 5.
                    if (x >= picture.Width || y >= picture.Height)
                        continue;
                    var weight = Math.Min(finestWeights[y * picture.Width + x], 1);
                    var pixel = picture[x, y];
                    (sum, total) = (sum + weight * new Vector3(pixel.R, pixel.G, pixel.B), total + weight);
                }
                // The colour is a weighted mean, but the weight is a capped sum: weights 0, 0, 0.3
                // and 0.5 give 0.8, and one certain pixel is enough to make the whole cell
                // certain. This is how holes shrink from level to level.
                var i = row * width + column;
                (colours[i], weights[i]) = total > 0 ? (sum / total, Math.Min(total, 1)) : (Vector3.Zero, 0);
            }
        }

        private void GatherRow(Level finer, int row)
        {
            for (var column = 0; column < width; column++)
            {
                var (sum, total) = (Vector3.Zero, 0f);
                for (var dy = 0; dy < 2; dy++)
                for (var dx = 0; dx < 2; dx++)
                {
                    var (x, y) = (column * 2 + dx, row * 2 + dy);
                    if (x >= finer.Width || y >= finer.Height)
                        continue;
                    // Needs no cap, because gathering already limited each level's weights to 1.
                    var weight = finer.weights[y * finer.Width + x];
                    (sum, total) = (sum + weight * finer.colours[y * finer.Width + x], total + weight);
                }
                var i = row * width + column;
                (colours[i], weights[i]) = total > 0 ? (sum / total, Math.Min(total, 1)) : (Vector3.Zero, 0);
            }
        }

        private Vector3 Sample(float x, float y)
        {
            x = Math.Clamp(x, 0, width - 1);
            y = Math.Clamp(y, 0, height - 1);
            var (left, bottom) = ((int)x, (int)y);
            // At the right and top edges the neighbour is the cell itself, so the blend stays
            // within the arrays.
            var (right, top) = (Math.Min(left + 1, width - 1), Math.Min(bottom + 1, height - 1));
            var (across, up) = (x - left, y - bottom);
            var lower = Vector3.Lerp(colours[bottom * width + left], colours[bottom * width + right], across);
            var upper = Vector3.Lerp(colours[top * width + left], colours[top * width + right], across);
            return Vector3.Lerp(lower, upper, up);
        }
    }
}
