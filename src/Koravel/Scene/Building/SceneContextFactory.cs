using Koravel.Core.Tasks;
using Koravel.Furniture.Building;
using Koravel.Furniture.Configuration;
using Koravel.RoomCapture.Rooms;

namespace Koravel.Scene.Building;

/// <summary>Makes a scene straight from configurations.</summary>
public sealed class SceneContextFactory
{
    private readonly FurnitureInstanceFactory productFactory = new();

    /// <summary>When one product cannot be made, the scene is left without any.</summary>
    public LegacyResultTask<SceneContext> PrepareCreateSceneContextWithFurnituresTask(
        float unitScale,
        IEnumerable<FurnitureConfiguration> furnitureConfigurations
    )
    {
        var scene = new SceneContext(new ResourceRoomFactory().CreateRoom());
        var task = new LegacyResultTask<SceneContext>(scene, "", LegacyTask.ExecutionPolicy.StopOnFail);
        foreach (var configuration in furnitureConfigurations)
        {
            configuration.ApplyUnitScale(unitScale);
            var creation = productFactory.CreateFurnitureTask(configuration);
            creation.TaskCompleted += () =>
            {
                if (creation.FinishedWithSuccess)
                    FurnitureSceneContextComponent.AddAsStored(creation.Result, configuration, scene);
            };
            // A creation cancelled on its own, as the end of a lifecycle cancels its tasks one by one, must not pass
            // for done and leave the scene without that product.
            task += new NestedTaskAction(creation) { CancelsParent = true };
            task.WaitToCompleteNonBlockingAction();
        }
        task.TaskCompleted += () =>
        {
            if (!task.FinishedWithSuccess)
                scene.ClearScene();
        };
        return task;
    }
}
