/*
 * Opens a panorama as the session's scene and checks how the camera rig is set up, kept and put
 * back as screens change. The constructor views a product, loads the panorama scene and opens its
 * screen, so each test starts inside the sphere. From there a test either goes on to another
 * screen and returns, or leaves backwards, and only the latter empties the scene.
 */
using System.Numerics;
using Koravel.Configurator.Session;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Scene.Modules;
using Koravel.Scene.Persistence;
using Koravel.Tests.Configurator.Session;

namespace Koravel.Tests.Scene.Modules;

public sealed class PanoramaModuleTests : SessionTest
{
    private readonly PanoramaScene panorama = new(new Texture(8, 4), new CameraParameters(), null);

    public PanoramaModuleTests()
    {
        View();
        CommandMediator.LoadAbstractScene(panorama, Scene);
        Module.LoadModule(PanoramaSaverModule.ModuleName);
        Step();
    }

    private static KoravelGlobalReferences Shared => KoravelGlobalReferences.Instance;
    /// <summary>
    /// Looked up anew at each use, and the module must already be registered.
    /// </summary>
    private static PanoramaSaverModule Saver => Module.GetModule<PanoramaSaverModule>(PanoramaSaverModule.ModuleName)!;

    [Fact]
    public void A_panorama_opens_looking_ahead_from_inside_its_sphere_just_short_of_the_far_plane()
    {
        Assert.Equal(PanoramaSaverModule.ModuleName, ActiveScreen);
        Assert.True(Shared.CameraOrbitTransform.PanoramaMode);
        Assert.Equal(Vector3.Zero, Shared.CameraOrbitTransform.EulerRotation);
        Assert.Equal(70, Shared.RoomCameraController.FOV, 0.01f);
        Assert.Same(panorama.PanoramaTexture, Saver.Sphere.Material.MainTexture);

        var far = Saver.GetMyCamera()!.FarPlane;
        // The scale counts hundreds of units, three units short of the far plane: a far plane of
        // 1003 gives 10. A sphere reaching past that plane would be clipped.
        Assert.Equal((far - 3) / 100, Saver.Sphere.Transform.LocalScale.X, 0.001f);
    }

    [Fact]
    public void Going_on_keeps_the_products_and_coming_back_restores_the_view()
    {
        Assert.NotEmpty(Scene.AllProducts);
        // Both values differ from the opening view of zero angles and 70°, so a screen that merely
        // opened afresh would fail the checks below.
        Shared.CameraOrbitTransform.EulerRotation = new Vector3(10, 40, 0);
        Shared.RoomCameraController.FOV = 55;

        Module.LoadModule(SessionModules.VR);
        Step();
        Assert.False(Shared.CameraOrbitTransform.PanoramaMode);
        Assert.NotEmpty(Scene.AllProducts);

        Module.LoadPreviousModule();
        Step();
        Assert.Equal(PanoramaSaverModule.ModuleName, ActiveScreen);
        Assert.True(Shared.CameraOrbitTransform.PanoramaMode);
        Assert.Equal(new Vector3(10, 40, 0), Rounded(Shared.CameraOrbitTransform.EulerRotation));
        Assert.Equal(55, Shared.RoomCameraController.FOV, 0.01f);
    }

    [Fact]
    public void Leaving_backwards_clears_the_scene_and_puts_the_camera_rig_back()
    {
        Module.LoadPreviousModule();
        Step();

        Assert.Empty(Scene.AllProducts);
        Assert.False(Shared.CameraOrbitTransform.PanoramaMode);
        Assert.Null(Saver.Sphere.Material.MainTexture);
    }

    /// <summary>
    /// Brings the pitch to the signed range first, so 350 reads as -10, and rounds away the small
    /// errors of converting angles. Yaw and roll are rounded but not wrapped.
    /// </summary>
    private static Vector3 Rounded(Vector3 angles) =>
        new(MathF.Round(Scalar.DeltaAngle(0, angles.X)), MathF.Round(angles.Y), MathF.Round(angles.Z));
}
