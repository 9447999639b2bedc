/*
 * Gives tests of saved scenes their common steps: build a frozen scene, furnish it, and read,
 * alter or reopen what was saved. A test usually passes WithSofasAt to Frozen, saves the result
 * through Scenes and works on the record's folder.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Windowing;
using Koravel.Scene;
using Koravel.Scene.Building;
using Koravel.Scene.Persistence;
using Koravel.Tests.Catalog;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.Scene.Persistence;

/// <summary>A test with the main database, the served sofa, and scenes to save.</summary>
public abstract class SavedSceneTest : CatalogTest
{
    protected static ScenesManager Scenes => ScenesManager.Instance;

    protected static CameraParameters Viewpoint()
    {
        // The last column of the pose puts the camera at (150, 120, -300), 240 above the floor.
        // The -1 in the projection's bottom row makes w depend on depth, as in a perspective view.
        var (pose, projection) = (Matrix4.Identity, Matrix4.Identity);
        (pose[0, 3], pose[1, 3], pose[2, 3], projection[3, 2]) = (150, 120, -300, -1);
        return new CameraParameters(pose, projection, floorHeight: -120);
    }

    protected static FreezeScene Frozen(SceneContext? furnished = null) =>
        new(
            new Texture(64, 48),
            Viewpoint(),
            ScreenOrientation.LandscapeLeft,
            SceneContextBuilder.CreateFrom(furnished ?? new SceneContext(null))
        )
        {
            Thumbnail = new Texture(8, 6),
        };

    protected static SceneContext WithSofasAt(SceneContext scene, params Vector3[] places)
    {
        foreach (var place in places)
        {
            var sofa = Open();
            scene.AddProduct(sofa, overridePosition: false);
            sofa.Transform.Position = place;
            // Must follow the move, since it brings the sofa's configuration up to date with its
            // new place.
            sofa.Configuration.UpdateFurnitureLocation(sofa);
        }
        return scene;
    }

    protected static JObject Read(SceneRecord record, string file) =>
        JObject.Parse(File.ReadAllText(Path.Combine(record.ScenePath, file)));

    /// <summary>
    /// The callback has to change the object in place, because the same object is then written over
    /// the file.
    /// </summary>
    protected static void Edit(SceneRecord record, string file, Action<JObject> edit)
    {
        var json = Read(record, file);
        edit(json);
        File.WriteAllText(Path.Combine(record.ScenePath, file), json.ToString());
    }

    protected static FreezeScene Reopen(SceneRecord record) => Scenes.GetScene<FreezeScene>(record.ScenePath);
}
