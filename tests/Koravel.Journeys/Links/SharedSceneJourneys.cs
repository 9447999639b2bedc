/*
 * Runs sharing from end to end: a journey on the sharer's profile saves a room or sends a sofa, a
 * KoravelServer keeps it, and a journey on the receiver's profile opens it by its link.
 * StartServer, ShareFrozenRoom, SaveWithoutItsPhoto and Frozen prepare what the tests have in
 * common. Single tests then spoil the photograph, the archive or the server's answers, and check
 * which message the receiver is given. An active KoravelSubprogram is the sign that a room has
 * opened. The server has to outlive both journeys of a test, since the link is of no use without
 * it.
 */
using Koravel.Configurator.Session;
using Koravel.Core.Modules;
using Koravel.Core.Utilities;
using Koravel.Desktop;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Windowing;
using Koravel.Furniture.Instances;
using Koravel.Furniture.Pictures;
using Koravel.Journeys.Catalog;
using Koravel.Journeys.Configurator;
using Koravel.Journeys.Scene;
using Koravel.Journeys.Startup;
using Koravel.Scene;
using Koravel.Scene.Building;
using Koravel.Scene.Persistence;
using Koravel.Server;

namespace Koravel.Journeys.Links;

/// <summary>
/// A scene or a sofa that one user shares opens, as a copy, for another on another profile; a room that cannot be
/// opened, built to hurt or whose photograph did not survive, shared or kept, is refused, not opened as a grey square.
/// </summary>
public sealed class SharedSceneJourneys : IDisposable
{
    /// <summary>
    /// What the receiver opens can have come only through the server, since the two users share no
    /// folder.
    /// </summary>
    private readonly Profile sharer = new();
    private readonly Profile receiver = new();
    private readonly Profile serverState = new();

    [Fact]
    public async Task A_shared_scene_opens_from_its_link_at_launch_and_in_the_running_window()
    {
        using var server = StartServer();
        var link = await ShareFrozenRoom(server, losingItsPhoto: false);
        Assert.StartsWith("koravel://open?t=4&resource_id=", link);

        // Kept without the link, because the second run starts plainly and follows the link from
        // its window. Both runs use the receiver's profile, so the second also meets whatever the
        // first left there.
        var journey = Journey.OnPc.In(receiver).With("--server", server.Url);
        await journey
            .With(link)
            .Run(async app =>
            {
                await app.Until(() => ModuleProgram.ActiveProgram is KoravelSubprogram);
                await app.Settle();
                app.Screenshot("shared-scene-at-launch");

                // With nothing behind it, the room leads back to the starting screen, not out of the window.
                await app.GoBackTo("StartButton");
                Assert.False(app.HasQuit);
            });
        await journey.Run(async app =>
        {
            await app.EnterCatalog();
            DesktopProgram.FollowLink(link);
            await app.Until(() => ModuleProgram.ActiveProgram is KoravelSubprogram);
        });
    }

    [Fact]
    public async Task A_sofa_in_another_shoppers_fabric_keeps_it_in_a_room_saved_and_opened_again()
    {
        using var server = StartServer();
        // Both are filled inside the sharer's journey and read by the receiver's, so that journey
        // must be awaited to its end first.
        var (id, fabric) = ("", "");
        await Journey
            .OnPc.In(sharer)
            .With("--server", server.Url, "--pick", Photo)
            .Run(async app =>
            {
                await app.OpenCategories();
                // Only the sharer signs in; the receiver's journeys run without an account.
                await app.SignInFromMenu("anna");
                DesktopProgram.FollowLink("koravel://open?t=1&m=p&i=1001");
                await app.WaitFor("PriceLabel");
                await app.AcknowledgeHints();
                await app.DressInFabricFromPhoto();
                var sofa = SceneContext.Current.ConfigurableProduct!;
                // The sofa may take on the new fabric some time after the steps that chose it.
                // Reading the cover before it is one of the custom choices could pick up the
                // fabric that the sofa had before.
                await app.Until(() => sofa.Configuration.CustomChoiceManager!.ContainsChoice(Cover(sofa)));
                fabric = Cover(sofa);
                // The call is made for the id it returns: the configuration goes along with the
                // picture, and the receiver's link opens the sofa by that id. The fabric's
                // photograph serves as the picture, whose content is not checked.
                var sent = await FurniturePictureQueryHandler.SendPictureToServer(
                    File.ReadAllBytes(Photo),
                    ImageFormat.Jpg,
                    sofa.Configuration,
                    sofa.Info
                );
                id = sent.Id!;
            });

        // Someone without that fabric in their library keeps the sofa in a room of theirs.
        var journey = Journey.OnPc.In(receiver).With("--server", server.Url);
        await journey
            .With($"koravel://open?t=1&i={id}")
            .Run(async app =>
            {
                // The room may be saved only once the sofa wears the fabric. Until the sofa and
                // its elements are there Cover gives null, which simply keeps the wait going.
                await app.Until(() => Cover(SceneContext.Current.ConfigurableProduct) == fabric);
                ScenesManager.Instance.Save(Frozen(SceneContext.Current), saveToDatabase: true);
            });
        // A new run is needed, so that the sofa comes from the saved room and not from the memory
        // of the run that saved it.
        await journey.Run(async app =>
        {
            await app.OpenCategories();
            await app.OpenMyRooms();
            await app.Click("SceneTitle");
            await app.Until(() => SceneContext.Current.AllProducts.Count == 1);
            var sofa = SceneContext.Current.AllProducts[0];
            // The sofa is counted among the products before its elements are built, and Cover
            // would be null until then.
            await app.Until(() => sofa.Elements.Count > 0);
            Assert.Equal(fabric, Cover(sofa));
            await app.Settle();
            app.Screenshot("room-in-anothers-fabric");
        });
    }

    /// <summary>Anyone can post a room and send its link: one built to hurt opens as a damaged room, and takes nothing.</summary>
    [Theory]
    [InlineData("a gigabyte of zeros")]
    [InlineData("two descriptions")]
    [InlineData("../Background.jpg")]
    [InlineData("..\\Background.jpg")]
    [InlineData("../other-room.zip/Background.jpg")]
    [InlineData("Components/Room.json")]
    [InlineData("/proc/self/environ")]
    [InlineData("/dev/zero")]
    public async Task A_hostile_shared_room_is_refused_as_damaged(string hostility)
    {
        using var server = StartServer();
        // The archive is put together by hand, because saving a room through the program would not
        // give it these contents.
        var archive = new MemoryStream();
        // The other rows name the room's picture: a file outside the archive, in another, a component, or a device.
        var picture = System.Text.Json.JsonSerializer.Serialize(hostility);
        // Only the rows with a slash or a backslash name a picture; the other two are told apart
        // further down by what goes into the archive. Serialising the name beforehand escapes its
        // backslash and adds the quotes. The three dollar signs make three braces an insertion, so
        // the single and double braces of the JSON stay as they are.
        var description =
            hostility.Contains('/') || hostility.Contains('\\')
                ? $$$"""{"Type":0,"Version":2,"Params":{"Orientation":0},"Content":{"CameraParams":"CamParams.json","Background":{{{picture}}}}}"""
                : """{"Type":0}""";
        // The archive's directory is written when it is disposed, so this block has to end before
        // the bytes are taken. The last argument keeps the memory stream open beyond that.
        using (
            var zip = new System.IO.Compression.ZipArchive(archive, System.IO.Compression.ZipArchiveMode.Create, true)
        )
        {
            // An archive being created lets one entry be written at a time, so each writer is
            // closed before the next entry begins. It does accept the same name twice, which is
            // how "two descriptions" comes about.
            foreach (var text in hostility == "two descriptions" ? ["{}", "{}"] : new[] { description })
                using (var writer = new StreamWriter(zip.CreateEntry(SceneFiles.ConfigFileName).Open()))
                    writer.Write(text);
            // These entries are in each archive, so the row "Components/Room.json" names an entry
            // that exists but is no picture.
            foreach (var (name, text) in new[] { ("CamParams.json", "{}"), ("Components/Room.json", "{}") })
                using (var writer = new StreamWriter(zip.CreateEntry(name).Open()))
                    writer.Write(text);
            if (hostility == "a gigabyte of zeros")
            {
                using var bomb = zip.CreateEntry("Background.jpg").Open();
                // One block of 1,048,576 zeros is written 1,024 times, which makes 1,073,741,824
                // bytes when unpacked. Zeros compress to about a thousandth, so the archive itself
                // stays near a megabyte. The count still fits in an int.
                var block = new byte[1 << 20];
                for (var written = 0; written < 1 << 30; written += block.Length)
                    bomb.Write(block);
            }
        }
        using var http = new HttpClient { BaseAddress = new Uri(server.Url) };
        var form = new MultipartFormDataContent
        {
            { new ByteArrayContent(archive.ToArray()), "file", "room.zip" },
            { new StringContent("Morvessa"), "internal_app_name" },
        };
        // The server has to accept the upload, or there would be no link to follow; refusing the
        // room is left to the receiver's program.
        var answer = await (await http.PostAsync("api/share/resource/", form))
            .EnsureSuccessStatusCode()
            .Content.ReadAsStringAsync();
        var link = (string)System.Text.Json.Nodes.JsonNode.Parse(answer)!["deep_link_url"]!;

        await Journey
            .OnPc.In(receiver)
            .With("--server", server.Url)
            .With(link)
            .Run(async app =>
            {
                await app.WaitFor("The room couldn't be opened");
                await app.WaitFor("This room's file is damaged. Ask whoever shared it for a new link.");
                // Both texts above speak of the room itself, and the user must not be sent to look
                // for trouble with the connection as well.
                Assert.False(app.ShowsTextWith("connection"));
                // Whatever is not a letter or a digit becomes a hyphen, since a slash would make a
                // folder of the name: "/dev/zero" gives hostile-room--dev-zero.
                app.Screenshot(
                    $"hostile-room-{string.Concat(hostility.Select(c => char.IsLetterOrDigit(c) ? c : '-'))}"
                );
            });
    }

    // The room came whole; its sofa's files are the server's to send: what the server did is told, not a damaged room.
    [Theory]
    [InlineData(404, "This isn't on the server any more. It may have been removed.")]
    [InlineData(200, "The server sent something this app can't read. Trying again won't help.")]
    public async Task A_shared_room_whose_sofa_the_server_cannot_send_tells_the_server_s_trouble(
        int status,
        string told
    )
    {
        using var server = StartServer();
        var link = "";
        await Journey
            .OnPc.In(sharer)
            .With("--server", server.Url)
            .Run(async app =>
            {
                await app.EnterCatalog();
                DesktopProgram.FollowLink("koravel://open?t=1&m=p&i=1001");
                await app.WaitFor("PriceLabel");
                // The current scene is passed in, so the room is saved with the opened sofa in it.
                // An empty room would ask the server for no furniture and so could not show this
                // trouble.
                var record = ScenesManager.Instance.Save(Frozen(SceneContext.Current), saveToDatabase: false);
                link = await SceneShareManager.CreateShareTask(record);
            });
        // The faults come only after sharing, because the sharer has to load the same sofa first.
        // A status of 200 stands for an answer that arrives but cannot be read, so it needs
        // garbage in place of the meshes and not a failure.
        if (status == 200)
            server.Controls.AnswerGarbage("/meshes/");
        else
            server.Controls.Fail("/media/", status);

        await Journey
            .OnPc.In(receiver)
            .With("--server", server.Url)
            .Run(async app =>
            {
                // The two rows end in different errors, so both texts are allowed for either.
                app.AllowError("/media/");
                app.AllowError("cannot be read");
                await app.EnterCatalog();
                DesktopProgram.FollowLink(link);
                await app.WaitFor("The room couldn't be opened");
                await app.WaitFor(told);
                // The advice to ask for a new link would be wrong here, since the room's own file
                // is whole.
                Assert.False(app.Shows("This room's file is damaged. Ask whoever shared it for a new link."));
                app.Screenshot($"shared-room-sofa-{status}");
                Assert.IsNotType<KoravelSubprogram>(ModuleProgram.ActiveProgram);
            });
    }

    [Fact]
    public Task A_kept_room_whose_photo_is_no_picture_is_refused_in_the_list() =>
        Journey.OnPc.Run(async app =>
        {
            await app.EnterCatalogWithoutHints();
            // Saved to the database, because the room is opened from the list and not by a link.
            SaveWithoutItsPhoto(saveToDatabase: true);
            app.AllowError("cannot be opened");
            await app.OpenMyRooms();
            await app.Click("SceneTitle");
            await app.WaitFor("The room couldn't be opened");
            Assert.IsNotType<KoravelSubprogram>(ModuleProgram.ActiveProgram);
        });

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public async Task A_shared_room_whose_photo_is_no_picture_is_refused(string device)
    {
        using var server = StartServer();
        // The photograph is lost on the sharer's side before the upload, so the receiver's program
        // is the first to try to open it.
        var link = await ShareFrozenRoom(server, losingItsPhoto: true);

        await Journey
            .On(device)
            .In(receiver)
            .With("--server", server.Url)
            .Run(async app =>
            {
                await app.EnterCatalog();
                DesktopProgram.FollowLink(link);
                await app.WaitFor("The room couldn't be opened");
                app.Screenshot($"{device}-refused");
                Assert.IsNotType<KoravelSubprogram>(ModuleProgram.ActiveProgram);
                await app.Click("OK");
                await app.WaitUntilGone("The room couldn't be opened");
            });
    }

    // A picture of a few bytes may claim more pixels than a room may decode; it would have taken over a gigabyte.
    [Fact]
    public async Task A_shared_room_whose_photo_is_too_large_says_so()
    {
        using var server = StartServer();
        // 7900 by 8000 is 63,200,000 pixels. The photograph is replaced in any case, so it need
        // not be lost first.
        var link = await ShareFrozenRoom(server, losingItsPhoto: false, photo: PngHeaderClaiming(7900, 8000));

        await Journey
            .OnPc.In(receiver)
            .With("--server", server.Url)
            .Run(async app =>
            {
                await app.EnterCatalog();
                DesktopProgram.FollowLink(link);
                await app.WaitFor(
                    "This room's picture is too large to open on this device. Ask whoever shared it for a smaller one."
                );
                app.Screenshot("too-large");
                Assert.IsNotType<KoravelSubprogram>(ModuleProgram.ActiveProgram);
            });
    }

    // A black picture of one bit a pixel, whose one row of data is all there is of it: some 25 bytes for 63 million pixels.
    private static byte[] PngHeaderClaiming(int width, int height)
    {
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The header's thirteen bytes start with width and height, most significant byte first as
        // PNG requires, followed by the bit depth. The four left at zero mean greyscale, the
        // standard compression and filtering, and no interlacing.
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 1;
        Chunk("IHDR", header);
        // A row is one filter byte and the pixels packed eight to a byte, rounded up: for a width
        // of 7900 that is 1 + 7907 / 8 = 989 bytes, all zero.
        var row = new MemoryStream();
        // The stream writes its last block and checksum when it is disposed, so the row may be
        // read only after this statement.
        using (
            var deflated = new System.IO.Compression.ZLibStream(
                row,
                System.IO.Compression.CompressionLevel.SmallestSize,
                leaveOpen: true
            )
        )
            deflated.Write(new byte[1 + (width + 7) / 8]);
        Chunk("IDAT", row.ToArray());
        Chunk("IEND", []);
        return png.ToArray();

        // A chunk is its length, its type, its data and a checksum. The length counts the data
        // alone, while the checksum covers type and data together, which is why those two are
        // joined first.
        void Chunk(string type, byte[] data)
        {
            byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
            // This is the CRC-32 that PNG uses, worked out bit by bit: it starts with all bits set
            // and is inverted when written. A wrong checksum could get the picture refused as
            // damaged before its size is considered.
            var crc = 0xFFFFFFFFu;
            foreach (var value in typed)
            {
                crc ^= value;
                // Each step drops the lowest bit and, if that bit was set, mixes in the
                // polynomial.
                for (var bit = 0; bit < 8; bit++)
                    crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
            var framing = new byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(framing, data.Length);
            png.Write(framing);
            png.Write(typed);
            // The same four bytes can be used again, because the stream has already copied the
            // length out of them.
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(framing, ~crc);
            png.Write(framing);
        }
    }

    /// <summary>
    /// Runs after the test method has returned, when the server, a local of the test, has already
    /// been disposed and no longer needs its state folder.
    /// </summary>
    public void Dispose()
    {
        sharer.Dispose();
        receiver.Dispose();
        serverState.Dispose();
    }

    /// <summary>
    /// Test controls are switched on because the journey about the sofa's files makes the server
    /// fail through server.Controls.
    /// </summary>
    private KoravelServer StartServer() =>
        KoravelServer.Start(
            new()
            {
                CatalogFolder = ShippedCatalog.Folder,
                StateFolder = serverState.Folder,
                TestControls = true,
            }
        );

    /// <summary>The link to an empty frozen room that the sharer shares, its photograph lost first if it is to be.</summary>
    /// <param name="photo">What the room's photograph is replaced with, if anything.</param>
    private async Task<string> ShareFrozenRoom(KoravelServer server, bool losingItsPhoto, byte[]? photo = null)
    {
        // Set inside the journey, which is awaited before the link is returned; sharing needs the
        // running program.
        var link = "";
        await Journey
            .OnPc.In(sharer)
            .With("--server", server.Url)
            .Run(async app =>
            {
                await app.EnterCatalog();
                var record = losingItsPhoto
                    ? SaveWithoutItsPhoto(saveToDatabase: false)
                    : ScenesManager.Instance.Save(Frozen(), saveToDatabase: false);
                // The replacement goes in after saving and before sharing, so it is what the
                // server receives. It takes the place of whatever file is there, even one already
                // lost.
                if (photo is not null)
                    File.WriteAllBytes(Path.Combine(record.ScenePath, "Background.jpg"), photo);
                link = await SceneShareManager.CreateShareTask(record);
            });
        return link;
    }

    /// <summary>Saves an empty frozen room whose photograph is then lost: a page of the server's stands in its file.</summary>
    private static SceneRecord SaveWithoutItsPhoto(bool saveToDatabase)
    {
        var record = ScenesManager.Instance.Save(Frozen(), saveToDatabase);
        // The file keeps its name and place, so nothing is missing from the room; the trouble
        // shows only when the content is read as a picture.
        File.WriteAllText(Path.Combine(record.ScenePath, "Background.jpg"), "<html>Not found</html>");
        return record;
    }

    /// <summary>
    /// Serves twice: as the file picked for the fabric and as the picture sent along with the sofa.
    /// </summary>
    private static string Photo => Path.Combine(Repository.Root, "samples", "photos", "fabric.jpg");

    /// <summary>
    /// Null while there is no sofa or it has no elements yet, so callers can wait on the result
    /// while a product is still loading.
    /// </summary>
    private static string? Cover(FurnitureInstance? sofa) =>
        sofa?.Elements.Count > 0 ? sofa.GetUniformChoice("cover") : null;

    /// <summary>
    /// Without a scene the room is empty; with one, its products are kept in the room. Size, colour
    /// and camera are the same either way.
    /// </summary>
    private static FreezeScene Frozen(SceneContext? furnished = null)
    {
        // The pose's last column places the camera at 150, 120 and -300, and the projection's -1
        // lets depth count in the view. The other entries stay as in the identity.
        var (pose, projection) = (Matrix4.Identity, Matrix4.Identity);
        (pose[0, 3], pose[1, 3], pose[2, 3], projection[3, 2]) = (150, 120, -300, -1);
        var room = new Texture(PixelBufferOf(640, 400, new Color32(214, 205, 190)));
        return new FreezeScene(
            room,
            new CameraParameters(pose, projection, floorHeight: -120),
            ScreenOrientation.LandscapeLeft,
            SceneContextBuilder.CreateFrom(furnished ?? new SceneContext(null))
        )
        {
            Thumbnail = new Texture(PixelBufferOf(160, 100, new Color32(214, 205, 190))),
        };
    }

    /// <summary>
    /// The colour does not depend on the position, so the result is a plain area that needs no
    /// sample file.
    /// </summary>
    private static Koravel.Engine.Imaging.PixelBuffer PixelBufferOf(int width, int height, Color32 colour) =>
        Koravel.Engine.Imaging.PixelBuffer.Generate(width, height, (_, _) => colour);
}
