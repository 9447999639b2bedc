/*
 * Photographs products off screen and measures them. SetUp has the workshop build an offer, and
 * keeps its vertices in world space and the direction to view it from; Photograph then frames
 * those points, captures them and returns a JPEG. SetUp must therefore come before Photograph, and
 * several shots may follow one SetUp. The camera, light and floor are made once and serve each
 * product in turn.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Windowing;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Brands;

namespace Koravel.SampleCatalog.Photography;

/// <summary>An off-screen stage on which products are photographed by the application's own renderer.</summary>
sealed class Studio : IDisposable
{
    /// <summary>
    /// Applies to width and height alike: a 720 by 540 tile is captured at 1440 by 1080 and then
    /// scaled down.
    /// </summary>
    const int Oversampling = 2;
    const float FieldOfView = 20;

    // Small things fill less of a tile, so that a vase does not look as large as a sofa.
    const float SmallestFullSize = 150;

    static readonly Color Backdrop = Color.Parse("#F1EFEB");

    /// <summary>
    /// Field initialisers run from top to bottom, so the window is open before the renderer is
    /// given its function lookup.
    /// </summary>
    readonly GlWindow window = GlWindow.Open(new WindowOptions { OffScreen = true });
    readonly SceneRenderer renderer = new(GlWindow.GetProcAddress);
    readonly Workshop workshop;
    readonly Camera camera;
    readonly Light key;
    Vector3[] points = [];
    Quaternion view;

    public Studio(string catalogFolder, string edition)
    {
        // Comes before the workshop, whose constructor already steps the frame loop while it
        // waits.
        FrameLoop.Install();
        workshop = new Workshop(catalogFolder, edition);
        camera = new SceneObject("Camera").Add(
            new Camera
            {
                FieldOfView = FieldOfView,
                Background = Backdrop,
                NearPlane = 20,
                FarPlane = 9000,
            }
        );
        key = new SceneObject("Key light").Add(new Light { CastsShadows = true });
        var floor = new SceneObject("Floor").With(
            new MeshRenderer(Primitives.Plane, new Material(Shader.ShadowCatcher))
        );
        floor.Transform.LocalScale = new Vector3(500);
    }

    /// <summary>Puts an offer on the stage in place of the last, and measures it.</summary>
    public Bounds SetUp(Line line, Offer offer)
    {
        points =
        [
            .. from part in workshop.Build(line, offer).GetAllWireframeChildren()
            let toWorld = part.Transform.LocalToWorld
            from vertex in part.GetRenderer().Mesh!.Vertices
            select toWorld.TransformPoint(vertex),
        ];
        // The pair holds yaw first, but Euler takes pitch first. The key light turns with the yaw,
        // so that products are lit from the same side of the picture whatever their view.
        var (yaw, pitch) = offer.View ?? line.Design.View;
        view = Rotations.Euler(pitch, yaw, 0);
        key.Transform.Rotation = Rotations.Euler(54, yaw + 64, 0);
        return Bounds.Around(points);
    }

    public byte[] Photograph(Shot shot)
    {
        // A product with a diagonal of 37.5 gets 0.25 to the power 0.2, about 0.76, and so fills
        // 0.64 of a tile instead of 0.85. From 150 upwards nothing changes.
        var smallness =
            shot == Shot.Tile
                ? MathF.Pow(MathF.Min(Bounds.Around(points).Size.Length() / SmallestFullSize, 1), 0.2f)
                : 1;
        Frame(
            shot.CloseUp is { } box ? [.. Enumerable.Range(0, 8).Select(box.Corner)] : points,
            shot with
            {
                Fill = shot.Fill * smallness,
            }
        );
        var film = camera.Capture(shot.Width * Oversampling, shot.Height * Oversampling, samples: 4);
        var picture = film.Pixels.Scaled(shot.Width, shot.Height).EncodeJpeg(88);
        film.Destroy();
        return picture;
    }

    public void Dispose()
    {
        // The window goes last, as the renderer works with functions looked up through it.
        workshop.Dispose();
        renderer.Dispose();
        window.Dispose();
    }

    /// <summary>Moves the camera, without turning it, until the subject is centred and just fits.</summary>
    void Frame(Vector3[] subject, Shot shot)
    {
        var seen = Array.ConvertAll(subject, point => view.Inverted * point);
        // Half the width and height that the subject may take up at a distance of 1. For a tile,
        // with tan 10° = 0.176, that is about 0.200 by 0.141.
        var allowed = new Vector2((float)shot.Width / shot.Height, 0.94f) * shot.Fill * float.TanPi(FieldOfView / 360);
        var box = Bounds.Around(seen);
        var eye = box.Center - Vector3.UnitZ * box.Size.Length() * 3;
        // Each pass projects the points, slides the eye to the outline's centre and moves it along
        // the view. An excess of 1.2 steps back by a fifth of the distance, and 0.5 goes forward
        // by half. Moving changes the perspective and so the outline, which is why it takes
        // several passes.
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var outline = Bounds.Around([.. seen.Select(point => (point - eye) / (point.Z - eye.Z))]);
            var distance = box.Center.Z - eye.Z;
            var excess = MathF.Max(outline.Extents.X / allowed.X, outline.Extents.Y / allowed.Y);
            eye += new Vector3(outline.Center.X, outline.Center.Y, 1 - excess) * distance;
        }
        camera.Transform.SetPose(view * eye, view);
    }
}
