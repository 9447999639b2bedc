/*
 * Checks how a scene is kept on disk: the files of its folder, reading them back from the folder
 * or from a zip archive, and what happens when they are damaged, replaced, left half written or
 * deleted. Most tests save a scene, change the files under the record's path and read it again
 * with Reopen or GetScene. Stored counts the folder entries together with the database rows, so a
 * test can see that the two stay in step.
 */
using System.Numerics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Windowing;
using Koravel.Furniture.Caches;
using Koravel.Scene;
using Koravel.Scene.Building;
using Koravel.Scene.Persistence;
using Koravel.Storage.Files;
using Koravel.Storage.Spatial;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.Scene.Persistence;

public class SceneFolderTests : SavedSceneTest
{
    private const string Config = "Config.json";

    /// <summary>
    /// Pins the stored format key by key, then reads the same folder back, so that a change which
    /// both writer and reader agree on is still noticed.
    /// </summary>
    [Fact]
    public void A_frozen_scene_is_stored_in_the_agreed_form()
    {
        var scene = Frozen();
        var record = Scenes.Save(scene, saveToDatabase: true);

        // The folder name is eight lower-case letters or digits, a dot and three more.
        Assert.Matches(@"/Scene/FreezeScene/[a-z0-9]{8}\.[a-z0-9]{3}$", record.ScenePath);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{6}Z$", scene.Timestamp);
        AssertFile(
            Config,
            $$"""
            { Id: '{{scene.Id}}', UnitScale: 1.0, Name: '{{scene.Name}}', Timestamp: '{{scene.Timestamp}}', Type: 'FreezeScene',
              Params: { Orientation: 3 },
              Content: { CameraParams: 'CamParams.json', Background: 'Background.jpg', Thumbnail: 'Thumbnail.jpg' },
              Components: { FurnituresComponent: 'FurnituresComponent.json', RoomComponent: 'RoomComponent.json',
                            ObjectRelationComponent: 'ObjectRelationComponent.json' } }
            """
        );
        AssertFile("FurnituresComponent.json", "{ Type: 'FurnituresComponent', FurnitureInstances: [] }");
        AssertFile(
            "RoomComponent.json",
            "{ Type: 'RoomComponent', RoomConfig: { Corners: [], Walls: [], PolygonalSurfaces: [] } }"
        );
        AssertFile("ObjectRelationComponent.json", "{ Type: 'ObjectRelationComponent', Relations: { Relations: [] } }");
        var camera = Read(record, "CamParams.json");
        // The keys count rows and columns from zero. The camera's X of 150 is in the last column
        // of the first row and the perspective's -1 in the last row, which is the layout for
        // column vectors.
        Assert.Equal(
            (150, -1),
            ((float)camera["TransformMatrix"]!["m03"]!, (float)camera["ProjectionMatrix"]!["m32"]!)
        );

        var read = Reopen(record);
        Assert.Equal((scene.Id, scene.Name, scene.Timestamp), (read.Id, read.Name, read.Timestamp));
        Assert.Equal((ScreenOrientation.LandscapeLeft, (64, 48)), (read.Orientation, read.Background!.Size()));
        Assert.Equal(scene.CamParameters.ProjectionMatrix, read.CamParameters.ProjectionMatrix);
        Assert.ThrowsAny<Exception>(() => Scenes.GetScene<PanoramaScene>(record.ScenePath));

        // The expected text may use bare keys and any order of keys, but a missing or extra key
        // fails, and so does a number of another kind: 1.0 does not equal 1.
        void AssertFile(string name, string expected) =>
            Assert.True(JToken.DeepEquals(JObject.Parse(expected), Read(record, name)), Read(record, name).ToString());
    }

    /// <summary>
    /// The shorter side becomes 256 in both rows and the other follows the shape: 540 by 960 is
    /// scaled by 256/540, which makes 960 about 455.
    /// </summary>
    [Theory]
    [InlineData(1024, 512, 512, 256)]
    [InlineData(540, 960, 256, 455)]
    public void A_panorama_gets_a_thumbnail_of_its_shape(int width, int height, int thumbWidth, int thumbHeight)
    {
        var scene = new PanoramaScene(new Texture(width, height), Viewpoint(), new SceneContextBuilder());
        var record = Scenes.Save(scene, saveToDatabase: false);
        // The type is normally written by name. Reading must also accept it as a number, where 1
        // stands for the panorama.
        Edit(record, Config, config => config["Type"] = 1);

        var read = Scenes.GetScene<PanoramaScene>(record.ScenePath);
        Assert.Equal((scene.Id, SceneType.PanoramaScene), (read.Id, read.Type));
        Assert.Equal(
            ((width, height), "Panorama.jpg"),
            (read.PanoramaTexture!.Size(), read.PanoramaTextureRelativePath)
        );
        Assert.Equal((thumbWidth, thumbHeight), TextureResource.LoadTexture(record.ThumbnailPath).Size());
        Assert.ThrowsAny<Exception>(() => Reopen(record));
        Assert.Empty(Db.RetrieveAll<SceneRecord>());
    }

    [Fact]
    public void A_scene_in_other_units_is_scaled_once()
    {
        var record = Scenes.Save(Frozen(WithSofasAt(new SceneContext(null), new Vector3(250, 0, -100))), false);
        // The lengths were written at scale 1, so declaring 100 makes the reader divide them: 250
        // becomes 2.5 and the floor height of -120 becomes -1.2.
        Edit(record, Config, config => (config["UnitScale"], config["Version"]) = (100, 2));

        var read = Reopen(record);
        // The scale reads 1 after the conversion, so the build that follows must not divide again.
        // A second division would put the sofa at 0.025 instead of 2.5.
        Assert.Equal((1, -1.2f), (read.UnitScale, read.CamParameters.FloorHeight));
        AssertNear(new(1.5f, 1.2f, -3), read.CamParameters.TransformMatrix.Translation);
        AssertNear(new(2.5f, 0, -1), Finish(read.SceneBuilder!.Build()).AllProducts.Single().Transform.Position);
    }

    /// <summary>
    /// Each row merges its damage into one file. A name that leads out of the folder must be
    /// refused for that reason and not as a missing file. The path a/../../RoomComponent.json
    /// starts inside but ends one level above.
    /// </summary>
    [Theory]
    [InlineData(Config, "{ Version: 3 }", typeof(UnsupportedVersionException))]
    [InlineData(Config, "{ Content: { Background: 'Gone.jpg' } }", typeof(FileNotFoundException))]
    [InlineData(Config, "{ Content: { Background: '../Background.jpg' } }", typeof(UnsafePathException))]
    [InlineData(Config, @"{ Content: { CameraParams: '..\\CamParams.json' } }", typeof(UnsafePathException))]
    [InlineData(Config, "{ Components: { RoomComponent: 'a/../../RoomComponent.json' } }", typeof(UnsafePathException))]
    [InlineData("CamParams.json", "{ TransformMatrix: { m21: null } }", typeof(JsonSerializationException))]
    [InlineData("FurnituresComponent.json", "{ FurnitureInstances: null }", typeof(InvalidDataException))]
    public void A_damaged_scene_is_refused_as_a_folder_and_as_an_archive(string file, string damage, Type refusal)
    {
        var record = Scenes.Save(Frozen(), saveToDatabase: false);
        var archive = Profile.PathOf("shared.zip");
        // A merge skips nulls by default, so the rows that set a value to null would otherwise
        // change nothing.
        var withNulls = new JsonMergeSettings { MergeNullValueHandling = MergeNullValueHandling.Merge };
        Edit(record, file, json => json.Merge(JObject.Parse(damage), withNulls));
        // Packed after the edit, so that the archive carries the same damage as the folder.
        File.WriteAllBytes(archive, record.PrepareBytes());

        Assert.Throws(refusal, () => Reopen(record));
        Assert.Throws(refusal, () => Scenes.GetScene<FreezeScene>(archive));
    }

    [Theory]
    [InlineData("Background.jpg", false)]
    [InlineData("Background.jpg", true)]
    [InlineData("Panorama.jpg", true)]
    public void A_scene_whose_picture_is_no_picture_is_refused_as_a_folder_and_as_an_archive(string picture, bool cut)
    {
        // The name of the picture decides the kind of scene, as only a panorama has a
        // Panorama.jpg.
        AbstractScene scene =
            picture == "Panorama.jpg"
                ? new PanoramaScene(new Texture(64, 32), Viewpoint(), new SceneContextBuilder())
                : Frozen();
        var record = Scenes.Save(scene, saveToDatabase: false);
        // Half of the file still starts like a genuine picture, so looking at its first bytes
        // would not be enough to refuse it.
        var file = Path.Combine(record.ScenePath, picture);
        // A page that a server sent in place of the file, or a picture that was cut short on its way.
        File.WriteAllBytes(
            file,
            cut ? File.ReadAllBytes(file)[..(int)(new FileInfo(file).Length / 2)] : "<html>Not found</html>"u8.ToArray()
        );
        var archive = Profile.PathOf("shared.zip");
        File.WriteAllBytes(archive, record.PrepareBytes());

        foreach (var path in new[] { record.ScenePath, archive })
        {
            // The type of the exception must match exactly, and its message has to name the
            // picture that is broken.
            var refusal = Assert.Throws<InvalidDataException>(() =>
                scene is PanoramaScene ? Scenes.GetScene<PanoramaScene>(path) : Scenes.GetScene<FreezeScene>(path)
            );
            Assert.Contains(picture, refusal.Message);
        }
    }

    /// <summary>
    /// Follows one scene through a refused save, a replacing save, a save under a new id and a save
    /// under a bad name. Each step builds on the state that the one before left behind.
    /// </summary>
    [Fact]
    public void Saving_again_replaces_the_scene_and_its_cached_thumbnail_unless_it_fails_or_has_a_new_id()
    {
        var record = Scenes.Save(Frozen(), saveToDatabase: true);
        // This look also fills the cache with the old thumbnail. Without it, the later check for a
        // width of 16 could not reveal a stale entry.
        Assert.Equal(8, CachedThumbnailWidth());
        var scene = Reopen(record);
        scene.CamParameters.FloorHeight = 5;

        // The scene that was read back has no thumbnail set yet, and saving refuses it. The next
        // line shows that the stored folder still has its old floor height.
        Assert.Throws<InvalidOperationException>(() => Scenes.Save(scene, saveToDatabase: true));
        Assert.Equal(-120, Reopen(record).CamParameters.FloorHeight);

        scene.Thumbnail = new Texture(16, 12);
        Scenes.Save(scene, saveToDatabase: true);
        Assert.Equal((5, 16), (Reopen(record).CamParameters.FloorHeight, CachedThumbnailWidth()));
        // Still one folder and one row: the same id replaces. After GenerateNewId the same scene
        // is stored beside the first, which makes two of each.
        Assert.Equal((1, 1), Stored());

        scene.GenerateNewId();
        Scenes.Save(scene, saveToDatabase: true);
        Assert.Equal((2, 2), Stored());

        scene.Name = "../outside";
        Assert.Throws<UnsafePathException>(() => Scenes.Save(scene, saveToDatabase: true));

        // Asks the texture manager by path instead of reading the file, because the cache is what
        // is being tested.
        int CachedThumbnailWidth()
        {
            using var thumbnail = ResourceManager.TextureManager.Get<TextureResource>(record.ThumbnailPath)!;
            return thumbnail.Texture.Width;
        }
    }

    /// <summary>
    /// The suffixes mimic the states a killed save can leave: the scene in place beside a
    /// half-written copy, the scene moved aside while the copy waits, or the scene in place beside
    /// the set-aside one.
    /// </summary>
    [Theory]
    [InlineData("", ".writing")]
    [InlineData(".replaced", ".writing")]
    [InlineData("", ".replaced")]
    public void A_kill_at_any_step_of_a_save_leaves_a_whole_scene(string whole, string leftover)
    {
        var record = Scenes.Save(Frozen(), saveToDatabase: true);
        if (whole != "")
            Directory.Move(record.ScenePath, record.ScenePath + whole);
        // The leftover is an empty folder, so a recovery that took it for the scene would leave
        // nothing to read.
        Directory.CreateDirectory(record.ScenePath + leftover);

        ScenesManager.RecoverInterruptedSaves();

        Assert.Equal(record.Id, Reopen(record).Id);
        // Stored counts each entry beside the scene, so a leftover that was not cleared away would
        // make the first number 2.
        Assert.Equal((1, 1), Stored());
    }

    /// <summary>
    /// Covers both ways of storing a scene, each with its files present and with them already
    /// missing. In the latter case the row must go all the same.
    /// </summary>
    [Theory]
    [InlineData(SceneSerializationMethod.None, false)]
    [InlineData(SceneSerializationMethod.None, true)]
    [InlineData(SceneSerializationMethod.ZipCompressed, false)]
    [InlineData(SceneSerializationMethod.ZipCompressed, true)]
    public void Deleting_removes_the_files_and_the_row(SceneSerializationMethod method, bool filesAreGone)
    {
        var scene = Frozen();
        var folder = Scenes.Save(scene, saveToDatabase: false);
        var record = new SceneRecord(scene) { Serialization = method };
        Scenes.SaveToDatabase(record);
        if (method == SceneSerializationMethod.ZipCompressed && !filesAreGone)
        {
            // The archive lies beside the folder under the same name with .zip added. Reading it
            // first proves that the record really points at it.
            File.WriteAllBytes(folder.ScenePath + ".zip", folder.PrepareBytes());
            Assert.Equal(scene.Id, Reopen(record).Id);
        }
        // A zipped scene must have no folder left, and a scene whose files are gone must have
        // neither folder nor archive.
        if (method == SceneSerializationMethod.ZipCompressed || filesAreGone)
            Directory.Delete(folder.ScenePath, recursive: true);
        List<string> deleted = [];
        SceneRecord.SceneDeleted += deleted.Add;

        record.Delete();

        // The event is static and outlives the test. Naming the same method of the same list again
        // is enough to take the handler off.
        SceneRecord.SceneDeleted -= deleted.Add;
        // The counts are taken after the restart, so a deletion that only held until then would
        // show.
        Profile.Restart();
        Assert.Equal([scene.Id], deleted);
        Assert.Equal((0, 0), Stored());
    }

    /// <summary>
    /// Counts files and folders directly below the folder for frozen scenes, so archives and
    /// leftovers of saves count too. The folder has to exist, or the listing throws.
    /// </summary>
    private static (int Entries, int Rows) Stored() =>
        (
            Directory.GetFileSystemEntries(ScenesManager.FolderOf(SceneType.FreezeScene)).Length,
            Db.RetrieveAll<SceneRecord>().Count()
        );
}
