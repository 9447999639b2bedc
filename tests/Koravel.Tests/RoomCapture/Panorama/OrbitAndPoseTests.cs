using System.Numerics;
using Koravel.Backend.Devices;
using Koravel.Engine.Maths;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.RoomCapture.Panorama;
using Koravel.RoomCapture.Panorama.Orbits;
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
