using System.Globalization;
using System.Numerics;
using Koravel.WebBridge.Export.Text;

namespace Koravel.WebBridge.Export;

/// <summary>
/// Writes the geometry of an export as Wavefront OBJ text, one line at a time as the consumer asks, so that the text
/// is never held whole. The comment and the library come first; then every mesh's positions, normals and texture
/// coordinates; then, per submesh, a group, its material and its faces. Submeshes without a material are left out.
/// </summary>
public sealed class MeshBuilder(
    string meshFilename,
    IEnumerable<SingleMeshExportStructure> structures,
    IMaterialLibraryQuery materialLibraryQuery,
    string? comment,
    bool recalculateUvWithScaleAndOffset
) : IMeshBuilder
{
    private const short FractionDigits = 5;

    // One buffer for every line of the process: lines are produced on the main thread only.
    private static readonly Lazy<ObjLineBuilder> builderLazy = new(() => new ObjLineBuilder());

    public string MeshFileName => meshFilename;

    public IEnumerable<ReadOnlyMemory<char>> Build()
    {
        var lines = builderLazy.Value;
        if (comment is not null)
            yield return lines.CommentLine(comment);
        yield return lines.MaterialLibraryLine(materialLibraryQuery.MtlFileName);

        foreach (var record in structures)
        {
            using (var vertices = record.MeshData.Vertices)
            {
                foreach (var vertex in vertices.List!)
                    yield return lines.VertexLine(vertex);
            }
            using (var normals = record.MeshData.Normals)
            {
                foreach (var normal in normals.List!)
                    yield return lines.NormalLine(normal);
            }
            foreach (var line in UvLines(record, lines))
                yield return line;
        }

        // Every mesh writes as many positions, normals and texture coordinates as it has vertices, so one offset
        // numbers all three.
        var offset = 0;
        var group = 0;
        foreach (var record in structures)
        {
            var submesh = 0;
            foreach (var triangles in record.MeshData.TrianglesForAllSubmeshes)
            {
                using (triangles)
                {
                    if (record.GetSubmeshMaterial(submesh) is { } material)
                    {
                        yield return lines.GroupLine(GroupName(group, record, submesh));
                        yield return lines.MtlLine(materialLibraryQuery.GetMtlMaterialName(material));
                        foreach (var face in FaceLines(triangles.List!, offset, lines))
                            yield return face;
                    }
                    submesh++;
                    group++;
                }
            }
            offset += record.MeshData.VertexCount;
        }
    }

    private static string GroupName(int group, SingleMeshExportStructure record, int submesh) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", group, record.Name, record.GetSubmeshName(submesh));

    private static IEnumerable<ReadOnlyMemory<char>> FaceLines(List<int> indices, int offset, ObjLineBuilder lines)
    {
        // An incomplete last triple is dropped.
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            lines.StartFace();
            for (var corner = i; corner < i + 3; corner++)
            {
                var index = indices[corner] + offset;
                lines.AppendFaceVertex(index, index, index);
            }
            yield return lines.EndFace();
        }
    }

    private IEnumerable<ReadOnlyMemory<char>> UvLines(SingleMeshExportStructure record, ObjLineBuilder lines)
    {
        using var uvs = record.MeshData.UVs;
        if (!recalculateUvWithScaleAndOffset)
        {
            foreach (var uv in uvs.List!)
                yield return lines.UvLine(uv);
            yield break;
        }

        // The texture's offset and scale go into the coordinates, and the library leaves them out. A vertex that no
        // drawn submesh uses keeps its coordinates as they are, and one that has none is written as zero.
        var placements = Placements(record);
        using var mapping = record.MeshData.IndexToSubmeshMapping;
        var submeshes = mapping.List!;
        var own = record.MeshData.UvCount;
        var i = 0;
        foreach (var uv in uvs.List!)
        {
            var submesh = i < own ? submeshes[i] : -1;
            i++;
            var (scale, offset) = submesh >= 0 ? placements[submesh] : (Vector2.One, Vector2.Zero);
            yield return lines.UvLine(new Vector2(offset.X + scale.X * uv.X, offset.Y + scale.Y * uv.Y));
        }
    }

    private static (Vector2 Scale, Vector2 Offset)[] Placements(SingleMeshExportStructure record)
    {
        var placements = new (Vector2, Vector2)[record.MeshData.SubmeshCount];
        for (var i = 0; i < placements.Length; i++)
        {
            placements[i] = record.GetSubmeshMaterial(i) is { } material
                ? (material.MainTextureScale, material.MainTextureOffset)
                : (Vector2.One, Vector2.Zero);
        }
        return placements;
    }

    /// <summary>Composes one line at a time in a buffer of its own; a line stays valid until the next is begun.</summary>
    public sealed class ObjLineBuilder
    {
        public const string Usemtl = "usemtl";
        public const string Mtllib = "mtllib";

        private const int Capacity = 1000;

        private readonly FixedStringBuilder builder = new(new char[Capacity]);

        public ReadOnlyMemory<char> CommentLine(string comment) => Line('#', comment);

        public ReadOnlyMemory<char> MaterialLibraryLine(string mtlFilePath) => Line(Mtllib, mtlFilePath);

        public ReadOnlyMemory<char> VertexLine(Vector3 v)
        {
            builder.Clear();
            builder.Append('v', ' ');
            builder.Append(v, FractionDigits);
            return builder.GetBuffer();
        }

        public ReadOnlyMemory<char> NormalLine(Vector3 v)
        {
            builder.Clear();
            builder.Append('v', 'n', ' ');
            builder.Append(v, FractionDigits);
            return builder.GetBuffer();
        }

        public ReadOnlyMemory<char> UvLine(Vector2 v)
        {
            builder.Clear();
            builder.Append('v', 't', ' ');
            builder.Append(v, FractionDigits);
            return builder.GetBuffer();
        }

        public ReadOnlyMemory<char> GroupLine(string groupName) => Line('g', groupName);

        public ReadOnlyMemory<char> MtlLine(string mtlName) => Line(Usemtl, mtlName);

        public void StartFace()
        {
            builder.Clear();
            builder.Append('f', ' ');
        }

        /// <summary>Indices are 0-based here and written 1-based; each face vertex is followed by a blank.</summary>
        public void AppendFaceVertex(int vertexIndx, int? uvIndx, int? normalIndx)
        {
            IncreaseIndices(ref vertexIndx, ref uvIndx, ref normalIndx);
            builder.Append(vertexIndx);
            if (uvIndx is { } uv)
            {
                builder.Append('/');
                builder.Append(uv);
                if (normalIndx is { } withUv)
                {
                    builder.Append('/');
                    builder.Append(withUv);
                }
            }
            else if (normalIndx is { } normal)
            {
                builder.Append('/', '/');
                builder.Append(normal);
            }
            builder.Append(' ');
        }

        public ReadOnlyMemory<char> EndFace() => builder.GetBuffer();

        public static void IncreaseIndices(ref int vertexIndx, ref int? uvIndx, ref int? normalIndx)
        {
            vertexIndx++;
            uvIndx++;
            normalIndx++;
        }

        private ReadOnlyMemory<char> Line(char keyword, string text)
        {
            builder.Clear();
            builder.Append(keyword, ' ');
            builder.Append(text);
            return builder.GetBuffer();
        }

        private ReadOnlyMemory<char> Line(string keyword, string text)
        {
            builder.Clear();
            builder.Append(keyword, ' ');
            builder.Append(text);
            return builder.GetBuffer();
        }
    }
}
