/*
 * The tests hook BeforeEachFile, which the server calls with a file's path just before that file
 * appears, to take snapshots, to fail at a chosen file or to imitate a full disk. Writers names
 * the things that the server writes, and Send turns such a name into the request that causes the
 * writing. Visible gives the reader's view of the state folder that snapshots and comparisons rest
 * on. The other tests plant leftover drafts and restart the server, to see what its start removes
 * and what it leaves alone.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Mail;
using System.Text.Json.Nodes;
using Koravel.Server.Files;

namespace Koravel.Server.Tests;

/// <summary>
/// What a kill leaves of each thing that the server writes in the state folder: the folder is looked at just before
/// each file appears, the last moment at which a kill leaves it absent, and whatever is to be seen there must be whole
/// then, and findable only with all that belongs to it.
/// </summary>
public class WholeOrAbsentTests : ServerTest
{
    private const string Seat = """{"product_id":"1","elements":{"a":{"element_id":"seat","variables":{}}}}""";

    /// <summary>
    /// One snapshot for each call of the hook, each holding the path and full content of the files
    /// visible at that moment.
    /// </summary>
    private readonly List<Dictionary<string, byte[]>> moments = [];

    /// <summary>
    /// The hook is part of the server's options, so the server has to be restarted with them before
    /// a test sends anything.
    /// </summary>
    public WholeOrAbsentTests() => Restart(options => options with { BeforeEachFile = _ => moments.Add(Visible()) });

    /// <summary>
    /// The names have to match the cases in Send, which throws on one that it does not know. A new
    /// kind of file needs an entry in both places.
    /// </summary>
    public static TheoryData<string> Writers() =>
        [
            "conversion",
            "shared room",
            "order",
            "pdf",
            "summary mail",
            "password reminder",
            "saved configuration",
            "material",
        ];

    [Theory]
    [MemberData(nameof(Writers))]
    public async Task A_kill_at_any_step_leaves_each_file_whole_or_absent_and_none_without_what_it_names(string writer)
    {
        // Write returns once the reminders are sent too, so the snapshot taken next is the final
        // state.
        await Write(writer);
        var end = Visible();

        // Without this, a hook that is never called would let the loop pass with next to nothing
        // checked.
        Assert.NotEmpty(moments);
        // The final state is appended so that the rules on what belongs together are applied to it
        // as well.
        foreach (var moment in moments.Append(end))
        {
            // A file seen part-way is the file as it ends: nothing is seen half written.
            foreach (var (path, bytes) in moment)
                Assert.True(end.TryGetValue(path, out var whole) && whole.SequenceEqual(bytes), $"{writer}: {path}");
            // A conversion's request may be seen only once its archive is there:
            // conversions/x.json needs conversions/x.zip beside it, so the archive has to be
            // written first.
            foreach (
                var request in moment.Keys.Where(path => path.StartsWith("conversions/") && path.EndsWith(".json"))
            )
                Assert.Contains(Path.ChangeExtension(request, ".zip"), moment.Keys);
            // The receipt comes after the mail: a receipt named x needs mails/x.eml in the same
            // snapshot.
            foreach (var receipt in moment.Keys.Where(path => path.StartsWith("sent-configurations/")))
                Assert.Contains($"mails/{Path.GetFileNameWithoutExtension(receipt)}.eml", moment.Keys);
            // A material's record needs its pictures to be there before it. Paths with owners in
            // them are left out, and the check asks for some file under custom_materials, not for
            // a particular one.
            foreach (
                var material in moment.Keys.Where(path => path.StartsWith("materials/") && !path.Contains("owners"))
            )
                Assert.Contains(moment.Keys, path => path.StartsWith("custom_materials/"));
        }
    }

    // A kill after the mail is kept and before its receipt: the post is repeated, as the outbox does with its uuid.
    [Fact]
    public async Task A_summary_mail_cut_off_before_its_receipt_is_not_mailed_again_when_it_is_repeated()
    {
        var uuid = Guid.NewGuid().ToString();
        // The failure is to strike once. The empty snapshot added before the throw serves as the
        // mark: when the hook meets a receipt again, it finds that entry and lets the file be
        // written.
        Restart(options =>
            options with
            {
                BeforeEachFile = path =>
                {
                    if (path.StartsWith("sent-configurations/") && !moments.Any(moment => moment.Count == 0))
                    {
                        moments.Add([]);
                        throw new IOException("The server was killed here.");
                    }
                },
            }
        );

        Assert.Equal(HttpStatusCode.InternalServerError, (await SendMail(uuid)).StatusCode);
        // The failure just provoked has been logged as an error; it is expected, so it is cleared.
        Errors.Clear();
        // The mail is already kept, yet the status is unknown, as it goes by the receipt.
        Assert.Equal(HttpStatusCode.NotFound, await StatusOf($"api/orderstatus/{uuid}/"));
        Restart();
        Assert.Equal(HttpStatusCode.Created, (await SendMail(uuid)).StatusCode);

        // One mail after two posts: the repeated post finds the mail of its uuid and adds just the
        // receipt.
        Assert.Single(Directory.GetFiles(Path.Combine(State, "mails"), "*.eml"));
        Assert.Equal("success", (string?)(await GetJson($"api/orderstatus/{uuid}/"))["status"]);
    }

    // What a kill cut short is hidden already; a start removes it once nothing has written to it for an hour.
    [Fact]
    public async Task A_start_removes_the_drafts_that_a_kill_left_and_nothing_else()
    {
        // Two hours is well beyond the hour of rest that a draft is granted.
        var old = DateTime.UtcNow.AddHours(-2);
        var mailDraft = Path.Combine(State, "mails", "." + new string('a', 32));
        Directory.CreateDirectory(mailDraft);
        File.WriteAllText(Path.Combine(mailDraft, "half.eml"), "To: kim@shop.example");
        // The time is set after the file is written, because creating a file in a folder renews
        // the folder's own time.
        Directory.SetLastWriteTimeUtc(mailDraft, old);
        // Three files tell the two conditions apart: one has a draft's name and is old, one has
        // such a name but is new, and one is old but has another name. Only the first may go.
        var fileDraft = Path.Combine(State, "scenes", $".{new string('b', 32)}.tmp");
        var young = Path.Combine(State, "scenes", $".{new string('c', 32)}.tmp");
        var other = Path.Combine(State, "scenes", ".keep");
        foreach (var file in new[] { fileDraft, young, other })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "PK");
        }
        File.SetLastWriteTimeUtc(fileDraft, old);
        File.SetLastWriteTimeUtc(other, old);

        Restart();
        // The clean-up is judged only once the start has finished its work in the background.
        await Server.WarmedUp;

        Assert.False(Directory.Exists(mailDraft));
        Assert.Equal([false, true, true], new[] { fileDraft, young, other }.Select(File.Exists));
    }

    // A link in the state folder leads elsewhere, where drafts of the same names are another's: they stay.
    [Fact]
    public async Task A_starts_clean_up_keeps_within_the_state_folder_and_follows_no_link()
    {
        var old = DateTime.UtcNow.AddHours(-2);
        var elsewhere = Directory.CreateTempSubdirectory("koravel-elsewhere-").FullName;
        try
        {
            // The folder and the file below have a draft's name and age, so inside the state
            // folder they would be removed. Nothing but their place protects them.
            var draftFolder = Directory.CreateDirectory(Path.Combine(elsewhere, "." + new string('d', 32)));
            File.WriteAllText(Path.Combine(draftFolder.FullName, "theirs.eml"), "To: kim@shop.example");
            draftFolder.LastWriteTimeUtc = old;
            var draftFile = Path.Combine(elsewhere, $".{new string('e', 32)}.tmp");
            File.WriteAllText(draftFile, "PK");
            File.SetLastWriteTimeUtc(draftFile, old);
            Directory.CreateDirectory(Path.Combine(State, "mails"));
            // One link has an ordinary name and leads to a folder with drafts in it. The other has
            // a draft's name itself and leads straight to the draft folder, whose content must
            // survive even if the link is removed.
            Directory.CreateSymbolicLink(Path.Combine(State, "linked"), elsewhere);
            Directory.CreateSymbolicLink(Path.Combine(State, "mails", "." + new string('f', 32)), draftFolder.FullName);

            Restart();
            await Server.WarmedUp;

            Assert.True(File.Exists(Path.Combine(draftFolder.FullName, "theirs.eml")));
            Assert.True(File.Exists(draftFile));
        }
        finally
        {
            // This folder lies outside the state folder, so the test has to remove it itself, also
            // after a failed assertion.
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    // A full disk is the server's trouble, told as such and not as a fault in it; the log has one line for it.
    // A material's upload signs in first, which a full disk stops already.
    public static TheoryData<string> WritersAfterSigningIn() =>
        [.. Writers().Select(row => row.Data).Where(writer => writer != "material")];

    [Theory]
    [MemberData(nameof(WritersAfterSigningIn))]
    public async Task A_full_state_folder_is_answered_507_and_leaves_nothing_behind(string writer)
    {
        // The test depends on this device; without it the hook below would not raise the error of
        // a full disk.
        Assert.True(File.Exists("/dev/full"));
        var before = Visible().Keys.ToList();
        // Writing one byte to the device raises the system's real out-of-space error at the point
        // where a file would appear.
        Restart(options => options with { BeforeEachFile = _ => File.WriteAllBytes("/dev/full", [1]) });

        var answer = await Send(writer);
        // The reminder is mailed apart from the request, so its failure may come after the answer.
        // Waiting here makes sure that it is in Errors before that is read.
        await Server.RemindersSent;

        // The reminder's answer is 200 even though its mail fails, since it does not wait for the
        // mail.
        if (writer == "password reminder")
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        else
        {
            Assert.Equal(HttpStatusCode.InsufficientStorage, answer.StatusCode);
            Assert.Contains("\"InsufficientStorage\"", await answer.Content.ReadAsStringAsync());
        }
        // Log files are left out of the comparison, as the failure itself may be logged there.
        Assert.Equal(before, Visible().Keys.Where(path => !path.EndsWith(".log")).ToList());
        Assert.Contains("no room", Assert.Single(Errors), StringComparison.OrdinalIgnoreCase);
        // The word stands in each line of a stack trace, so its absence shows that the log tells
        // of the trouble without one.
        Assert.DoesNotContain(" at ", Errors.Single());
        Errors.Clear();
    }

    // The mail writer wraps the disk's failure in its own.
    [Fact]
    public void A_full_disk_is_known_also_inside_the_mail_writers_failure()
    {
        // The exception comes from a real failed write and is not made up, so it carries the
        // system's own error code for IsFull to judge.
        var full = Assert.Throws<IOException>(() => File.WriteAllBytes("/dev/full", [1]));

        Assert.True(StateFolder.IsFull(new SmtpException("Failure sending mail.", full)));
        // The same wrapper around another IOException must not count, so the inner failure decides
        // and not its type or the outer message.
        Assert.False(StateFolder.IsFull(new SmtpException("Failure sending mail.", new IOException("Gone"))));
    }

    private async Task Write(string writer)
    {
        var answer = await Send(writer);
        Assert.True(answer.IsSuccessStatusCode, $"{writer}: {(int)answer.StatusCode}");
        await Server.RemindersSent;
    }

    /// <summary>
    /// Maps a writer's name to the request that makes the server write that thing. The conversion
    /// builds its archive twice, once to send and once to state its length, which works because the
    /// same content gives the same length.
    /// </summary>
    private async Task<HttpResponseMessage> Send(string writer) =>
        writer switch
        {
            "conversion" => await PostFile(
                "api/mesh_converter/",
                "zipped_mesh_file",
                Archive("mesh.obj"),
                new()
                {
                    ["zipped_mesh_length"] = Archive("mesh.obj").Length.ToString(),
                    ["requested_format"] = "obj",
                    ["geometry_reduction_factor"] = "0.25",
                }
            ),
            "shared room" => await PostFile(
                "api/share/resource/",
                "file",
                Archive("Config.json"),
                new() { ["internal_app_name"] = "Shop" }
            ),
            "order" => await PostJson("api/add_to_cart/", """{"product_config_id":"11","app_name":"Shop"}"""),
            "pdf" => await PostForm("api/create_pdf/", ("small_config", Seat), ("app_type", "Shop")),
            "summary mail" => await SendMail(Guid.NewGuid().ToString()),
            "password reminder" => await PostAccount("reset_password", "anna@example.com"),
            "saved configuration" => await PostFile(
                "api/upload-screen/",
                "image",
                Photo(),
                new() { ["config"] = Seat }
            ),
            "material" => await UploadMaterial(),
            _ => throw new ArgumentOutOfRangeException(nameof(writer)),
        };

    /// <summary>
    /// Uploading needs an account, and signing in can itself touch the state folder. The snapshots
    /// are cleared after it so that just those of the upload are judged.
    /// </summary>
    private async Task<HttpResponseMessage> UploadMaterial()
    {
        await SignIn("anna@example.com", Password);
        moments.Clear();
        return await PostFile(
            "api/custom_materials/",
            "albedo_map",
            Photo(),
            new()
            {
                ["name"] = "Felt",
                ["width"] = "140",
                ["height"] = "90",
                ["cropping_rect"] = """{"x":0.1,"y":0.1,"w":0.5,"h":0.5}""",
                ["fabric_type"] = "plain",
            }
        );
    }

    /// <summary>
    /// The uuid is left to the caller, because a repeated post has to carry the same one to be
    /// known as a repeat.
    /// </summary>
    private Task<HttpResponseMessage> SendMail(string uuid)
    {
        var form = new MultipartFormDataContent
        {
            { new StringContent(uuid), "uuid" },
            { new StringContent("kim@shop.example"), "contact_email" },
            { new StringContent(Seat), "config" },
            { new StringContent("Shop"), "app_type" },
            { new ByteArrayContent(Photo()), "image1", "front.png" },
        };
        return Http.PostAsync("api/orderstatus/send_wl_configuration/", form);
    }

    /// <summary>Every file that a reader of the state folder could come upon, by its path: hidden names are no files.</summary>
    private Dictionary<string, byte[]> Visible() =>
        Directory.Exists(State)
            ? Directory
                .EnumerateFiles(State, "*", SearchOption.AllDirectories)
                .Select(file => Path.GetRelativePath(State, file).Replace('\\', '/'))
                .Where(path => path != "requests.log" && !path.Split('/').Any(name => name.StartsWith('.')))
                .ToDictionary(path => path, path => File.ReadAllBytes(Path.Combine(State, path)))
            : [];

    /// <summary>
    /// Builds a ZIP in memory with one entry: a mesh of a single triangle if the name ends in .obj,
    /// and otherwise a JSON object with an empty list of walls.
    /// </summary>
    private static byte[] Archive(string entry)
    {
        using var bytes = new MemoryStream();
        // The archive has to be disposed before the bytes are taken, since a ZIP's directory is
        // written at that point. Disposing it also closes the stream, but ToArray still works on a
        // closed MemoryStream.
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            using var writer = new StreamWriter(zip.CreateEntry(entry).Open());
            writer.Write(entry.EndsWith(".obj") ? "v 1 2 3\nv 0 1 0\nv 1 0 0\nf 1 2 3\n" : """{"walls":[]}""");
        }
        return bytes.ToArray();
    }
}
