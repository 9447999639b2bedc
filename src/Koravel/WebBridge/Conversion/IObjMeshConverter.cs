using Koravel.WebBridge.Export;

namespace Koravel.WebBridge.Conversion;

/// <summary>Turns an exported model into another format, elsewhere.</summary>
public interface IObjMeshConverter
{
    Task<MeshConverterResponse> Convert(ObjStructure obj, MeshConverterOptions options);
}
