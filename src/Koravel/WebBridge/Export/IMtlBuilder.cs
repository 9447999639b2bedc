using Koravel.Engine.Rendering;

namespace Koravel.WebBridge.Export;

/// <summary>Collects the materials of an export and writes them as a material library.</summary>
public interface IMtlBuilder
{
    /// <summary>A material that was added before is ignored; the library chooses the final name.</summary>
    void AddMaterial(Material material, string suggestedName);

    /// <summary>The library text and its texture files. The files are converted here.</summary>
    MtlObject Build();
}

/// <param name="MaterialFileContentLines">The library's text, produced when it is read.</param>
/// <param name="ExternalFiles">The texture files, in the order in which the library names them first.</param>
public sealed record MtlObject(IEnumerable<string> MaterialFileContentLines, IReadOnlyList<MaterialFile> ExternalFiles);

/// <param name="RelativeFileName">The entry name inside the package, such as Textures/map_Kd_0.jpg.</param>
public sealed record MaterialFile(string RelativeFileName, byte[] Bytes);
