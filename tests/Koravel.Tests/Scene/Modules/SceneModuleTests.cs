/*
 * Tests what scene screens share, by way of a small screen and scene of its own. The constructor
 * loads the scene with a furnished-room context, then creates the screen and opens it by name.
 * Tests add walls and products to that context and check where products land, or leave the screen
 * and check that the scene is released.
 */
using System.Numerics;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene;
using Koravel.Scene.Modules;
using Koravel.Scene.Persistence;
using Koravel.Tests.Configurator.Session;

namespace Koravel.Tests.Scene.Modules;

public sealed class SceneModuleTests : SessionTest
{
    private const float Floor = -140;

    private readonly Photo photo = new();
    private readonly SceneContext own = new(new ResourceRoomFactory().CreateRoom());

    public SceneModuleTests()
    {
        View();
        CommandMediator.LoadAbstractScene(photo, own);
        new SceneObject().Add<PhotoScreen>().Create();
        Module.LoadModule(nameof(PhotoScreen));
    }

    /// <summary>
    /// From the origin, a ray 20° below level meets the floor 140 / tan 20° = 385 ahead. At z = 300
    /// it is only 109 down, so a wall there is struck before the floor and the sofa has to stand in
    /// front of it.
    /// </summary>
    [Theory]
    [InlineData(null, 150, 400)]
    [InlineData(300f, 200, 265)]
    public void A_new_product_stands_on_the_floor_ahead_or_before_the_wall_in_sight(
        float? wall,
        float nearest,
        float farthest
    )
    {
        if (wall is { } distance)
            BuildWall(new(-500, Floor, distance), new(500, Floor, distance));
        var sofa = Open();

        own.AddProduct(sofa, overridePosition: true);

        // Added through own but read through Scene: loading the scene in the constructor is what
        // makes the two agree.
        Assert.Same(sofa, Scene.SelectedProduct);
        Assert.Equal(Floor, sofa.Transform.Position.Y, 0.01f);
        Assert.InRange(sofa.Transform.Position.Z, nearest, farthest + 0.01f);
    }

    [Fact]
    public void A_product_without_room_is_taken_away_again()
    {
        // This wall runs along the line of sight, only 10 to the side, so a sofa placed ahead
        // would stand in it.
        BuildWall(new(10, Floor, -500), new(10, Floor, 500));

        own.AddProduct(Open(), overridePosition: true);
        Step();

        Assert.False(own.HasAnyProduct);
        Assert.True(TestInterface.Shows("There isn't enough room for this product."));
    }

    [Fact]
    public void It_looks_through_the_stored_camera_and_releases_the_scene_when_left_backwards()
    {
        AssertNear(Rotations.Euler(20, 0, 0) * Vector3.UnitZ, Camera.Main!.Transform.Forward);
        Assert.False(photo.IsReleased);

        Module.LoadPreviousModule();
        // No step is needed, as the release happens within the call.
        Assert.True(photo.IsReleased);
    }

    private void BuildWall(Vector3 from, Vector3 to)
    {
        var room = own.RoomReference!;
        room.AddWall(room.AddCorner(from, 300), room.AddCorner(to, 300), true, Vector3.Zero);
    }

    private sealed class Photo()
        : AbstractScene(
            SceneType.FreezeScene,
            new(Matrix4.Compose(Vector3.Zero, Rotations.Euler(20, 0, 0), Vector3.One), Matrix4.Identity, Floor),
            sceneBuilder: null
        )
    {
        public bool IsReleased { get; private set; }

        /// <summary>
        /// Only records the call, so a test can tell whether the screen released its scene.
        /// </summary>
        public override void Release() => IsReleased = true;
    }

    private sealed class PhotoScreen : AbstractSceneModule<Photo>
    {
        /// <summary>
        /// Has to equal the name that the constructor passes to LoadModule.
        /// </summary>
        public override string UniqueModuleName => nameof(PhotoScreen);
        public override IUIState MyUIState { get; } = new VRUIController();
        public override CameraType MyCameraType => CameraType.VR;

        protected override void LogUnsuccessfullSave() { }

        protected override Task UpdateSceneInternal() => Task.CompletedTask;
    }
}
