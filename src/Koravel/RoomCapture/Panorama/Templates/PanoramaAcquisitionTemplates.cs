/*
 * Assembles the capture screen in code: two disabled cameras, the overlay with its view, and the
 * module that is handed all of them. Build makes the acquisition camera's object first, because
 * the overlay's central ring takes its transform. The ring, the photo plane and the camera picture
 * are passed as templates, so the module can make them when it needs them. Layers decide who sees
 * what: rings and the camera picture lie on the orbit layer for the acquisition camera, photo
 * planes on the photo layer for the strip camera.
 */
using System.Numerics;
using Koravel.Configurator.Session;
using Koravel.Core.Lifecycles;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.RoomCapture.Panorama.Orbits;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.RoomCapture.Panorama.Templates;

/// <summary>
/// The capture screen: a camera that sees the ring round the user over the room, a strip along the top that shows the
/// photos taken so far, and the hints over both.
/// </summary>
public static class PanoramaAcquisitionTemplates
{
    // Fractions of the screen's height from the bottom.
    private const float BandBottom = 0.3f;
    /// <summary>
    /// Together with BandBottom this is symmetrical about the horizon line at 0.5, so the band
    /// reaches 0.2 of the screen's height to either side of it.
    /// </summary>
    private const float BandTop = 0.7f;
    /// <summary>
    /// Shared by the strip camera's viewport and the overlay's edge line and next-photo marker, so
    /// they move together. At 0.78 the strip takes the top 22 percent of the screen.
    /// </summary>
    private const float StripBottom = 0.78f;

    private const float StripFieldOfView = 80;
    private const int RingSegments = 96;
    /// <summary>
    /// Best kept a whole number, or the arrows are cut where the ring closes. With 48, one arrow
    /// spans 7.5 degrees, which is two of the 96 segments.
    /// </summary>
    private const int ArrowsAroundRing = 48;
    /// <summary>
    /// Measured against a ring of radius 1, as is the aiming height, because the bands are built at
    /// that radius.
    /// </summary>
    private const float VisibleRingHeight = 0.5f;

    // Tall enough that a ray which rests on a marker also rests on the ring.
    private const float AimingRingHeight = 9;

    /// <summary>
    /// Must stay within the acquisition camera's far plane, or the picture is clipped away.
    /// </summary>
    private const float CameraPictureDistance = 4000;
    private const float ArrowSize = 72;

    private static readonly TextStyle OnDark = new(24, Tone.OnDark, IsBold: true);
    private static readonly TextStyle OnDarkQuiet = new(24, Tone.OnDark);

    [Template(KoravelModule.SubmoduleFolder + PanoramaPhotoAcquisitorModule.ModuleName)]
    public static SceneObject Build()
    {
        // Clearing only the depth keeps the colours already on the screen, so the rings are drawn
        // over them instead of over a blank background.
        var acquisition = new Camera
        {
            Enabled = false,
            Order = 1,
            Clear = ClearMode.DepthOnly,
            Layers = LayerMask.Of(PanoramaPhotoAcquisitorModule.OrbitLayer),
        };
        // Draws only the photo layer, into the strip above StripBottom. Planes nearer than 10 or
        // farther than 1000 units from this camera are clipped.
        var photos = new Camera
        {
            Enabled = false,
            Order = 2,
            Clear = ClearMode.SolidColor,
            Background = Color.Black,
            Layers = LayerMask.Of(PanoramaPhotoAcquisitorModule.PhotoLayer),
            Viewport = new Rect(0, StripBottom, 1, 1 - StripBottom),
            FieldOfView = StripFieldOfView,
            NearPlane = 10,
            FarPlane = 1000,
        };
        var acquisitionObject = new SceneObject("AcquisitionCamera").With(acquisition);
        var overlay = Overlay(acquisitionObject.Transform, out var view);
        // The camera picture's lambda holds this very camera, so the picture is sized by the field
        // of view that the camera has when the lambda runs.
        var module = new PanoramaPhotoAcquisitorModule
        {
            AcquisitionCamera = acquisition,
            PlaneVisualizationCamera = photos,
            AcquisitionUI = view,
            OrbitTemplate = new Template(Orbit),
            SingleImageTemplate = new Template(PhotoPlane),
            CameraBackgroundPlaneTemplate = new Template(() => CameraPicture(acquisition)),
            ObjectsActiveWhenModuleActive = [overlay],
        };
        // The overlay starts inactive but the root that carries the module does not. The overlay
        // is also the object that the module lists as active along with itself.
        return new SceneObject(PanoramaPhotoAcquisitorModule.ModuleName)
            .WithChildren(acquisitionObject, new SceneObject("PhotosCamera").With(photos), overlay.Inactive())
            .With(module);
    }

    private static SceneObject Overlay(Transform acquisitionCamera, out PanoramaAcquisitionView view)
    {
        // The out variables are filled while these arguments are evaluated, so the view can only
        // be put together after the whole box has been built.
        var content = Box(
            "PanoramaAcquisition",
            // As tall as the screen, like the room behind it, so that the two meet without a seam.
            Picture(out var feed, fit: TextureFit.Stretch, radius: 0)
                .Between(0.5f, 0, 0.5f, 1)
                .Aspect(3f / 4, AspectFit.HeightControlsWidth)
                .Inactive(),
            Shape("ValidSessionArea", Tone.Success).Between(0, BandBottom, 1, BandTop).As(out var valid),
            Outline(Tone.Warning, width: 4, radius: 0).Between(0, BandBottom, 1, BandTop).As(out var allowed),
            Shape("Horizon", Tone.OnDark).Between(0, 0.5f, 1, 0.5f).Height(4).As(out var horizon),
            Shape("StripEdge", Tone.OnDark).Between(0, StripBottom, 1, StripBottom).Height(4).As(out var topBorder),
            Shape("StripTop", Tone.OnDark).Between(0, 1, 1, 1).Height(4).As(out var bottomBorder),
            Emblem(Icons.Target, 60, Tone.OnDark, Tone.Brand)
                .Named("NextPhoto")
                .Between(0.5f, StripBottom, 0.5f, StripBottom)
                .Size(60)
                .As(out var next),
            Outline(Tone.OnDark, width: 4, radius: Space.Round).Size(56).At(Spot.Center).As(out var reticle),
            Emblem(Icons.ArrowUp, ArrowSize, Tone.OnDark, Tone.Brand).At(Spot.Center).As(out var upDown),
            Emblem(Icons.ArrowUp, ArrowSize, Tone.OnDark, Tone.Brand).At(Spot.Center).As(out var leftRight),
            Emblem(Icons.Rotate, 120, Tone.OnDark, Tone.Warning).At(Spot.Right, (Space.Huge, 0)).As(out var right),
            Mirrored(Emblem(Icons.Rotate, 120, Tone.OnDark, Tone.Warning))
                .At(Spot.Left, (Space.Huge, 0))
                .As(out var left),
            Outline(Tone.OnDark, width: 3, radius: Space.Round).Size(300).At(Spot.Center).As(out var centralRing),
            // Across the top, so that a long hint wraps within the screen's margins.
            Column(Space.Small, Hint(out var text, OnDark), Hint(out var secondary, OnDarkQuiet))
                .AlignItems(Align.Center)
                .Dock(Spot.Top, (Space.Medium, 300)),
            Waiting(out var waitingText).As(out var gray)
        );
        view = new PanoramaAcquisitionView
        {
            CameraFeedImage = feed,
            ValidSessionAreaImage = valid.Require<Visual>(),
            AllowedSessionAreaImage = allowed.Require<Visual>(),
            HorizontalLine = horizon.Rect,
            TopBorder = topBorder.Rect,
            BottomBorder = bottomBorder.Rect,
            NextPhotoIndicatorRect = next.Rect,
            UpDownArrow = upDown.Rect,
            LeftRightArrow = leftRight.Rect,
            RightGyroArrow = right,
            LeftGyroArrow = left,
            CentralOrbitObject = centralRing,
            Reticle = reticle,
            TextLabel = text,
            SecondaryTextLabel = secondary,
            GrayBackground = gray,
            PleaseWaitText = waitingText,
        };
        // Faint enough that the room stays visible through the filled band, while the outline of
        // the same area keeps its full strength.
        valid.Require<Visual>().Alpha = 0.18f;
        // The central ring hangs under the overlay although it is a mesh in the scene, so it can
        // never show while the overlay is inactive.
        var screen = Screens.Overlay("PanoramaAcquisitionView", Depth.Screen - 1, content).With(view);
        return screen.WithChildren(CentralRing(acquisitionCamera));
    }

    /// <summary>
    /// The caller gets the label, but it is the padded row round it that starts inactive: a text is
    /// seen only once that row is active.
    /// </summary>
    private static SceneObject Hint(out Label label, TextStyle style) =>
        Row(Label(out label, style).Lines(2).Centered())
            .Padding(Space.Medium, Space.Small)
            .Background(Tone.Scrim, Space.Round)
            .MaxWidth(900)
            .Inactive();

    /// <summary>
    /// Only the text comes out as a parameter. The returned scrim, which holds the card and the
    /// spinner, is what has to be activated to show the message.
    /// </summary>
    private static SceneObject Waiting(out Label text) =>
        Scrim(
                Card(
                        "PleaseWait",
                        Column(Space.Medium, Spinner(Space.Huge), Label(out text, TextStyle.Strong).Centered().Lines(2))
                            .AlignItems(Align.Center)
                    )
                    .Width(560)
                    .At(Spot.Center)
            )
            .Named("Stitching")
            .Inactive();

    /// <summary>
    /// Flips the given object itself and returns it for chaining, so that one rotate icon serves
    /// for both directions.
    /// </summary>
    private static SceneObject Mirrored(SceneObject shape)
    {
        shape.Transform.LocalScale = new Vector3(-1, 1, 1);
        return shape;
    }

    // A ring at the height at which the camera looks; kept hidden, as the overlay draws the aim instead.
    private static SceneObject CentralRing(Transform acquisitionCamera)
    {
        // Needs no arrows, so its texture runs round just once. The mesh has radius 1, and the
        // real radius goes to CentralOrbit separately.
        var ring = new MeshRenderer(Band(1, VisibleRingHeight, RingSegments, 1), RingMaterial())
        {
            CastsShadows = false,
        };
        return new SceneObject("CentralOrbit") { Layer = PanoramaPhotoAcquisitorModule.OrbitLayer }
            .With(ring, new CentralOrbit(acquisitionCamera, PhotoOrbitsController.Radius))
            .Inactive();
    }

    /// <summary>
    /// One ring in two parts: a low band that is drawn and a much taller one that only takes rays.
    /// The component gets both, with the arrow texture that all rings share.
    /// </summary>
    internal static SceneObject Orbit()
    {
        var layer = PanoramaPhotoAcquisitorModule.OrbitLayer;
        var visible = new MeshRenderer(Band(1, VisibleRingHeight, RingSegments, ArrowsAroundRing), RingMaterial())
        {
            CastsShadows = false,
        };
        // At radius 1 this band reaches from -4.5 to 4.5, so a ray from the centre meets it up to
        // about 77 degrees above or below the level (the arctangent of 4.5). The drawn band alone
        // would end at about 14 degrees.
        var aim = new MeshCollider(Band(1, AimingRingHeight, RingSegments, 1));
        return new SceneObject("PhotoOrbit") { Layer = layer }
            .WithChildren(
                new SceneObject("Ring") { Layer = layer }.With(visible),
                new SceneObject("Aim") { Layer = layer }.With(aim)
            )
            .With(new PhotoOrbitComponent(aim, [visible], ArrowTexture) { Layer = layer });
    }

    private static SceneObject PhotoPlane()
    {
        // Made anew for each plane, so that a picture set on one does not appear on the others.
        var material = new Material(Shader.Unlit) { Sides = VisibleSides.Both };
        var plane = new MeshRenderer(Primitives.Quad, material) { CastsShadows = false };
        return new SceneObject("PhotoPlane") { Layer = PanoramaPhotoAcquisitorModule.PhotoLayer }.With(
            plane,
            new SingleImageVisualizerComponent(plane)
        );
    }

    // The AR camera's picture, far enough ahead to lie behind the ring, and as tall as the camera sees.
    private static SceneObject CameraPicture(Camera acquisition)
    {
        var material = new Material(Shader.Unlit) { Sides = VisibleSides.Both };
        var picture = new SceneObject("CameraPicture") { Layer = PanoramaPhotoAcquisitorModule.OrbitLayer }.With(
            new MeshRenderer(Primitives.Quad, material) { CastsShadows = false }
        );
        // The height that the field of view spans at this distance. At 60 degrees it is 2 * 4000 *
        // tan(30°), about 4619 units, which makes the width about 3464.
        var height = 2 * CameraPictureDistance * MathF.Tan(acquisition.FieldOfView / 2 * Scalar.DegreesToRadians);
        // A local position, so the picture stays straight ahead of the view only while it is a
        // child of the camera.
        picture.Transform.LocalPosition = new Vector3(0, 0, CameraPictureDistance);
        // Three to four, upright, the same shape as the camera feed in the overlay; change both
        // together.
        picture.Transform.LocalScale = new Vector3(height * 3 / 4, height, 1);
        return picture;
    }

    /// <summary>
    /// Both sides are drawn because the user stands inside the ring, and because a negative x scale
    /// turns the faces round.
    /// </summary>
    private static Material RingMaterial() => new(Shader.Unlit) { Sides = VisibleSides.Both };

    /// <summary>An upright band round the vertical axis, with the texture repeated along it.</summary>
    private static Mesh Band(float radius, float height, int segments, int repeats)
    {
        var mesh = Primitives.Surface(
            segments,
            1,
            uv =>
            {
                // Starts straight ahead on +Z and passes +X after a quarter. X = 0 and X = 1 land
                // on the same spot, which closes the band; Y is centred, so half the height lies
                // below zero.
                var (sin, cos) = MathF.SinCos(uv.X * MathF.Tau);
                return new Vector3(sin * radius, (uv.Y - 0.5f) * height, cos * radius);
            }
        );
        // Only the texture coordinates are stretched, not the shape. With 48 repeats they run from
        // 0 to 48, and since that is a whole number the pattern meets itself at the seam.
        mesh.Uvs = Array.ConvertAll(mesh.Uvs, uv => uv with { X = uv.X * repeats });
        return mesh;
    }

    // Chevrons pointing along the ring the way its texture runs, light on a darker ground, so that a tint leaves them
    // readable. The ring's x scale takes the sign of its turn, so they point the way it crawls, which is to the marker.
    [NotReset("A picture drawn once, the same for every edition.")]
    private static Texture ArrowTexture =>
        field ??= new Texture(
            PixelBuffer.Generate(
                64,
                32,
                (x, y) =>
                {
                    // Distance from the middle line between rows 15 and 16, so it runs from 0.5 to
                    // 15.5 and both halves mirror each other.
                    var offset = MathF.Abs(y - 15.5f);
                    // The light stripe moves back as the offset grows: columns 34 to 45 in the
                    // middle rows, 19 to 30 in the outermost. The tip thus points towards higher
                    // x, and no part touches the tile's sides.
                    var inChevron = MathF.Abs(x - 40 + offset) < 6;
                    var shade = (byte)(inChevron ? 255 : 110);
                    return new Color32(shade, shade, shade);
                }
            )
        )
        {
            // Needed because Band's coordinates go far beyond 1; clamping would smear the last
            // column round the ring.
            Wrap = TextureWrap.Repeat,
        };
}
