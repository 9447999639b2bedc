using Koravel.Engine.Maths;

namespace Koravel.Engine.Rendering.Gl;

/// <summary>One submesh with its material, ordered as it has to be drawn.</summary>
internal readonly struct DrawItem : IComparable<DrawItem>
{
    public required Mesh Mesh { get; init; }
    public required int Submesh { get; init; }
    public required Material Material { get; init; }
    public required SurfaceMode Mode { get; init; }
    public required Matrix4 ToWorld { get; init; }
    public required Bounds Bounds { get; init; }
    public required bool IsInView { get; init; }
    public required bool CastsShadows { get; init; }
    public required bool ReceivesShadows { get; init; }
    public required (int Queue, float Distance, int Sequence) Order { get; init; }

    /// <summary>Such a shape shows only its nearest surface, however many of its own lie behind that.</summary>
    public bool IsShell => Material.Shader == Shader.Ghost || Material.Shader == Shader.Contour;

    public int CompareTo(DrawItem other) => Order.CompareTo(other.Order);
}
