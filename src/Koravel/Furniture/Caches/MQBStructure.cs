using System.Numerics;

namespace Koravel.Furniture.Caches;

/// <summary>The contents of an ".mqb" mesh file.</summary>
public sealed class MQBStructure
{
    public uint Version { get; set; }
    public Vector3[]? Vertices { get; set; }
    public Vector3[] Normals { get; set; } = [];

    /// <summary>The number of texture-coordinate sets that the file announces; 0 in version 100, which always has one.</summary>
    public ushort UvChannels { get; set; }
    public Vector2[]? Uvs { get; set; }
    public Vector2[]? Uvs2 { get; set; }
    public Vector2[]? Uvs3 { get; set; }
    public Vector2[]? Uvs4 { get; set; }
    public int SubMeshCount { get; set; }

    /// <summary>One triangle list for each submesh.</summary>
    public List<int[]> Indices { get; } = [];
    public List<string> SubmeshName { get; } = [];
}
