/*
 * Encodes a list of shapes as one binary mesh with a submesh for each shape. The vertices of all
 * shapes are pooled in list order and written as three runs: positions, normals and texture
 * coordinates. The submeshes follow, each with its number as a name and its indices into that
 * pool.
 */
using System.Text;
using Koravel.SampleCatalog.Modelling;

namespace Koravel.SampleCatalog.Files;

/// <summary>
/// The numbers are written into the file as they stand, so changing one changes the format.
/// </summary>
enum MeshVersion
{
    Older = 100,
    Current = 200,
}

/// <summary>Writes ".mqb" files.</summary>
static class MeshFile
{
    /// <summary>The centimetres that one unit of texture coordinates covers on every sample mesh.</summary>
    public const float TextureSize = 70;

    public static byte[] Encode(IReadOnlyList<Shape> submeshes, MeshVersion version)
    {
        var vertices = submeshes.SelectMany(shape => shape.Vertices).ToArray();
        using var stream = new MemoryStream();
        using var file = new BinaryWriter(stream);
        file.Write("MQB\0\0\0\0\0"u8);
        file.Write((int)version);
        file.Write(vertices.Length);
        file.Write(submeshes.Count);
        if (version == MeshVersion.Current)
            file.Write((ushort)1);

        WriteAll(vertex => [vertex.Position.X, vertex.Position.Y, vertex.Position.Z]);
        WriteAll(vertex => [vertex.Normal.X, vertex.Normal.Y, vertex.Normal.Z]);
        WriteAll(vertex => [vertex.Uv.X / TextureSize, vertex.Uv.Y / TextureSize]);

        // Indices count from 0 within a shape, so they are shifted by the vertices pooled before
        // it: after a shape of 24 vertices, index 3 is written as 27.
        var first = 0;
        foreach (var (number, shape) in submeshes.Index())
        {
            var name = Encoding.ASCII.GetBytes($"{number}");
            file.Write(name.Length);
            file.Write(name);
            file.Write(shape.Indices.Length);
            foreach (var index in shape.Indices)
                file.Write(first + index);
            first += shape.Vertices.Length;
        }
        return stream.ToArray();

        // Rounding hides the last bits of the trigonometry, which differ between machines.
        void WriteAll(Func<Vertex, float[]> numbers)
        {
            // Adding 0 turns a negative zero into a plain one: -0.0001 rounds to -0, whose bytes
            // differ from those of 0.
            foreach (var number in vertices.SelectMany(numbers))
                file.Write(MathF.Round(number * 4096) / 4096 + 0f);
        }
    }
}
