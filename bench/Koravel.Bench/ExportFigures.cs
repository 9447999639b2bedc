/*
 * Exports a generated product to OBJ and zips it, timing the steps of the frame loop that carry
 * the work. Product assembles the parts from Grid and Picture. Zip runs the export, starts the
 * compression when that is done and steps frames until the archive is complete. ModelExport calls
 * Zip twice on the same product and buffer, and reports the second call.
 */
using System.IO.Compression;
using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Furniture.Instances;
using Koravel.WebBridge.Export;

namespace Koravel.Bench;

/// <summary>A product of ten parts, 500,000 triangles and ten textures in all, exported and zipped frame by frame.</summary>
internal static class ExportFigures
{
    /// <summary>
    /// Each grid has 125 × 200 cells of two triangles, 50,000 in all, so ten parts make 500,000. A
    /// change here must be carried into the figures' names.
    /// </summary>
    private const int Parts = 10;
    private const int Columns = 125;
    private const int Rows = 200;
    private const int TextureSide = 1024;

    [Measures("export")]
    public static IEnumerable<Figure> ModelExport()
    {
        var product = Product();
        // 64 << 20 is 67,108,864 bytes. Both runs write to this buffer, so the second replaces the
        // first one's archive.
        var buffer = new byte[64 << 20];
        // An untimed first run, so that one-off costs such as just-in-time compilation stay out of
        // the figures.
        Zip(product, buffer);

        var (total, longest) = Zip(product, buffer);
        yield return Figure.Milliseconds("Export and zip 500,000 triangles with ten textures", total, 3000);
        yield return Figure.Milliseconds("Longest frame of that export", longest, 100);
    }

    // Only the frames are timed, so the figure is the export's own work, with nothing drawn.
    private static (double Total, double Longest) Zip(FurnitureInstance product, byte[] buffer)
    {
        var (total, longest) = (0.0, 0.0);
        Task<ArraySegment<byte>>? archive = null;
        Task<ObjStructure>? export = null;
        // The part of the export that runs before its first wait counts in the total, but not as a
        // frame.
        total += Measure.Once(() => export = new FurnitureObjExporter().ExportAsync(product));
        // The pattern also holds while archive is null, so the loop goes on through the export and
        // then the compression.
        while (archive is not { IsCompleted: true })
        {
            var frame = Measure.Once(() =>
            {
                FrameLoop.Step();
                // Compression starts in the very frame that sees the export completed, and its
                // opening work counts in that frame. Result does not block here; it throws if the
                // export failed.
                if (archive is null && export!.IsCompleted)
                    archive = export.Result.SaveToCompressedBytesAsync(buffer, CompressionLevel.Optimal);
            });
            (total, longest) = (total + frame, Math.Max(longest, frame));
        }
        if (archive.Result.Count == 0)
            throw new InvalidOperationException("The archive is empty.");
        return (total, longest);
    }

    private static FurnitureInstance Product()
    {
        var instance = new SceneObject("Sofa").Add<FurnitureInstance>();
        for (var part = 0; part < Parts; part++)
        {
            var material = new Material(Shader.Standard) { MainTexture = Picture(part) };
            var element = new SceneObject($"Part{part}")
                .With(new MeshRenderer(Grid(part), material))
                .Add<ElementInstance>();
            // The link is made both ways: the element knows its parent, and the instance lists the
            // element under its own key.
            element.Parent = instance;
            instance.Elements.Add($"part{part}", element);
        }
        return instance;
    }

    /// <summary>
    /// Builds a flat grid of 126 × 201 = 25,326 vertices, which neighbouring cells share. The part
    /// number sets the depth, so the parts do not coincide.
    /// </summary>
    private static Mesh Grid(int part)
    {
        var (vertices, uvs, indices) = (new List<Vector3>(), new List<Vector2>(), new List<int>());
        for (var row = 0; row <= Rows; row++)
        {
            for (var column = 0; column <= Columns; column++)
            {
                vertices.Add(new Vector3(column, row, part * 10));
                // The casts prevent whole division, which would give 0 everywhere but at the last
                // column and row.
                uvs.Add(new Vector2((float)column / Columns, (float)row / Rows));
            }
        }
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                // A row holds 126 vertices, one more than its cells. Row 1, column 2 gives corner
                // 128 and the triangles 128, 254, 129 and 129, 254, 255.
                var corner = row * (Columns + 1) + column;
                indices.AddRange([
                    corner,
                    corner + Columns + 1,
                    corner + 1,
                    corner + 1,
                    corner + Columns + 1,
                    corner + Columns + 2,
                ]);
            }
        }
        var mesh = new Mesh
        {
            Vertices = [.. vertices],
            Uvs = [.. uvs],
            Submeshes =
            [
                [.. indices],
            ],
        };
        // Normals are worked out from the vertices and triangles, so both must be set by now.
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Green is 20 times the part number, at most 180, which makes each part's picture different.
    /// </summary>
    private static Texture Picture(int part) =>
        new(
            PixelBuffer.Generate(
                TextureSide,
                TextureSide,
                (x, y) => new((byte)(x ^ y), (byte)(part * 20), (byte)y, 255)
            ),
            TextureFormat.Rgb24
        );
}
