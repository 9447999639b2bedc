namespace Koravel.Furniture.Materials;

/// <summary>Each member is named as its shader keyword is.</summary>
[Flags]
public enum StandardShaderKeyword
{
    NONE = 0,
    DIRECTIONAL = 1,
    _EMISSION = 2,
    _DETAIL_MULX2 = 4,
    _NORMALMAP = 8,
    _ALPHAPREMULTIPLY_ON = 16,
    _GLOSSYREFLECTIONS_OFF = 32,
    _SPECULARHIGHLIGHTS_OFF = 64,
    _ALPHABLEND_ON = 128,
}
