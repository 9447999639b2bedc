using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;

namespace Koravel.Furniture.Instances;

/// <summary>Gives its renderer's material a texture matrix that turns about the vertical.</summary>
#pragma warning disable CS8981
public sealed class rotatematrix : Component
#pragma warning restore CS8981
{
    private const string MatrixProperty = "UNITY_MATRIX_TEXTURE0";

    /// <summary>In degrees.</summary>
    public float Rotation { get; set; } = 45;

    protected override void LateFrame() =>
        SceneObject
            .Get<Renderer>()
            ?.Material.SetMatrix(MatrixProperty, Matrix4.Rotate(Rotations.Euler(0, Rotation, 0)));
}
