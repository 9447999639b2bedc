/*
 * Drives the stage directly: a sofa built by the factory goes into the current scene and an
 * orbiting camera is set up to show it. The journey then taps and drags at screen points worked
 * out from world points, and reads the outcome from the scene. BuildStage must run before the
 * first tap, and DrawWalls runs after the selection, so the wall is there only for the drag.
 */
using System.Numerics;
using Koravel.Driver;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Building;
using Koravel.RoomCapture.Rooms;
using Koravel.RoomCapture.Rooms.Templates;
using Koravel.Scene;
using Koravel.Scene.Cameras;
using Koravel.Scene.Cameras.Templates;
using Koravel.Scene.Placement;
using Koravel.Scene.Touch;

namespace Koravel.Journeys.Scene;

public sealed class StageJourneys
{
    [Fact]
    public Task A_sofa_is_selected_and_dragged_until_a_wall_stops_it() =>
        Journey.OnPc.Run(async app =>
        {
            await app.Started();
            var (scene, sofa) = (SceneContext.Current, await new FurnitureInstanceFactory().CrateFurnitureTask("1001"));
            scene.AddProduct(sofa, overridePosition: true);
            BuildStage(scene);
            await app.Settle();

            await app.Click(app.Stage.PositionOf(new(0, 40, 0)));
            Assert.Same(sofa, scene.SelectedProduct);
            app.Screenshot("selected");

            DrawWalls(scene.RoomReference!);
            await app.Drag(app.Stage.PositionOf(default), app.Stage.PositionOf(new(0, 0, 250)));
            // The drag aims at Z 250, but the wall stands at Z 150. The lower bound shows that the
            // sofa moved, the upper one that it stopped short of the wall.
            Assert.InRange(sofa.Transform.Position.Z, 10, 110);
            app.Screenshot("walls");

            var thumbnail = await ScreenshotCreator.Instance.AsyncCreateBackgroundTexture((256, 256));
            Assert.Equal((409, 256), (thumbnail.Width, thumbnail.Height));
        });

    private static void BuildStage(SceneContext scene)
    {
        SceneGraph.FindAll<Canvas>().ForEach(canvas => canvas.SceneObject.SetActive(false));
        var stage = CameraTemplates.RoomCamera(out var room);
        room.EnableRoomCamera(true);
        Functions.Instance.RoomCamera = room.Camera;
        var orbit = stage.Add(new OrbitTransform { EulerRotation = new(25, 20, 0) });
        stage
            .Add<TouchController>()
            .Subscribe([new CameraTouchManipulator(room.Camera, orbit, scene), new SceneTouchManipulator(scene)]);
        // The box is centred on the point that the journey taps first. The rotation set above is
        // kept, and the camera takes its place at once.
        orbit.FocusOnBounds(
            new Bounds(new(0, 40, 0), new(240)),
            resetRotation: false,
            room.FOV,
            changePositionImmediately: true
        );
    }

    private static void DrawWalls(IRoom room)
    {
        room.VisibilityState = new ShowRoomState();
        // Both corners lie at Z 150, so the wall runs 350 along X, across the path of the drag.
        var (left, right) = (room.AddCorner(new(-150, 0, 150), 160), room.AddCorner(new(200, 0, 150), 160));
        room.AddWall(left, right, secondCornerIsNewCorner: true, new Vector3(0, 140, -300));

        RoomTemplates.Flag(out var flag);
        (flag.IsActive, flag.Position) = (true, new(200, 0, -100));
        flag.UpdateFlagLines(right.Position);
    }
}
