using System.Numerics;

namespace Koravel.Engine.Maths;

/// <summary>
/// A matrix that acts on column vectors: <c>Mrc</c> is row r, column c, and the translation is M03, M13, M23.
/// In memory it is column-major, as OpenGL takes it.
/// </summary>
public record struct Matrix4
{
    // System.Numerics multiplies row vectors, so its matrix for the same transformation is our transpose.
    private Matrix4x4 transposed;

    private Matrix4(in Matrix4x4 transposed) => this.transposed = transposed;

    public static Matrix4 Identity => new(Matrix4x4.Identity);

    public readonly float M00 => transposed.M11;
    public readonly float M01 => transposed.M21;
    public readonly float M02 => transposed.M31;
    public readonly float M03 => transposed.M41;
    public readonly float M10 => transposed.M12;
    public readonly float M11 => transposed.M22;
    public readonly float M12 => transposed.M32;
    public readonly float M13 => transposed.M42;
    public readonly float M20 => transposed.M13;
    public readonly float M21 => transposed.M23;
    public readonly float M22 => transposed.M33;
    public readonly float M23 => transposed.M43;
    public readonly float M30 => transposed.M14;
    public readonly float M31 => transposed.M24;
    public readonly float M32 => transposed.M34;
    public readonly float M33 => transposed.M44;

    public float this[int row, int column]
    {
        readonly get => transposed[column, row];
        set => transposed[column, row] = value;
    }

    public readonly Vector3 Translation => transposed.Translation;

    /// <summary>Negative when the transformation mirrors.</summary>
    public readonly float Determinant => transposed.GetDeterminant();

    /// <summary>All zero when there is no inverse.</summary>
    public readonly Matrix4 Inverse => Matrix4x4.Invert(transposed, out var inverse) ? new(inverse) : default;

    public readonly Matrix4 Transposed => new(Matrix4x4.Transpose(transposed));

    public static Matrix4 FromColumns(Vector4 c0, Vector4 c1, Vector4 c2, Vector4 c3) =>
        new(Matrix4x4.Create(c0, c1, c2, c3));

    public static Matrix4 FromRows(Vector4 r0, Vector4 r1, Vector4 r2, Vector4 r3) =>
        FromColumns(r0, r1, r2, r3).Transposed;

    public static Matrix4 Translate(Vector3 offset) => new(Matrix4x4.CreateTranslation(offset));

    public static Matrix4 Rotate(Quaternion rotation) => new(Matrix4x4.CreateFromQuaternion(rotation));

    public static Matrix4 Scale(Vector3 scale) => new(Matrix4x4.CreateScale(scale));

    /// <summary>Scales, then rotates, then translates.</summary>
    public static Matrix4 Compose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation);
        matrix.Translation = position;
        return new(matrix);
    }

    /// <summary>OpenGL's projection: the eye looks down −z and depth runs from −1 to 1.</summary>
    public static Matrix4 Perspective(float verticalDegrees, float aspect, float near, float far)
    {
        var focal = 1 / MathF.Tan(verticalDegrees * Scalar.DegreesToRadians / 2);
        return FromRows(
            new(focal / aspect, 0, 0, 0),
            new(0, focal, 0, 0),
            new(0, 0, (far + near) / (near - far), 2 * far * near / (near - far)),
            new(0, 0, -1, 0)
        );
    }

    /// <inheritdoc cref="Perspective"/>
    public static Matrix4 Orthographic(float left, float right, float bottom, float top, float near, float far) =>
        FromRows(
            new(2 / (right - left), 0, 0, (right + left) / (left - right)),
            new(0, 2 / (top - bottom), 0, (top + bottom) / (bottom - top)),
            new(0, 0, 2 / (near - far), (far + near) / (near - far)),
            Vector4.UnitW
        );

    /// <summary>The right-hand matrix is applied first.</summary>
    public static Matrix4 operator *(in Matrix4 second, in Matrix4 first) => new(first.transposed * second.transposed);

    public static Vector4 operator *(in Matrix4 matrix, Vector4 vector) => Vector4.Transform(vector, matrix.transposed);

    public readonly Vector4 Column(int index) => transposed.GetRow(index);

    public readonly Vector4 Row(int index) => new(this[index, 0], this[index, 1], this[index, 2], this[index, 3]);

    public readonly Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, transposed);

    /// <summary>Rotates and scales, without the translation.</summary>
    public readonly Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, transposed);

    /// <summary>Transforms a point and divides by w, as a projection needs.</summary>
    public readonly Vector3 Project(Vector3 point)
    {
        var clip = this * new Vector4(point, 1);
        return clip.AsVector3() / clip.W;
    }

    public override readonly string ToString() => $"{Row(0)} {Row(1)} {Row(2)} {Row(3)}";
}
