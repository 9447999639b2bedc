/*
 * Builds a furnished scene entirely from code. The constructor sets an armchair and a side table
 * on a floor that only catches shadows, and aims a camera at them. The furniture is put together
 * from two shapes, Block for rounded boxes and Turned for round parts, both bent from the grid of
 * Primitives.Surface. Linen and Oak paint their textures from Noise, which uses no random
 * generator, so the scene does not vary between runs. Lengths are in centimetres, y is up and the
 * chair faces −z.
 */
using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;

namespace Koravel.Engine.Tests.Rendering;

/// <summary>A linen armchair on oak, and a glass table on brass: about 60,000 triangles to judge and time the renderer by.</summary>
internal sealed class Showroom
{
    public static readonly Color Stage = Color.Parse("#ECEAE6");
    public static readonly Color Moss = Color.Parse("#7C8B6A");

    private const int TextureSize = 512;
    /// <summary>
    /// The length that one repeat of a texture covers. At 512 pixels this makes about 21 pixels a
    /// centimetre, and a thread of four pixels about 2 mm wide.
    /// </summary>
    private const float TextureCentimetres = 24;

    /// <summary>
    /// Field initialisers run before the constructor's body, so the materials are ready when the
    /// furniture is built from them.
    /// </summary>
    private readonly Material linen = Linen(Moss);
    private readonly Material oak = Oak();
    private readonly Material brass = Plain(Color.Parse("#E0BC78"), glossiness: 0.76f, metallic: 1);
    private readonly Material glass = Plain(Color.Parse("#A9CCC42A"), glossiness: 0.97f, SurfaceMode.Transparent);

    public Showroom()
    {
        Armchair().Transform.Position = new Vector3(-30, 0, 0);
        SideTable().Transform.Position = new Vector3(62, 0, -14);
        var floor = new SceneObject("Floor").With(
            new MeshRenderer(Primitives.Plane, new Material(Shader.ShadowCatcher))
        );
        floor.Transform.LocalScale = new Vector3(200);
        Camera = new SceneObject("Camera").Add(new Camera { FieldOfView = 30, Background = Stage });
        Orbit(yaw: -24);
    }

    public Camera Camera { get; }

    /// <summary>
    /// Places the camera so that it looks at a point 36 above the floor from the given distance. A
    /// positive pitch looks down: at 15 degrees and 290 the camera stands 290 · sin 15° ≈ 75 above
    /// that point, at a height of 111.
    /// </summary>
    public void Orbit(float yaw, float pitch = 15, float distance = 290)
    {
        var rotation = Rotations.Euler(pitch, yaw, 0);
        Camera.Transform.SetPose(new Vector3(0, 36, 0) - rotation * Vector3.UnitZ * distance, rotation);
    }

    private static Material Plain(Color color, float glossiness, SurfaceMode mode = default, float metallic = 0)
    {
        var material = new Material(Shader.Standard) { Color = color, Mode = mode };
        material.SetFloat(ShaderProperty.Glossiness, glossiness);
        material.SetFloat(ShaderProperty.Metallic, metallic);
        return material;
    }

    private static Material Linen(Color color)
    {
        const int threadWidth = 4;

        // The whole-number division gives all four pixels across a thread the same noise, so
        // threads differ from each other and vary only along their length, in long and short
        // waves.
        float Thread(int across, int along) =>
            0.6f * Noise(across / threadWidth, along / 40f) + 0.4f * Noise(across / threadWidth, along / 6f);
        // Squares of four pixels alternate between a thread along y and one along x, as in a plain
        // weave. Adding TextureSize moves the second set on by 128 threads, so the two do not
        // repeat each other.
        float Height(int x, int y) =>
            (x / threadWidth + y / threadWidth) % 2 == 0 ? Thread(x, y) : Thread(y + TextureSize, x);

        var material = Plain(color, glossiness: 0.1f);
        material.MainTexture = Paint((x, y) => Color.Lerp(new(0.76f, 0.76f, 0.76f), Color.White, 1.3f * Height(x, y)));
        // The normal comes from the difference in height over two pixels. Equal heights give 0.5,
        // which is upright; a rise to the right gives less than 0.5 and leans the normal to the
        // left, away from the rise.
        material.SetTexture(
            ShaderProperty.NormalMap,
            Paint(
                (x, y) =>
                    new(
                        0.5f + 0.4f * (Height(x, y) - Height(x + 2, y)),
                        0.5f + 0.4f * (Height(x, y) - Height(x, y + 2)),
                        1
                    )
            )
        );
        return material;
    }

    private static Material Oak()
    {
        // Both noises are stretched along y, which becomes the direction of the grain. The inner
        // noise shifts the broad bands sideways by up to 1.5 cells so that they waver; the second
        // one adds fine fibres.
        float Grain(int x, int y) =>
            0.5f * Noise(x / 22f + 1.5f * Noise(x / 90f, y / 170f), y / 400f) + 0.5f * Noise(x / 2.5f, y / 128f);

        var material = Plain(Color.White, glossiness: 0.45f);
        material.MainTexture = Paint((x, y) => Color.Lerp(Color.Parse("#966B3F"), Color.Parse("#DDB988"), Grain(x, y)));
        return material;
    }

    private static Texture Paint(Func<int, int, Color> colorAt) =>
        new(PixelBuffer.Generate(TextureSize, TextureSize, (x, y) => (Color32)colorAt(x, y)));

    /// <summary>
    /// Blends pseudo-random values from 0 to 1 at the four whole-numbered corners around the point.
    /// At a whole x the weight of the right-hand corners is 0, on which Linen relies for its
    /// separate threads.
    /// </summary>
    private static float Noise(float x, float y)
    {
        static float At(float x, float y) => Scalar.Repeat(MathF.Sin(x * 12.9898f + y * 78.233f) * 43758.547f, 1);

        var (left, bottom) = (MathF.Floor(x), MathF.Floor(y));
        float Along(float row) => float.Lerp(At(left, row), At(left + 1, row), x - left);
        return float.Lerp(Along(bottom), Along(bottom + 1), y - bottom);
    }

    /// <summary>A box with rounded edges whose two broadest faces swell by <paramref name="bulge"/>.</summary>
    private static SceneObject Block(
        Material material,
        Vector3 at,
        Vector3 size,
        float radius,
        float bulge = 0,
        float lean = 0
    )
    {
        var block = new SceneObject("Block");
        // The half size of an inner box, smaller by the radius on each side. The surface lies one
        // radius away from it, which rounds edges and corners. The radius must be above zero and
        // at most half the smallest side.
        var core = size / 2 - new Vector3(radius);
        foreach (
            var normal in (Vector3[])
                [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ]
        )
        {
            // Must not be parallel to the normal, or the cross product would be zero.
            var up = normal.Y == 0 ? Vector3.UnitY : Vector3.UnitZ;
            var right = Vector3.Cross(normal, up);
            // The cosine runs from edge to edge but crowds the points near the edges, where the
            // rounding needs them. On a side of 90 the first of 27 steps is about 0.3, where even
            // steps would be 3.3.
            Vector3 OnBox(Vector2 uv) => (normal - right * float.CosPi(uv.X) - up * float.CosPi(uv.Y)) * size / 2;
            Vector3 Outwards(Vector2 uv) => Vector3.Normalize(OnBox(uv) - Vector3.Clamp(OnBox(uv), -core, core));
            // The broadest faces are those across the smallest side: for 64 × 17 × 68, the top and
            // the bottom.
            var isBroad = Vector3.Dot(Vector3.Abs(normal), size) == Math.Min(size.X, Math.Min(size.Y, size.Z));
            // Squaring makes the swelling start with no slope at the edges, so it leaves no crease
            // there, and it reaches the full bulge in the middle.
            float Swell(Vector2 uv) => (isBroad ? bulge : 0) * MathF.Pow(float.SinPi(uv.X) * float.SinPi(uv.Y), 2);

            var face = Primitives.Surface(
                27,
                27,
                uv => Vector3.Clamp(OnBox(uv), -core, core) + Outwards(uv) * radius + normal * Swell(uv)
            );
            // Neighbouring faces compute the same direction along their common border, so no seam
            // shows in the light. Inner points keep the normals of the surface, which include the
            // swelling. This needs the coordinates from 0 to 1, so it has to come before they are
            // replaced below.
            face.Normals =
            [
                .. face.Uvs.Select((uv, i) => uv.X % 1 == 0 || uv.Y % 1 == 0 ? Outwards(uv) : face.Normals[i]),
            ];
            // Coordinates by length keep weave and grain the same size on blocks of different
            // sizes. The second one follows the horizontal direction right, so the oak's grain
            // lies level on all six faces.
            face.Uvs =
            [
                .. face.Vertices.Select(p =>
                    new Vector2(Vector3.Dot(p, up), Vector3.Dot(p, right)) / TextureCentimetres
                ),
            ];
            block.With(new MeshRenderer(face, material));
        }
        // A positive lean tips the top towards +z, the back of the chair.
        block.Transform.SetPose(at, Rotations.Euler(lean, 0, 0));
        return block;
    }

    /// <summary>Turned around the vertical, from an outline of radii and heights that runs upwards.</summary>
    private static SceneObject Turned(Material material, Vector3 at, int sides, params Vector2[] outline)
    {
        var mesh = Primitives.Surface(
            sides,
            outline.Length - 1,
            uv =>
            {
                // There is one row for each step of the outline, so uv.Y falls on its points: 0,
                // 1/3, 2/3 and 1 for four of them. Rounding removes the small error of the
                // multiplication.
                var point = outline[Scalar.RoundToInt(uv.Y * (outline.Length - 1))];
                return new Vector3(point.X * float.CosPi(2 * uv.X), point.Y, point.X * float.SinPi(2 * uv.X));
            }
        );
        // Adding y and z gives a changing coordinate both to upright walls and to flat tops.
        mesh.Uvs = [.. mesh.Vertices.Select(p => new Vector2(p.X, p.Y + p.Z) / TextureCentimetres)];
        var turned = new SceneObject("Turned").With(new MeshRenderer(mesh, material));
        turned.Transform.Position = at;
        return turned;
    }

    /// <summary>
    /// A circle of twelve steps whose last point repeats the first to close the tube. It starts at
    /// the bottom and goes round the outside: Ring(25, 46, 1) begins at (25, 45), passes (26, 46)
    /// and reaches its top at (25, 47).
    /// </summary>
    private static Vector2[] Ring(float radius, float height, float thickness) =>
        [
            .. Enumerable
                .Range(0, 13)
                .Select(i =>
                    new Vector2(radius, height) + thickness * new Vector2(float.SinPi(i / 6f), -float.CosPi(i / 6f))
                ),
        ];

    private SceneObject Armchair()
    {
        // The outline has no cap at its upper end. It ends at 19, inside the frame that begins at
        // 18, so the opening stays hidden.
        SceneObject Leg(float x, float z) =>
            Turned(oak, new(x, 0, z), 24, new(0, 0), new(1.5f, 0), new(1.6f, 0.3f), new(2.8f, 19));

        return new SceneObject("Armchair").WithChildren(
            Block(oak, new(0, 21, 0), new(90, 6, 78), radius: 1),
            Block(linen, new(0, 33, -5), new(64, 17, 68), radius: 4, bulge: 2),
            Block(linen, new(0, 53, 28), new(64, 56, 16), radius: 5, bulge: 2.5f, lean: 10),
            Block(linen, new(-39, 43, 0), new(13, 38, 78), radius: 4, bulge: 1),
            Block(linen, new(39, 43, 0), new(13, 38, 78), radius: 4, bulge: 1),
            Block(Linen(Color.Parse("#E2D3BA")), new(6, 57, 10), new(38, 32, 8), radius: 4, bulge: 3.5f, lean: 20),
            Leg(-39, -33),
            Leg(39, -33),
            Leg(-39, 33),
            Leg(39, 33)
        );
    }

    private SceneObject SideTable()
    {
        // Half a circle of radius 7 from (0, 0) through (7, 7) to (0, 14), which turns into a ball
        // resting on its origin. The glass vessel stretches a part of it.
        Vector2[] ball =
        [
            .. Enumerable.Range(0, 25).Select(i => 7 * new Vector2(float.SinPi(i / 24f), 1 - float.CosPi(i / 24f))),
        ];
        // Stands 25 from the axis and ends at 46, in the middle of the brass ring. The three
        // angles are 120 degrees apart.
        SceneObject Leg(float yaw) =>
            Turned(
                brass,
                Rotations.Euler(0, yaw, 0) * new Vector3(0, 0, 25),
                16,
                new(0, 0),
                new(0.9f, 0),
                new(0.9f, 0.1f),
                new(0.9f, 46)
            );

        // The heights build on each other: the ring's top at 47 carries the glass, whose top at 48
        // carries the ball and the vessel. Moving one means moving those above it.
        return new SceneObject("SideTable").WithChildren(
            Turned(brass, default, 64, Ring(25, 46, 1)),
            Turned(
                oak,
                new(0, 14, 0),
                64,
                new(0, 0),
                new(24, 0),
                new(24.5f, 0.3f),
                new(24.5f, 1.8f),
                new(24.2f, 2),
                new(24, 2),
                new(0, 2)
            ),
            Turned(
                glass,
                new(0, 47, 0),
                64,
                new(0, 0),
                new(27, 0),
                new(27.1f, 0.1f),
                new(27.1f, 0.9f),
                new(27, 1),
                new(26.9f, 1),
                new(0, 1)
            ),
            Turned(brass, new(-9, 48, -5), 40, ball),
            Turned(
                glass,
                new(9, 48, 4),
                40,
                [.. ball[3..20].Select(point => point * new Vector2(1, 1.5f)), new(3, 21), new(2.4f, 24), new(2.8f, 28)]
            ),
            Leg(30),
            Leg(150),
            Leg(270)
        );
    }
}
