/*
 * Copies the drawn room of a scene into plain records and rebuilds a room from them. Build adds
 * corners first, then walls, then floors, because walls and floors find their corners by the
 * stored ids that the new corners were just given. The texture list is fetched before anything is
 * added, and each texture is then awaited one surface at a time. GiveUp can interrupt this through
 * two shared fields: it sets a flag, which the next wait checks, and cancels the download held at
 * that moment.
 */
using System.Numerics;
using Koravel.Backend;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.RoomCapture.Rooms;
using Koravel.RoomCapture.Textures;
using Koravel.Scene.Persistence;
using Newtonsoft.Json.Linq;

namespace Koravel.Scene.Building;

/// <summary>The corners, walls and floors that were drawn in a scene, with their textures.</summary>
public sealed class RoomSceneContextComponent(RoomSceneContextComponent.Config config)
    : AbstractSceneContextBuilderComponent
{
    public const string Name = "RoomComponent";

    private const string ConfigKey = "RoomConfig";

    /// <summary>
    /// The download that Awaited is waiting for, null between downloads. One field is enough
    /// because Build never waits for two at once.
    /// </summary>
    private LegacyTask? waiting;
    /// <summary>
    /// Also read by the catch filters, to tell a deliberate cancellation from a download that
    /// failed.
    /// </summary>
    private bool givenUp;

    public override string ComponentName => Name;

    /// <summary>
    /// A scene without a room gives a Config with three empty lists, which builds nothing.
    /// </summary>
    public static RoomSceneContextComponent CreateFrom(SceneContext sceneContext) =>
        new(
            sceneContext.RoomReference is { } room
                ? new Config
                {
                    Corners = [.. room.Corners.Select(CornerConfig.Of)],
                    Walls = [.. room.Walls.Select(WallConfig.Of)],
                    PolygonalSurfaces = [.. room.PolygonalSurfaces.Select(PolygonalSurfaceConfig.Of)],
                }
                : new Config()
        );

    public static RoomSceneContextComponent CreateFromJson(string json) =>
        new(SceneFiles.FromJson<Config>(JsonAnswer.Parse(json).Required<JObject>(ConfigKey)));

    /// <summary>Cancels the download being waited for: a build under way fails without fetching the rest.</summary>
    internal void GiveUp()
    {
        // The flag goes first: cancelling may resume the waiting code, and its catch filters would
        // take the cancellation for a failed download if the flag were still false.
        givenUp = true;
        waiting?.Cancel();
    }

    public override async Task<SceneContext> Build(SceneContext currentScene)
    {
        // Lets the same component be built again after it was given up. A GiveUp that comes before
        // Build therefore has no effect on it.
        givenUp = false;
        var room = currentScene.RoomReference ?? throw new InvalidOperationException("The scene has no room to fill.");
        // Most scenes have no walls, and need not wait for the server.
        var textures = config.Walls.Count + config.PolygonalSurfaces.Count > 0 ? await FetchTextures() : null;

        foreach (var corner in config.Corners)
            room.AddCorner(corner.Position, corner.Height).Id = corner.Id;
        foreach (var wall in config.Walls)
            await ApplyTexture(AddWall(wall, room, currentScene), wall.WallTexturesId, textures);
        foreach (var floor in config.PolygonalSurfaces)
            await ApplyTexture(AddFloor(floor, room, currentScene), floor.WallTexturesId, textures);
        return currentScene;
    }

    protected override JObject InternalJsonSerialization(JObject json)
    {
        json[ConfigKey] = SceneFiles.ToJson(config);
        return json;
    }

    private static IWall AddWall(WallConfig stored, IRoom room, SceneContext scene)
    {
        var wall = room.AddWall(
            CornerOf(stored.FirstCornerId),
            CornerOf(stored.SecondCornerId),
            secondCornerIsNewCorner: true,
            stored.CameraPositionDuringCreation
        );
        (wall.Height, wall.Id) = (stored.Height, stored.Id);
        // A new wall continues the texture of the one before it.
        wall.ChangeMaterialInfo(null, Surface.DefaultRealSize);
        return wall;

        // A wall needs both of its ends, so an id that finds no corner ends the build as damaged
        // data.
        Corner CornerOf(string? id) =>
            scene.GetSceneEntity<Corner>(id) ?? throw new InvalidDataException($"The room has no corner \"{id}\".");
    }

    private static IPolygonalSurface AddFloor(PolygonalSurfaceConfig stored, IRoom room, SceneContext scene)
    {
        // Unlike a wall, a floor skips ids that find no corner, and a missing list counts as
        // empty. Stored ids a, b, x, c with no corner x give a floor over a, b, c, in that order.
        var floor = room.CreatePolygonalSurface(
            [.. (stored.CornersIds ?? []).Select(scene.GetSceneEntity<Corner>).OfType<ICorner>()],
            stored.CameraPositionDuringCreation with
            {
                Z = 0,
            }
        );
        (floor.Id, floor.TextureAngle) = (stored.Id, stored.TextureAngle);
        return floor;
    }

    private async Task<WallTexturesConfiguration?> FetchTextures()
    {
        var download = WallTextureList.PrepareWallTexturesConfigurationTask();
        download.DebugErrorInEditor = false;
        try
        {
            // Awaited inside the try instead of handing the task on, so that a failure reaches the
            // catch below.
            return await Awaited(download);
        }
        catch (Exception failure) when (!givenUp)
        {
            // Runs only while the build has not been given up; otherwise the filter lets the
            // exception through and the build ends.
            Log.Warning($"The room makes do with the wall textures that are known already: {failure.Message}");
            // May be null, and then ApplyTexture leaves the surfaces without their textures.
            return download.Result;
        }
    }

    private async Task ApplyTexture(ISurface surface, string? id, WallTexturesConfiguration? textures)
    {
        // The surface stays as it is when it has no texture id, when there is no list, when the
        // list lacks the id, or when the material cannot be drawn. A wall then keeps the null
        // material that AddWall has just set.
        if (id is null || textures?.WallTextures.GetValueOrDefault(id) is not { MaterialParser: { } parser } texture)
            return;
        var material = parser.GetMaterialTask();
        try
        {
            await Awaited(material);
        }
        catch (Exception failure) when (!givenUp)
        {
            // A listed texture that fails to arrive ends the whole build, while a missing list
            // does not. After GiveUp the exception passes unwrapped, so
            // ServerPartFailedException.IsCauseOf does not blame the server for it.
            throw new ServerPartFailedException($"The wall texture {id} did not come", failure);
        }
        // The tile size comes from the list, since the stored room keeps only the texture's id.
        surface.ChangeMaterialInfo(material.Result, texture.TextureSize.RealSize);
    }

    // A room given up is not waited for: the download is cancelled, and a build given up before it never starts it.
    private async Task<T> Awaited<T>(LegacyResultTask<T> download)
    {
        if (givenUp)
            throw new OperationCanceledException("The scene's build was given up.");
        // Set before the await, so that GiveUp can reach the download while it runs.
        waiting = download;
        try
        {
            return await download;
        }
        finally
        {
            // Cleared after a failure too, so a later GiveUp does not cancel a download that is
            // already over.
            waiting = null;
        }
    }

    /// <summary>
    /// Stores "no material" as null, which ApplyTexture reads as nothing to fetch.
    /// </summary>
    private static string? TextureOf(ISurface surface) =>
        surface.MaterialId == Surface.NoMaterialId ? null : surface.MaterialId;

    public sealed record Config
    {
        public IReadOnlyList<CornerConfig> Corners { get; init; } = [];
        public IReadOnlyList<WallConfig> Walls { get; init; } = [];
        public IReadOnlyList<PolygonalSurfaceConfig> PolygonalSurfaces { get; init; } = [];
    }

    public sealed record CornerConfig(string Id, float Height, Vector3 Position)
    {
        public static CornerConfig Of(ICorner corner) => new(corner.Id, corner.Height, corner.Position);
    }

    /// <summary>
    /// Corners are kept by id, not by position: two walls that meet at corner "c2" both store "c2"
    /// and are joined to the same corner again.
    /// </summary>
    public sealed record WallConfig(
        string Id,
        string? FirstCornerId,
        float Height,
        string? SecondCornerId,
        string? WallTexturesId,
        Vector3 CameraPositionDuringCreation
    )
    {
        public static WallConfig Of(IWall wall) =>
            new(
                wall.Id,
                wall.CornerA.Id,
                wall.Height,
                wall.CornerB.Id,
                TextureOf(wall),
                wall.CameraPositionDuringCreation
            );
    }

    /// <summary>
    /// CornersIds keeps the order of the floor's corners, and AddFloor passes them on in that
    /// order.
    /// </summary>
    public sealed record PolygonalSurfaceConfig(
        string Id,
        IReadOnlyList<string>? CornersIds,
        string? WallTexturesId,
        float TextureAngle,
        Vector3 CameraPositionDuringCreation
    )
    {
        public static PolygonalSurfaceConfig Of(IPolygonalSurface floor) =>
            new(
                floor.Id,
                [.. floor.Corners.Select(corner => corner.Id)],
                TextureOf(floor),
                floor.TextureAngle,
                floor.CameraPositionDuringCreation
            );
    }
}
