/*
 * Collects the parts of an OBJ file in one list, in call order, and turns them into text only when
 * the sequence from Build is enumerated. Headers, groups and material names are stored as finished
 * strings, while vertices, normals, texture coordinates and faces are small objects whose ToString
 * gives their line. A face is gathered outside the list between StartFace and EndFace, and takes
 * its place in the order when it is ended.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Koravel.WebBridge.Export;

/// <summary>Builds OBJ text element by element; indices are given 0-based and written 1-based.</summary>
public interface IObjMeshBuilder
{
    IEnumerable<string> Build();
    void AppendLine();
    void AppendMaterialLibrary(string path);
    void AppendVertex(Vector3 v);
    void AppendNormal(Vector3 n);
    void AppendUv(Vector2 uv);
    void AppendGroup(string groupName);
    void AppendUseMaterial(string materialName);
    void StartFace();
    void AppendFaceVertex(int vertexIndx, int? uvIndx, int? normalIndx);
    void EndFace();
}

/// <summary>
/// A simple OBJ builder that keeps every element and renders it when its lines are read, with numbers in the current
/// culture's general format. The model export uses the allocation-free <see cref="MeshBuilder"/> instead.
/// </summary>
public sealed class ObjMeshBuilder : IObjMeshBuilder
{
    // Shared by every face of the process: faces are rendered on the main thread only.
    private static readonly StringBuilder FaceText = new();

    private readonly List<object> builder = [];
    private Face? face;

    public ObjMeshBuilder(string? comment = null)
    {
        if (comment is not null)
            builder.Add("# " + comment);
    }

    /// <summary>
    /// Lazy: each enumeration renders the list anew, in the culture in force as each line is read.
    /// Appending during an enumeration makes its next step throw, and a face not yet ended is
    /// absent.
    /// </summary>
    public IEnumerable<string> Build()
    {
        foreach (var element in builder)
            yield return element.ToString()!;
    }

    public void AppendLine() => builder.Add("\n");

    public void AppendMaterialLibrary(string path) => builder.Add("mtllib " + path);

    public void AppendVertex(Vector3 v) => builder.Add(new Vertex(v));

    public void AppendNormal(Vector3 n) => builder.Add(new Normal(n));

    public void AppendUv(Vector2 uv) => builder.Add(new Uv(uv));

    public void AppendGroup(string groupName)
    {
        AppendLine();
        builder.Add("g " + groupName);
    }

    public void AppendUseMaterial(string materialName) => builder.Add("usemtl " + materialName);

    /// <summary>
    /// Call EndFace first: a face still open is replaced here and never reaches the list.
    /// </summary>
    public void StartFace() => face = new Face();

    public void AppendFaceVertex(int vertexIndx, int? uvIndx, int? normalIndx)
    {
        if (face is null)
            throw new InvalidOperationException("A face vertex needs a face: call StartFace first.");
        // Shifts only this method's own parameters, so the caller's indices stay 0-based.
        MeshBuilder.ObjLineBuilder.IncreaseIndices(ref vertexIndx, ref uvIndx, ref normalIndx);
        face.Add(new FaceVertex(vertexIndx, uvIndx, normalIndx));
    }

    /// <summary>
    /// Does nothing when no face is open, so a second call adds no duplicate.
    /// </summary>
    public void EndFace()
    {
        if (face is not null)
            builder.Add(face);
        // The list now holds this face; keeping the reference would let a later AppendFaceVertex
        // extend it.
        face = null;
    }

    private sealed record Vertex(Vector3 V)
    {
        /// <summary>
        /// Replaces the text that a record generates by default, since Build emits whatever
        /// ToString returns.
        /// </summary>
        public override string ToString() => string.Format(CultureInfo.CurrentCulture, "v {0} {1} {2}", V.X, V.Y, V.Z);
    }

    private sealed record Normal(Vector3 N)
    {
        public override string ToString() => string.Format(CultureInfo.CurrentCulture, "vn {0} {1} {2}", N.X, N.Y, N.Z);
    }

    private sealed record Uv(Vector2 V)
    {
        public override string ToString() => string.Format(CultureInfo.CurrentCulture, "vt {0} {1}", V.X, V.Y);
    }

    private sealed record FaceVertex(int VertIndx, int? UvIndx, int? NormalIndx)
    {
        /// <summary>
        /// The empty place between two slashes marks the missing texture coordinate: 5, null, 7
        /// gives "5//7", whereas "5/7" would make 7 a texture coordinate.
        /// </summary>
        public override string ToString() =>
            (UvIndx, NormalIndx) switch
            {
                ({ } uv, { } normal) => $"{VertIndx}/{uv}/{normal}",
                ({ } uv, null) => $"{VertIndx}/{uv}",
                (null, { } normal) => $"{VertIndx}//{normal}",
                _ => $"{VertIndx}",
            };
    }

    private sealed class Face
    {
        private readonly List<FaceVertex> faceVertices = new(4);

        public void Add(FaceVertex vertex) => faceVertices.Add(vertex);

        public override string ToString()
        {
            // Clearing drops the previous face's text, which is still in the shared builder.
            FaceText.Clear().Append('f');
            foreach (var vertex in faceVertices)
                FaceText.Append(' ').Append(vertex);
            return FaceText.ToString();
        }
    }
}
