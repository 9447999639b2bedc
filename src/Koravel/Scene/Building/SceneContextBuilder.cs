using Koravel.Backend.Configuration;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene.Persistence;
using Koravel.Storage.Files;

namespace Koravel.Scene.Building;

/// <summary>What a scene holds, as components that can be written to a folder and built into a live scene again.</summary>
public sealed class SceneContextBuilder
{
    private readonly List<ISceneContextBuilderComponent> components = [];

    private bool givenUp;

    public IReadOnlyList<ISceneContextBuilderComponent> Components => components;

    public static SceneContextBuilder CreateFrom(SceneContext sceneContext)
    {
        var builder = new SceneContextBuilder();
        builder.AddComponent(FurnitureSceneContextComponent.CreateFrom(sceneContext));
        builder.AddComponent(RoomSceneContextComponent.CreateFrom(sceneContext));
        builder.AddComponent(ObjectRelationSceneContextComponent.CreateFrom(sceneContext));
        return builder;
    }

    public static void Serialize(string basePath, SceneContextBuilder sceneBuilder)
    {
        foreach (var component in sceneBuilder.components)
            FileManager.Reference.WriteAllText(
                WLPaths.Combine(basePath, component.RelativeFilePath),
                component.ToJson()
            );
    }

    /// <param name="unitScale">What the products' positions are divided by. The room is taken as it is stored.</param>
    /// <param name="components">The file of each component, by the component's name.</param>
    /// <exception cref="InvalidDataException">
    /// A product lies where no room reaches: the file is damaged, and is refused as it is read, as the rest of a
    /// damaged file is, not later as if a download had failed.
    /// </exception>
    public static SceneContextBuilder Deserialize(
        string basePath,
        float unitScale,
        IReadOnlyDictionary<string, string>? components
    )
    {
        var builder = new SceneContextBuilder();
        if (FileOf(FurnitureSceneContextComponent.Name) is { } products)
        {
            var furniture = FurnitureSceneContextComponent.CreateFromJson(products).WithUnitScale(unitScale);
            furniture.EnsurePlaceable();
            builder.AddComponent(furniture);
        }
        if (FileOf(RoomSceneContextComponent.Name) is { } room)
            builder.AddComponent(RoomSceneContextComponent.CreateFromJson(room));
        if (FileOf(ObjectRelationSceneContextComponent.Name) is { } relations)
            builder.AddComponent(ObjectRelationSceneContextComponent.CreateFromJson(relations));
        return builder;

        string? FileOf(string name) =>
            components?.TryGetValue(name, out var file) == true ? SceneFiles.ReadText(basePath, file) : null;
    }

    public void AddComponent(ISceneContextBuilderComponent component) => components.Add(component);

    public T? GetComponent<T>()
        where T : class, ISceneContextBuilderComponent => (T?)components.Find(found => found.GetType() == typeof(T));

    /// <summary>
    /// Gives up a build under way, as when its opening is: the product being made, or the room's texture being
    /// fetched, is cancelled instead of waited for, and the build fails without making the rest.
    /// </summary>
    public void Cancel()
    {
        givenUp = true;
        foreach (var products in components.OfType<FurnitureSceneContextComponent>())
            products.GiveUp();
        foreach (var room in components.OfType<RoomSceneContextComponent>())
            room.GiveUp();
    }

    /// <summary>A new scene over a new room, which is not made current. A build that fails leaves nothing behind.</summary>
    public async Task<SceneContext> Build()
    {
        givenUp = false;
        var scene = new SceneContext(new ResourceRoomFactory().CreateRoom());
        try
        {
            foreach (var component in components)
            {
                if (givenUp)
                    throw new OperationCanceledException("The scene's build was given up.");
                scene = await component.Build(scene);
            }
            return scene;
        }
        catch
        {
            scene.ClearScene();
            throw;
        }
    }
}
