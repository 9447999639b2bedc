using System.Numerics;
using Koravel.Backend.Devices;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.RoomCapture.Panorama;
using Koravel.RoomCapture.Panorama.Orbits;
using Koravel.RoomCapture.Panorama.Templates;
using Koravel.Testing;

namespace Koravel.Tests.RoomCapture.Panorama;

public sealed class OrbitAndPoseTests : SteppedTest
{
    private readonly EmptyImplementation device = new();
    private readonly Camera camera;

    public OrbitAndPoseTests()
    {
        Screen.Resize(1280, 800);
        NativeFunctions.CreateImplementation = () => device;
        camera = new SceneObject("Acquisition").Add<Camera>();
    }

    [Fact]
    public void Markers_come_in_turn_from_just_right_of_the_start_and_report_themselves_when_aimed_at()
    {
        var orbit = Orbit();
        var reported = new List<int?>();
        orbit.PhotoMarkerFocused.Subscribe(reported.Add);
        orbit.InitializePhotoMarkers(Vector3.Zero, PhotoOrbitsController.Radius, azymuth: 0, numOfPhotos: 14);
        Step();

        Assert.Equal("13", orbit.GetActiveMarker()!.Name);
        Assert.InRange(orbit.MinAngleToMarker()!.Value, 25.6f, 25.8f);
        Assert.Equal([null], reported);

        camera.Transform.Rotation = Rotations.Euler(0, 360f / 14, 0);
        Step();
        Assert.Equal(13, reported[^1]);
        Assert.Equal(13, orbit.CurrentFocusedMarker);

        // The next marker is aimed for straight away, not a frame later.
        orbit.DestroyMarker(13);
        Assert.Equal("12", orbit.GetActiveMarker()!.Name);
        Assert.InRange(orbit.MinAngleToMarker()!.Value, 25.6f, 25.8f);
        Step();
        Assert.Equal("12", orbit.GetActiveMarker()!.Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => orbit.DestroyMarker(14));
    }

    [Fact]
    public void The_turn_limit_counts_only_beyond_ninety_degrees_from_the_last_photo_and_only_while_following()
    {
        var validator = new CameraTransformValidator(camera, new SceneObject("Photos").Add<Camera>());
        var exceeded = 0;
        validator.MaxAllowedRotationFromLastPhotoExceeded = () => exceeded++;
        Turn(validator, 0);
        Assert.Null(validator.EulerAngleBetweenLastPhotoAndCamera);
        validator.LastPhotoTakenEulerAngles = validator.EulerAngles;

        Turn(validator, -89.5f);
        Assert.Equal(0, exceeded);
        Assert.Equal(-89.5f, validator.EulerAngleBetweenLastPhotoAndCamera!.Value, 0.01f);

        validator.UpdateCameraTransform = false;
        Turn(validator, -120);
        Assert.Equal(0, exceeded);
        Assert.Equal(-89.5f, validator.EulerAngles.Y, 0.01f);

        validator.UpdateCameraTransform = true;
        Turn(validator, -120);
        Assert.Equal(1, exceeded);

        // Once for each time too far: the shopper who chose to turn back is not asked again on the way.
        Turn(validator, -130);
        Turn(validator, -100);
        Assert.Equal(1, exceeded);
        Turn(validator, -60);
        Turn(validator, -121);
        Assert.Equal(2, exceeded);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    public void The_chevrons_on_the_ring_point_the_way_they_crawl_towards_the_next_marker(float yaw)
    {
        // The ring as the capture screen makes it, with its picture of chevrons.
        var orbitObject = PanoramaAcquisitionTemplates.Orbit();
        var orbit = orbitObject.Require<PhotoOrbitComponent>();
        orbit.InitializeOrbit(centralOrbit: true, camera, Vector3.Zero, PhotoOrbitsController.Radius, 0);
        orbit.InitializePhotoMarkers(Vector3.Zero, PhotoOrbitsController.Radius, azymuth: 0, numOfPhotos: 14);
        // The next marker lies 26 degrees to the right; turned 40 degrees right, it lies 14 to the left.
        camera.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        // The first frame shows only the marker that is due, which the second one crawls towards.
        Step();
        Step();

        var ring = orbitObject
            .Transform.Children.Select(child => child.SceneObject.Get<MeshRenderer>())
            .OfType<MeshRenderer>()
            .Single();
        var chevrons = ring.Material!.MainTexture!.Pixels;
        var (mesh, toWorld) = (ring.Mesh!, ring.Transform.LocalToWorld);
        var ahead = camera.Transform.Forward;
        var front = Enumerable
            .Range(0, mesh.Vertices.Length)
            .MaxBy(i => Vector3.Dot(toWorld.TransformPoint(mesh.Vertices[i]), ahead));
        var along = Enumerable
            .Range(0, mesh.Vertices.Length)
            .Where(i => mesh.Uvs[i].Y == mesh.Uvs[front].Y && mesh.Uvs[i].X > mesh.Uvs[front].X)
            .MinBy(i => mesh.Uvs[i].X);
        // Where the picture's u grows, seen in the world, and whether a chevron's tip lies that way.
        var growingU = toWorld.TransformPoint(mesh.Vertices[along]) - toWorld.TransformPoint(mesh.Vertices[front]);
        var tipTowardsGrowingU = MathF.Sign(BrightMiddle(chevrons, chevrons.Height / 2) - BrightMiddle(chevrons, 0));
        var pointing = tipTowardsGrowingU * growingU;

        var before = toWorld.TransformPoint(mesh.Vertices[front]);
        Step();
        var crawl = ring.Transform.LocalToWorld.TransformPoint(mesh.Vertices[front]) - before;
        Assert.True(crawl.Length() > 0, "The ring does not crawl.");
        Assert.True(Vector3.Dot(pointing, crawl) > 0, $"The chevrons point {pointing} while the ring crawls {crawl}.");
    }

    // The middle of the bright pixels of one row of the picture.
    private static float BrightMiddle(PixelBuffer picture, int row)
    {
        var bright = Enumerable.Range(0, picture.Width).Where(x => picture[x, row].R > 200).ToArray();
        return (float)bright.Average();
    }

    private PhotoOrbitComponent Orbit()
    {
        // Any shape round the centre will do for a ring that rays meet from inside.
        var ring = new MeshCollider(Primitives.NewSphere(1));
        var orbit = new PhotoOrbitComponent(ring, [], null);
        new SceneObject("Orbit").WithChildren(new SceneObject("Ring").With(ring)).With(orbit);
        orbit.InitializeOrbit(centralOrbit: true, camera, Vector3.Zero, PhotoOrbitsController.Radius, 0);
        return orbit;
    }

    private void Turn(CameraTransformValidator validator, float yaw)
    {
        device.GyroRotation = new Vector3(0, yaw, 0);

        // The gyroscope's readers take a large jump for a glitch, unless it lasts.
        StepSeconds(0.6);
        validator.Update();
    }
}
