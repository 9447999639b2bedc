using System.Numerics;
using System.Runtime.InteropServices;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;

namespace Koravel.WebBridge.Export;

/// <summary>
/// One exported mesh: its object's name, a material and a name for each submesh, and its data in the export's
/// coordinate system. Every list that it hands out is rented: the caller disposes the owner when done.
/// </summary>
public sealed class SingleMeshExportStructure
{
    private readonly Material?[] materialInstances;
    private readonly string[] submeshNames;

    /// <param name="materialInstances">One slot per submesh, null where the renderer has none; not copied.</param>
    public SingleMeshExportStructure(MeshRawData meshData, Material?[] materialInstances, string name)
    {
        (MeshData, this.materialInstances, Name) = (meshData, materialInstances, name);
        submeshNames = new string[meshData.SubmeshCount];
        for (var i = 0; i < submeshNames.Length; i++)
            submeshNames[i] = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public string Name { get; }
    public MeshRawData MeshData { get; }

    /// <summary>The materials of the submeshes that have one, in submesh order; surplus ones are left out.</summary>
    public IEnumerable<Material> MaterialInstances => materialInstances.Take(submeshNames.Length).OfType<Material>();

    /// <summary>"1" for the first submesh, counting from 1.</summary>
    public string GetSubmeshName(int indx) => submeshNames[indx];

    /// <summary>Null for a submesh that the renderer gives no material, which the export leaves out.</summary>
    public Material? GetSubmeshMaterial(int submesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(submesh);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(submesh, submeshNames.Length);
        return submesh < materialInstances.Length ? materialInstances[submesh] : null;
    }

    /// <summary>
    /// A mesh's data, transformed as it is read. Normals are not renormalised, so a scale shortens them. A mesh with
    /// fewer normals or texture coordinates than vertices reads zeros for the missing ones, so that every vertex keeps
    /// its own line of each kind and the numbering of later meshes stays right.
    /// </summary>
    public sealed class MeshRawData(Handedness handedness, Matrix4 localtoWorldmatrix, Mesh mesh, IListPool pool)
    {
        public int SubmeshCount => mesh.Submeshes.Count;
        public int VertexCount => mesh.Vertices.Length;

        /// <summary>Vertices from this number on have no texture coordinates of their own.</summary>
        public int UvCount => Math.Min(mesh.Uvs.Length, VertexCount);
        public bool SupportNormals => true;
        public bool SupportUvs => true;
        public float HandednessFactor => handedness == Handedness.Right ? -1f : 1f;
        public bool ReverseTriangleDir => handedness == Handedness.Right;

        public IListOwner<Vector3> Vertices => InExportSpace(mesh.Vertices, arePoints: true);

        public IListOwner<Vector3> Normals => InExportSpace(mesh.Normals, arePoints: false);

        /// <summary>Channel 0, as it is: no flip, no change of handedness.</summary>
        public IListOwner<Vector2> UVs => Filled(mesh.Uvs);

        /// <summary>One rented list per submesh, rented as the sequence advances.</summary>
        public IEnumerable<IListOwner<int>> TrianglesForAllSubmeshes
        {
            get
            {
                for (var i = 0; i < SubmeshCount; i++)
                {
                    var owner = pool.Rent<int>(3 * VertexCount);
                    owner.List!.AddRange(mesh.Submeshes[i]);
                    TransformTrianglesIfNeeded(owner.List);
                    yield return owner;
                }
            }
        }

        /// <summary>For each vertex, the last submesh in order that uses it, or -1 when no triangle does.</summary>
        public IListOwner<int> IndexToSubmeshMapping
        {
            get
            {
                var owner = pool.Rent<int>(VertexCount);
                var mapping = owner.List!;
                CollectionsMarshal.SetCount(mapping, VertexCount);
                CollectionsMarshal.AsSpan(mapping).Fill(-1);
                var submesh = 0;
                foreach (var triangles in TrianglesForAllSubmeshes)
                {
                    using (triangles)
                    {
                        foreach (var index in CollectionsMarshal.AsSpan(triangles.List))
                            mapping[index] = submesh;
                    }
                    submesh++;
                }
                return owner;
            }
        }

        /// <summary>An incomplete last triple is left as it is; the geometry file drops it.</summary>
        public void TransformTrianglesIfNeeded(List<int> triangles)
        {
            if (!ReverseTriangleDir)
                return;
            for (var i = 0; i + 2 < triangles.Count; i += 3)
                (triangles[i], triangles[i + 2]) = (triangles[i + 2], triangles[i]);
        }

        // Into the world, then mirrored in x when the export is right-handed. Directions ignore the translation.
        private IListOwner<Vector3> InExportSpace(Vector3[] source, bool arePoints)
        {
            var owner = Filled(source);
            var factor = HandednessFactor;
            foreach (ref var value in CollectionsMarshal.AsSpan(owner.List))
            {
                var world = arePoints
                    ? localtoWorldmatrix.TransformPoint(value)
                    : localtoWorldmatrix.TransformVector(value);
                value = world with { X = world.X * factor };
            }
            return owner;
        }

        private IListOwner<T> Filled<T>(T[] source)
        {
            var owner = pool.Rent<T>(VertexCount);
            var list = owner.List!;
            CollectionsMarshal.SetCount(list, VertexCount);
            var target = CollectionsMarshal.AsSpan(list);
            var copied = Math.Min(source.Length, target.Length);
            source.AsSpan(0, copied).CopyTo(target);
            target[copied..].Clear();
            return owner;
        }
    }
}
