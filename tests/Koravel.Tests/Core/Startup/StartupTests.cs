/*
 * Covers what happens between launch and the first screen: copying packaged files into the
 * profile, updating them from a test server, reading settings, starting components, and parsing
 * versions. Package, CopyPackage and Update build the file scenarios: the first writes the files
 * with their list, the second copies them, the third fetches newer content. Much of the
 * configuration is static, so the helpers set it before running a task and Dispose clears part of
 * it.
 */
using System.Numerics;
using Koravel.Backend.Configuration;
using Koravel.Catalog.Databases;
using Koravel.Core.Modules;
using Koravel.Core.Startup;
using Koravel.Core.Startup.Composition;
using Koravel.Core.Startup.Screens;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Storage.Databases;
using Newtonsoft.Json;
using Version = Koravel.Core.Startup.Version;

namespace Koravel.Tests.Core.Startup;

public sealed class StartupTests : ServerTest
{
    private const string Colors = "Shop/Assets/Colors/Colors.xml";

    [Fact]
    public void Every_start_copies_the_listed_files_and_a_missing_one_fails_it()
    {
        Package(("a.txt", "packaged"), ("sub/b.bin", "b"));
        // Has eight characters, like "packaged", so a comparison by length alone would miss the
        // difference.
        File.WriteAllText(InProfile("a.txt"), "changed!");
        Directory.CreateDirectory(InProfile("sub"));
        File.WriteAllText(InProfile("sub/b.bin"), "b");
        var copiedBefore = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // An old write time makes a rewrite visible, since the content would look the same either
        // way.
        File.SetLastWriteTimeUtc(InProfile("sub/b.bin"), copiedBefore);

        Assert.True(CopyPackage().FinishedWithSuccess);
        Assert.Equal(
            ("packaged", "b"),
            (File.ReadAllText(InProfile("a.txt")), File.ReadAllText(InProfile("sub/b.bin")))
        );
        // A copy that is already the same is not written again.
        Assert.Equal(copiedBefore, File.GetLastWriteTimeUtc(InProfile("sub/b.bin")));

        // The file is still named in FilesInfo.txt, so the copy fails instead of passing over it.
        File.Delete(Profile.PathOf("assets/White-label/a.txt"));
        Assert.IsType<FileNotFoundException>(CopyPackage().Error);
    }

    [Fact]
    public void An_update_outlasts_restarts_and_is_fetched_again_after_a_new_package_has_replaced_it()
    {
        Package((Colors, "packaged"));
        Controls.WriteFile($"editions/{Colors}", "updated");

        Assert.Equal(("packaged", "updated"), Start());
        // On the second start the copy leaves the updated file alone, and nothing is downloaded
        // again: the count stays at one request.
        Assert.Equal(("updated", "updated"), Start());
        Assert.Equal(1, Controls.CountRequests("wlmedia"));

        // A changed application version makes the copy put the packaged file back, after which the
        // update has to fetch its own once more.
        StartupSettings.Current = StartupSettings.Current with { AppVersion = "9.0.0" };
        Assert.Equal(("packaged", "updated"), Start());

        (string AfterCopy, string AfterUpdate) Start()
        {
            Profile.Restart();
            CopyPackage();
            // Read between copy and update, because the update may overwrite the same file.
            var copied = File.ReadAllText(InProfile(Colors));
            Assert.True(Update().FinishedWithSuccess);
            return (copied, File.ReadAllText(InProfile(Colors)));
        }
    }

    [Fact]
    public void A_listed_file_outside_the_content_folder_is_skipped()
    {
        // The first path climbs out of the folder, the second ends in a neighbouring one, and the
        // third merely begins with the same letters. Only the fourth lies inside.
        string[] paths = ["Assets/../../x", "Assets/../Scene/x", "AssetsBeside/x", "Assets/Colors/Colors.xml"];
        var items = paths.Select(path =>
            $"<list-item><assetFileUrl>{path}</assetFileUrl><timestamp>2024-01-01T00:00:00.000000Z</timestamp></list-item>"
        );
        Controls.AnswerWith("wlfilelist", $"<root><files>{string.Concat(items)}</files></root>");

        Assert.True(Update().FinishedWithSuccess);

        Assert.True(File.Exists(InProfile(Colors)));
        // The whole profile is searched, since a path that escaped could have ended up anywhere in
        // it. Each skipped path leaves one warning, hence three.
        Assert.Empty(Directory.GetFiles(Profile.Root, "x", SearchOption.AllDirectories));
        Assert.Equal(3, TakeLogged(LogLevel.Warning).Count);
    }

    /// <summary>
    /// The first answer is well-formed but holds no list, the second has a timestamp that is no
    /// time. In both cases the update fails before any media file is requested.
    /// </summary>
    [Theory]
    [InlineData("<html/>")]
    [InlineData(
        "<root><files><list-item><assetFileUrl>Assets/a</assetFileUrl><timestamp>soon</timestamp></list-item></files></root>"
    )]
    public void A_content_list_that_cannot_be_read_ends_the_update_as_failed(string answer)
    {
        Controls.AnswerWith("wlfilelist", answer);

        var update = Update();

        Assert.False(update.FinishedWithSuccess);
        Assert.Equal(0, Controls.CountRequests("wlmedia"));
    }

    [Fact]
    public void The_twin_of_the_developer_settings_wins()
    {
        Profile.Write("assets/White-label/Settings.json", """{"who":"first"}""");
        ApplicationStartupController.TryInitMockedSettings();
        Assert.Equal("first", Settings.Get("who", ""));

        // Both files exist now, and the second call replaces the value read by the first.
        Profile.Write("assets/White-label/Settings.json~", """{"who":"twin"}""");
        ApplicationStartupController.TryInitMockedSettings();
        Assert.Equal("twin", Settings.Get("who", ""));
    }

    /// <summary>
    /// A failure in a does not keep b from starting, but it does keep compose from running. Both
    /// are stopped all the same, the one started last first.
    /// </summary>
    [Theory]
    [InlineData(false, "start a, start b, compose, stop b, stop a")]
    [InlineData(true, "start a, start b, stop b, stop a")]
    public void Components_start_in_order_and_stop_once_in_reverse(bool firstFails, string expected)
    {
        List<string> steps = [];
        var composer = new Composer(steps, new Piece("a", steps, firstFails));

        var composing = composer.Compose();
        // A successful piece needs a frame to start, so composing cannot complete without
        // stepping.
        StepUntil(() => composing.IsCompleted);
        composer.Dispose();
        // The second Dispose must add nothing, or the stop entries would appear twice.
        composer.Dispose();

        Assert.Equal(firstFails, composing.Exception is not null);
        Assert.Equal(expected, string.Join(", ", steps));
    }

    [Fact]
    public void The_default_mapping_names_enumerations_drops_nulls_and_keeps_rotations()
    {
        var settings = JsonDefaults.CreateSettings();
        var turn = Quaternion.CreateFromYawPitchRoll(1, 0.5f, 0);

        // The enumeration is written by name and the null Name is left out entirely.
        Assert.Equal(
            """{"Type":"DynamicWL"}""",
            JsonConvert.SerializeObject(new { Type = AppType.DynamicWL, Name = (string?)null }, settings)
        );
        // Compares exactly, so all four components must survive the way to text and back without
        // rounding.
        Assert.Equal(
            turn,
            JsonConvert.DeserializeObject<Quaternion>(JsonConvert.SerializeObject(turn, settings), settings)
        );
    }

    [Theory]
    [InlineData("1.2.3", 1, 2, 3, 0)]
    [InlineData("1.2.3.4", 1, 2, 4, 0)]
    [InlineData("1.x.3", 1, 0, 3, 1)]
    public void A_version_has_three_numbers(string text, int major, int minor, int patch, int errors)
    {
        var version = new Version(text);

        Assert.Equal((major, minor, patch), (version.Major, version.Minor, version.Patch));
        Assert.Equal(errors, TakeLogged(LogLevel.Error).Count);
        // Numbers are compared, not text: 1.2.3 is below 1.10, although "1.10" sorts before "1.2"
        // as a string. A missing patch is accepted.
        Assert.True(version < new Version("1.10") && version > new Version("0.99.99"));
    }

    /// <summary>
    /// Alpha finds the variant whose name starts with it, while Gamma has none and falls back to
    /// Default. Exactly one variant may stay active.
    /// </summary>
    [Theory]
    [InlineData("Alpha", "AlphaBanner")]
    [InlineData("Gamma", "Default")]
    public void An_edition_sees_its_own_variant_or_the_default(string edition, string expected)
    {
        InitialConfiguration.Current.InternalAppName = edition;
        SceneObject[] variants = [new("Default"), new("AlphaBanner"), new("BetaBanner")];

        new SceneObject().WithChildren(variants).With(new WLObjectActivator());

        Assert.Equal(expected, Assert.Single(variants, variant => variant.ActiveSelf).Name);
    }

    public override void Dispose()
    {
        // The JSON defaults and the known modules are static and would otherwise carry over into
        // the next test.
        JsonConvert.DefaultSettings = null;
        Module.ForgetModules();
        base.Dispose();
    }

    private static string InProfile(string path) => Path.Combine(WLPaths.WLPersistentData, path);

    private static LegacyTask CopyPackage() =>
        RunToEnd(new StandardFileCopier().CopyDirectory(WLPaths.WLStreamingAssets, WLPaths.WLPersistentData));

    /// <summary>
    /// Writes the list with one path per line and then the files themselves. CopyPackage depends on
    /// that list, so a file missing from it would not be copied.
    /// </summary>
    private void Package(params (string Path, string Content)[] files)
    {
        Profile.Write("assets/White-label/FilesInfo.txt", string.Join('\n', files.Select(file => file.Path)));
        foreach (var (path, content) in files)
            Profile.Write($"assets/White-label/{path}", content);
    }

    /// <summary>
    /// Runs the content update against the test server. The addresses and the default database are
    /// set before the task is filled and run, and StopOnFail ends it at the first step that fails.
    /// </summary>
    private LegacyTask Update()
    {
        InitialConfiguration.Current.ContentRootURL = $"{Server.Url}/wlapi/wlfilelist/Shop/";
        WLPaths.MediaRootURL = $"{Server.Url}/wlmedia/";
        Discover();
        Module.SetDefaultDatabase(SQLiteDatabaseRegistration.GetDatabase<SQLiteMainDatabase>("MainDb")!);
        var task = new LegacyTask("", LegacyTask.ExecutionPolicy.StopOnFail);
        StartupModule.UploadFileTask(task, updateContent: true);
        return RunToEnd(task);
    }

    /// <summary>
    /// The common component goes to the base class and b comes from InternalComponents, which is
    /// why a precedes b in the expected steps.
    /// </summary>
    private sealed class Composer(List<string> steps, IComponent common)
        : AppComposerBase(new InitialConfiguration(), new AppConfiguration(), [common])
    {
        protected override IEnumerable<IComponent> InternalComponents() => [new Piece("b", steps)];

        protected override Task ComposeInternal()
        {
            steps.Add("compose");
            return base.ComposeInternal();
        }
    }

    private sealed class Piece(string name, List<string> steps, bool fails = false) : IComponent
    {
        /// <summary>
        /// Notes the start before failing, so a failed piece appears in the steps too. The failure
        /// comes as a faulted task and is not thrown from the call.
        /// </summary>
        public Task Initialize()
        {
            steps.Add($"start {name}");
            return fails ? Task.FromException(new IOException()) : FrameLoop.NextFrame();
        }

        public void Dispose() => steps.Add($"stop {name}");
    }
}
