using Koravel.Engine.Rendering;

namespace Koravel.WebBridge.Export;

/// <summary>Writes the geometry file of an export.</summary>
public interface IMeshBuilder
{
    string MeshFileName { get; }

    /// <summary>
    /// The lines, without line breaks, produced as the caller advances. Each line lies in a buffer that the next one
    /// overwrites: write or copy it before asking for the next.
    /// </summary>
    IEnumerable<ReadOnlyMemory<char>> Build();
}

/// <summary>What the geometry file needs to know of the material library.</summary>
public interface IMaterialLibraryQuery
{
    string MtlFileName { get; }

    /// <exception cref="KeyNotFoundException">The material was never added to the library.</exception>
    string GetMtlMaterialName(Material material);
}
