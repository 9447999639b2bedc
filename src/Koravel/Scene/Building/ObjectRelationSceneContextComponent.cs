/*
 * Saves the parent links of a scene's entities as pairs of ids and restores them with SetParent.
 * CreateFrom collects the pairs from a live scene, ToJson writes them, CreateFromJson reads them
 * back and Build applies them. A pair holds nothing but ids, so the entities must already be in
 * the scene under their stored ids when Build runs.
 */
using Koravel.Backend;
using Koravel.Scene.Persistence;
using Newtonsoft.Json.Linq;

namespace Koravel.Scene.Building;

/// <summary>What hangs on or stands on what. It is built last, when everything has its stored id again.</summary>
public sealed class ObjectRelationSceneContextComponent(ObjectRelationSceneContextComponent.Config config)
    : AbstractSceneContextBuilderComponent
{
    public const string Name = "ObjectRelationComponent";

    // Stored files have this key twice: once around the record, and once inside it.
    private const string ConfigKey = "Relations";

    public override string ComponentName => Name;

    /// <summary>
    /// Entities without a parent are left out, so a scene where nothing is attached gives an empty
    /// list.
    /// </summary>
    public static ObjectRelationSceneContextComponent CreateFrom(SceneContext sceneContext) =>
        new(
            new Config
            {
                Relations =
                [
                    .. from entity in sceneContext.Entities
                    where entity.Parent is not null
                    select new Relation(entity.Id, entity.Parent!.Id),
                ],
            }
        );

    public static ObjectRelationSceneContextComponent CreateFromJson(string json) =>
        new(SceneFiles.FromJson<Config>(JsonAnswer.Parse(json).Required<JObject>(ConfigKey)));

    public override Task<SceneContext> Build(SceneContext currentScene)
    {
        foreach (var (childId, parentId) in config.Relations)
            currentScene.SetParent(childId, parentId);
        return Task.FromResult(currentScene);
    }

    protected override JObject InternalJsonSerialization(JObject json)
    {
        json[ConfigKey] = SceneFiles.ToJson(config);
        return json;
    }

    public sealed record Config
    {
        public IReadOnlyList<Relation> Relations { get; init; } = [];
    }

    /// <summary>
    /// An entity "b" whose parent is "a" becomes Relation("b", "a").
    /// </summary>
    public sealed record Relation(string ChildId, string? ParentId);
}
