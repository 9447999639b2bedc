/*
 * Parses the binary mesh format into an MQBStructure and builds an engine Mesh from it.
 * CreateMQBStructure reads the version and hands the same reader to the method for that version,
 * which consumes the blocks strictly in file order. MeshFromStructure then validates the result
 * and makes the Mesh. Parsing and building are separate, so the first can run on another thread
 * through LoadMesh_Async.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Storage.Files;

namespace Koravel.Furniture.Caches;

/// <summary>Reads ".mqb" meshes. Placed in a scene, it shows one file, for looking at an export.</summary>
public sealed class MQBInstance(string path, Material specular) : Component
{
    /// <summary>
    /// Matches the four Uvs properties of MQBStructure; a higher limit would let in sets that
    /// nothing reads, and the submeshes would then be read from the wrong place.
    /// </summary>
    private const int MaxUvChannels = 4;

    public static Mesh LoadMeshFromPath(string path)
    {
        var mesh = MeshFromStructure(LoadMesh(path));
        mesh.Name = Path.GetFileNameWithoutExtension(path);
        return mesh;
    }

    public static MQBStructure LoadMesh(string path) => LoadMesh(ReadFile(path));

    /// <summary>
    /// An unknown version raises no error here: the structure comes back with Vertices null, and
    /// MeshFromStructure is what rejects it.
    /// </summary>
    public static MQBStructure LoadMesh(byte[] bytes)
    {
        var structure = new MQBStructure();
        CreateMQBStructure(bytes, structure);
        return structure;
    }

    /// <summary>Touches no engine object, so any thread may call it.</summary>
    public static void LoadMesh_Async(string path, MQBStructure structure) => LoadMesh_Async(ReadFile(path), structure);

    /// <inheritdoc cref="LoadMesh_Async(string, MQBStructure)"/>
    public static void LoadMesh_Async(byte[] bytes, MQBStructure structure) => CreateMQBStructure(bytes, structure);

    /// <exception cref="InvalidDataException">
    /// The version is unknown, a position is no finite number, or the triangles do not fit the vertices.
    /// </exception>
    public static Mesh MeshFromStructure(MQBStructure structure)
    {
        var vertices =
            structure.Vertices
            ?? throw new InvalidDataException($"Mesh files of version {structure.Version} cannot be read.");
        // Such a vertex draws nothing and spoils the bounds, so the whole mesh would vanish without a word.
        if (Array.Exists(vertices, vertex => !float.IsFinite(vertex.X + vertex.Y + vertex.Z)))
            throw new InvalidDataException("The mesh has a vertex whose position is no finite number.");
        // Three indices make a triangle, so a list of 7 is refused while an empty one passes. With
        // 4 vertices the valid indices are 0 to 3.
        if (
            structure.Indices.Exists(indices =>
                indices.Length % 3 != 0 || indices.Any(index => index < 0 || index >= vertices.Length)
            )
        )
            throw new InvalidDataException("The mesh has a triangle that does not lie among its vertices.");

        var mesh = new Mesh
        {
            Vertices = vertices,
            Normals = structure.Normals,
            Uvs = structure.Uvs ?? [],
            ExtraUvs = [.. new[] { structure.Uvs2, structure.Uvs3, structure.Uvs4 }.OfType<Vector2[]>()],
            Submeshes = [.. structure.Indices],
        };
        // Only the first normal is tested, and a zero there has the normals of the whole mesh
        // recalculated. An empty array gives the same result, because the default Vector3 is zero.
        if (structure.Normals.FirstOrDefault() == Vector3.Zero)
            mesh.RecalculateNormals();
        return mesh;
    }

    /// <exception cref="EndOfStreamException">The file is shorter than its counts announce.</exception>
    public static void CreateMQBStructure(byte[] bytes, MQBStructure structure)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes));

        // The first two words mean nothing to a reader.
        reader.ReadUInt64();
        structure.Version = reader.ReadUInt32();
        if (structure.Version == 100)
            FillMQBStructureVersion100(structure, reader);
        else if (structure.Version == 200)
            FillMQBStructureVersion200(structure, reader);
    }

    public static void FillMQBStructureVersion100(MQBStructure structure, BinaryReader reader)
    {
        // Tuple elements are evaluated from left to right, so their order here is the order of the
        // fields in the file.
        var (vertexCount, submeshCount) = (reader.ReadUInt32(), reader.ReadUInt32());
        structure.Vertices = ReadBlock<Vector3>(reader, vertexCount);
        structure.Normals = ReadBlock<Vector3>(reader, vertexCount);
        structure.Uvs = ReadBlock<Vector2>(reader, vertexCount);
        ReadSubmeshes(structure, reader, submeshCount);
    }

    public static void FillMQBStructureVersion200(MQBStructure structure, BinaryReader reader)
    {
        var (vertexCount, submeshCount, channels) = (reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadUInt16());
        if (channels > MaxUvChannels)
            throw new InvalidDataException($"A mesh cannot have {channels} sets of texture coordinates.");

        structure.UvChannels = channels;
        structure.Vertices = ReadBlock<Vector3>(reader, vertexCount);
        structure.Normals = ReadBlock<Vector3>(reader, vertexCount);
        // The ref variable writes into the array itself. A first normal that was NaN thus becomes
        // the zero that makes MeshFromStructure recalculate.
        foreach (ref var normal in structure.Normals.AsSpan())
        {
            if (float.IsNaN(normal.X) || float.IsNaN(normal.Y) || float.IsNaN(normal.Z))
                normal = Vector3.Zero;
        }
        (structure.Uvs, structure.Uvs2, structure.Uvs3, structure.Uvs4) = (
            Channel(1),
            Channel(2),
            Channel(3),
            Channel(4)
        );
        ReadSubmeshes(structure, reader, submeshCount);

        // Reads from the stream when called, so the calls must stay in ascending order. With 2
        // channels, numbers 3 and 4 give null and leave the stream where it is.
        Vector2[]? Channel(int number) => number <= channels ? ReadBlock<Vector2>(reader, vertexCount) : null;
    }

    protected override void WhenStarted()
    {
        var mesh = LoadMeshFromPath(path);
        // Repeats the one material so that there is an entry for each submesh.
        new SceneObject(mesh.Name).Add(new MeshRenderer(mesh, [.. mesh.Submeshes.Select(_ => specular)]));
    }

    private static byte[] ReadFile(string path) =>
        FileManager.ReadAllBytes(path) ?? throw new FileNotFoundException($"There is no {path}.", path);

    /// <summary>
    /// Appends to the lists of the structure, so filling one that was already used would mix two
    /// meshes.
    /// </summary>
    private static void ReadSubmeshes(MQBStructure structure, BinaryReader reader, uint count)
    {
        for (var i = 0u; i < count; i++)
        {
            // The length is read before ReadBlock starts, so the block begins right after its own
            // count. For names it counts bytes, for the triangle list on the next line it counts
            // indices.
            structure.SubmeshName.Add(Encoding.ASCII.GetString(ReadBlock<byte>(reader, reader.ReadUInt32())));
            structure.Indices.Add(ReadBlock<int>(reader, reader.ReadUInt32()));
        }
        structure.SubMeshCount = (int)count;
    }

    private static T[] ReadBlock<T>(BinaryReader reader, uint count)
        where T : unmanaged
    {
        var stream = reader.BaseStream;
        // Tested before allocating, so a damaged count cannot demand a huge array: 1,000,000
        // Vector3 values need 12,000,000 bytes. The cast to long keeps the product from
        // overflowing.
        if ((long)count * Unsafe.SizeOf<T>() > stream.Length - stream.Position)
            throw new EndOfStreamException("The mesh file ends before its data does.");

        var block = new T[count];
        // Copies the raw bytes over the array, so T must have the same field order, size and byte
        // order as the file.
        stream.ReadExactly(MemoryMarshal.AsBytes(block.AsSpan()));
        return block;
    }
}
