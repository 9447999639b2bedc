namespace Koravel.WebBridge.Export;

/// <summary>
/// One finished export: the writers of the geometry file and of the material library. It holds no text yet; the
/// packaging asks them for their lines and files.
/// </summary>
public sealed record ObjStructure(IMtlBuilder MtlBuilder, IMeshBuilder MeshBuilder);
