using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Scene.Building;

/// <summary>One aspect of a furnished scene, which is saved as a file of its own and can be built again from it.</summary>
public interface ISceneContextBuilderComponent
{
    /// <summary>The name of its file in a scene's folder.</summary>
    string RelativeFilePath { get; }

    /// <summary>Its key in the scene's description.</summary>
    string ComponentName { get; }

    /// <summary>Yields the scene to hand to the next component.</summary>
    Task<SceneContext> Build(SceneContext currentScene);

    string ToJson();
}

public abstract class AbstractSceneContextBuilderComponent : ISceneContextBuilderComponent
{
    public string RelativeFilePath => $"{ComponentName}.json";
    public abstract string ComponentName { get; }

    public abstract Task<SceneContext> Build(SceneContext currentScene);

    public string ToJson() =>
        InternalJsonSerialization(new JObject { ["Type"] = ComponentName }).ToString(Formatting.Indented);

    /// <summary>Adds the component's own content to the object.</summary>
    protected abstract JObject InternalJsonSerialization(JObject json);
}
