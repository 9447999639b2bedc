/*
 * Keeps one mesh in OpenGL buffers: one for each attribute and a single index buffer that the
 * submeshes share. Draw calls Prepare, which binds the vertex array and uploads only when the
 * mesh's version differs from the last one uploaded. The binding comes first because the array
 * records the attribute pointers and index buffer that Upload sets.
 */
using System.Numerics;
using Koravel.Engine.Logging;
using Silk.NET.OpenGL;

namespace Koravel.Engine.Rendering.Gl;

/// <summary>The device's copy of a <see cref="Mesh"/>.</summary>
internal sealed unsafe class GlMesh(GL gl) : IDisposable
{
    private readonly uint vertexArray = gl.GenVertexArray();
    private readonly uint[] attributeBuffers = [gl.GenBuffer(), gl.GenBuffer(), gl.GenBuffer()];
    private readonly uint indexBuffer = gl.GenBuffer();
    private readonly List<(nint Offset, uint Count)> submeshes = [];
    /// <summary>
    /// Begins at 0, so a mesh must carry another version for its first upload to happen.
    /// </summary>
    private int version;

    public void Draw(Mesh mesh, int submesh)
    {
        Prepare(mesh);
        // Without normals the attribute array is off and the shader reads this constant. It
        // belongs to the context, not to the vertex array, so it is set for each draw.
        if (mesh.Normals.Length != mesh.Vertices.Length)
            gl.VertexAttrib3(1, 0f, 1f, 0f);

        var (offset, count) = submeshes[submesh];
        gl.DrawElements(PrimitiveType.Triangles, count, DrawElementsType.UnsignedInt, (void*)offset);
    }

    /// <summary>Uploads the mesh if it has changed, and leaves its vertex array bound.</summary>
    public void Prepare(Mesh mesh)
    {
        gl.BindVertexArray(vertexArray);
        if (version != mesh.Version)
            Upload(mesh);
    }

    public void Dispose()
    {
        gl.DeleteVertexArray(vertexArray);
        gl.DeleteBuffers(attributeBuffers);
        gl.DeleteBuffer(indexBuffer);
    }

    private void Upload(Mesh mesh)
    {
        version = mesh.Version;
        UploadAttribute<Vector3>(0, mesh.Vertices, mesh.Vertices.Length);
        UploadAttribute<Vector3>(1, mesh.Normals, mesh.Vertices.Length);
        UploadAttribute<Vector2>(2, mesh.Uvs, mesh.Vertices.Length);

        nint size = 0;
        submeshes.Clear();
        for (var i = 0; i < mesh.Submeshes.Count; i++)
        {
            // A driver may read anywhere in memory for an index that has no vertex.
            var isSound = !mesh.Submeshes[i].AsSpan().ContainsAnyExceptInRange(0, mesh.Vertices.Length - 1);
            if (!isSound)
                Log.Error($"{mesh} has a triangle with a vertex that does not exist.");
            // Offsets are in bytes: submeshes of 6 and 3 indices start at 0 and 24. An unsound one
            // gets a count of 0 but keeps its place, so the list still matches the submesh numbers
            // and drawing it does nothing.
            submeshes.Add((size, isSound ? (uint)mesh.Submeshes[i].Length : 0));
            size += mesh.Submeshes[i].Length * sizeof(int);
        }

        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexBuffer);
        gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)size, null, BufferUsageARB.StaticDraw);
        for (var i = 0; i < submeshes.Count; i++)
            gl.BufferSubData<int>(BufferTargetARB.ElementArrayBuffer, submeshes[i].Offset, mesh.Submeshes[i]);
    }

    private void UploadAttribute<T>(uint location, ReadOnlySpan<T> values, int vertexCount)
        where T : unmanaged
    {
        // Missing or mismatched values turn the attribute off, so that no vertex reads past the
        // end of its buffer.
        if (values.Length != vertexCount)
        {
            gl.DisableVertexAttribArray(location);
            return;
        }

        gl.BindBuffer(BufferTargetARB.ArrayBuffer, attributeBuffers[location]);
        gl.BufferData(BufferTargetARB.ArrayBuffer, values, BufferUsageARB.StaticDraw);
        gl.VertexAttribPointer(location, sizeof(T) / sizeof(float), VertexAttribPointerType.Float, false, 0, null);
        gl.EnableVertexAttribArray(location);
    }
}
