/*
 * Checks the desktop's device services against real files: stored secrets, downloads, permissions
 * and crash reports. Each test works in the Folder it gets from SteppedTest and judges a service
 * mostly by what lies there afterwards. The permission and crash report tests also set a static
 * hook first, through which the code under test finds its service.
 */
using Koravel.Backend.Devices;
using Koravel.Desktop.Devices;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Testing;

namespace Koravel.Desktop.Tests.Devices;

public sealed class DeviceServicesTests : SteppedTest
{
    [Fact]
    public void A_secret_is_kept_encrypted_for_its_owner_alone()
    {
        new FileCredentialStore(Folder).Write("password", "walnut");

        // A second store over the same folder has to get the value from disk, not from the first
        // one's memory.
        var store = new FileCredentialStore(Folder);
        Assert.Equal("walnut", store.Read("password"));
        foreach (var file in Directory.GetFiles(Folder))
        {
            Assert.DoesNotContain("walnut", File.ReadAllText(file));
            // Unix file modes do not exist on Windows, so only the encryption is checked there.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        store.Erase("password");
        Assert.Null(store.Read("password"));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("password.secret")]
    public void A_damaged_secret_reads_as_absent(string file)
    {
        var store = new FileCredentialStore(Folder);
        store.Write("password", "walnut");
        // The same store that wrote the secret reads it again, so it must go back to both files
        // and not rely on a key held in memory.
        File.WriteAllText(Path.Combine(Folder, file), "damaged");

        Assert.Null(store.Read("password"));
    }

    [Theory]
    [InlineData("mesh.zip", "mesh (2).zip", "mesh.zip")]
    [InlineData(@"..\../.profile", "profile", "profile (2)")]
    [InlineData("..", "download", "download (2)")]
    public void Downloads_get_plain_names_and_replace_nothing(string name, params string[] saved)
    {
        // What a page offers for download, and the exported model, go through here.
        var folders = UserFolders.Inside(Folder);

        // Separators and leading dots go, so "..\../.profile" becomes "profile", and ".." leaves
        // nothing and becomes "download". A taken name gets " (2)" before its extension. In
        // ordinal order a space sorts before a dot, which is why "mesh (2).zip" is listed first.
        folders.SaveDownload(name, [1]);
        folders.SaveDownload(name, [2]);

        Assert.Equal(
            saved.Select(file => Path.Combine(Folder, "Downloads", file)),
            Directory.GetFiles(Folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        );
    }

    [Fact]
    public void Permissions_are_granted_unless_listed_as_refused()
    {
        var device = new DesktopImplementation(UserFolders.Inside(Folder))
        {
            RefusedPermissions = { Permissions.Gallery },
        };
        NativeFunctions.CreateImplementation = () => device;
        var answers = new List<bool>();

        Permissions.RequestPermission(Permissions.Camera, (_, granted) => answers.Add(granted));
        Permissions.RequestPermission(Permissions.Gallery, (_, granted) => answers.Add(granted));

        // No step is taken before this, so both callbacks must have run within their requests.
        Assert.Equal([true, false], answers);
    }

    [Fact]
    public void Crash_reports_are_bounded_and_hide_secrets()
    {
        var reports = new CrashReportFiles(Folder);
        // About 5 million characters in all, so older text must be dropped or refused to stay
        // under the bound checked below.
        for (var i = 0; i < 100; i++)
            reports.ReportException($"{i} {new string('x', 50_000)}");
        // The secret comes in three shapes: a link's parameter, the word after JWT and a JSON
        // field. Hiding the first must stop at the "&", since "i=7" has to survive.
        reports.ReportException("""Bad link koravel://open?token=s3cret&i=7, JWT s3cret, {"password": "s3cret"}""");

        var text = string.Concat(Directory.GetFiles(Folder).Select(File.ReadAllText));
        Assert.Contains("&i=7", text);
        Assert.DoesNotContain("s3cret", text);
        Assert.True(text.Length < 3 * CrashReportFiles.MaxFileSize);
    }

    [Theory]
    [InlineData("reports", true)]
    [InlineData("a file/reports", false)]
    public void The_crash_report_service_is_ready_only_when_it_can_write(string folder, bool ready)
    {
        // A plain file where a parent folder is needed: "a file/reports" cannot be created, so the
        // second case cannot write.
        File.WriteAllText(Path.Combine(Folder, "a file"), "");
        CrashReportInit.Service = new CrashReportFiles(Path.Combine(Folder, folder));

        var init = new SceneObject("CrashReports").Add<CrashReportInit>();
        Step();

        Assert.Equal(ready, init.Initialized);
        Assert.Equal(ready, TakeLogged(LogLevel.Error) is []);
    }
}
