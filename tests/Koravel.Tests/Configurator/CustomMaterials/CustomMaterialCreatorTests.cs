/*
 * Follows a custom material from the picked photo to the server and back. Creator makes a creator
 * on the session folder and collects the materials it publishes, so tests feed it pictures and
 * settings and look at the list and the folder. The upload and deletion tests sign in first, make
 * the server fail or lose answers through Controls, and compare the outcome with the files the
 * server stored. The rest check how values are written for the server and which picked files are
 * refused.
 */
using System.Numerics;
using Koravel.Backend.Accounts;
using Koravel.Backend.Requests;
using Koravel.Configurator.CustomMaterials;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Furniture.CustomMaterials;
using Koravel.Storage.Files;
using Koravel.WebBridge.FileDialogs;
using static Koravel.Configurator.CustomMaterials.CustomMaterialCreator;

namespace Koravel.Tests.Configurator.CustomMaterials;

public sealed class CustomMaterialCreatorTests : ServerTest
{
    /// <summary>
    /// A real picture that decodes, 40 × 30 pixels, shared by the tests as the content of whatever
    /// file name they use.
    /// </summary>
    private static readonly byte[] Jpeg = PixelBuffer
        .Generate(40, 30, (x, y) => new Color32((byte)x, (byte)y, 90))
        .EncodeJpeg(90);

    private readonly List<ICustomMaterial> published = [];

    public CustomMaterialCreatorTests() => Discover();

    private string Session => Path.Combine(Folder, "session");

    private string Pictures => Path.Combine(Session, "CustomChoices");

    [Fact]
    public void Settings_reach_only_the_picture_that_they_follow()
    {
        var creator = Creator();
        // The width of 10 arrives before there is a picture and must be forgotten: the sizes below
        // are worked out from the default 70.
        creator.InternalDataChaged(InternalData.Default with { Width = 10 });
        creator.OnTextureChanged(Picked("first.jpg", (4000, 3000)));
        Assert.Empty(published);

        var square = InternalData.Default with { Name = "Linen" };
        creator.InternalDataChaged(square);
        creator.InternalDataChaged(square with { CroppingRect = new Rect(0, 0, 0.5f, 1) });
        // Two settings publish the same material twice, updated to the later crop. Half of 4000
        // pixels across by 3000 down makes the height 70 × 3000 / 2000 = 105.
        var first = Assert.Single(published.Distinct());
        Assert.Equal(2, published.Count);
        Assert.Equal((new Vector2(70, 105), "Linen"), (first.RealSize, first.Name));
        Assert.Equal(first.Texture.MainTextureSettings!.CroppingRect, new Rect(0, 0, 0.5f, 1));

        // A new picture needs settings of its own before it is published. Uncropped, its height is
        // 70 × 3000 / 4000 = 52.5. The first picture's file is gone, and the new one keeps the
        // extension as it was typed.
        creator.OnTextureChanged(Picked("second.PNG", (4000, 3000)));
        creator.InternalDataChaged(square);
        var second = published[^1];
        Assert.NotEqual(first.Id, second.Id);
        Assert.Equal(new Vector2(70, 52.5f), second.RealSize);
        Assert.Equal([$"{second.Id}.PNG"], Directory.GetFiles(Pictures).Select(Path.GetFileName));
        Assert.Equal($"CustomChoices/{second.Id}.PNG", second.AlbedoRelativePath);
    }

    [Fact]
    public void A_new_creation_starts_with_an_empty_folder()
    {
        Creator().OnTextureChanged(Picked("first.jpg", (40, 30)));

        // Made for its effect alone: constructing a creator clears the pictures left in the
        // session folder, but the folder itself must remain for the listing below.
        Creator();

        Assert.Empty(Directory.GetFiles(Pictures));
    }

    [Fact]
    public void An_upload_sends_the_file_as_it_was_read_and_yields_the_material_that_the_server_keeps()
    {
        SignIn();
        var upload = new CustomMaterialUploadData(
            Jpeg,
            "Moss.JPG",
            "Moss",
            new(35, 26.25f),
            new Rect(0.2f, 0, 0.6f, 1),
            "pattern"
        );

        var material = Finish(Creator().UploadToBackend(upload));

        Assert.Equal(("Moss", new Vector2(35, 26.25f)), (material.Name, material.RealSize));
        Assert.Equal(new Rect(0.2f, 0, 0.6f, 1), material.CroppingRect);
        // The server keeps an icon beside each picture, also as .jpg, so icons are filtered out
        // before one file is expected. Equal bytes show that the picture is neither encoded again
        // nor cropped on the way; the crop travels as a value.
        var stored = Directory
            .GetFiles(Path.Combine(Folder, "custom_materials"), "*.jpg")
            .Single(file => !file.Contains("-icon"));
        Assert.Equal(Jpeg, File.ReadAllBytes(stored));
    }

    [Theory]
    [InlineData("lose")]
    [InlineData("lose, and the list too")]
    [InlineData("500")]
    public void A_failed_upload_is_sent_once_stores_at_most_one_material_and_a_lost_answer_is_looked_for(string fault)
    {
        SignIn();
        // The last fault added is the first to act.
        if (fault.EndsWith("too"))
            Controls.GoDown("/api/custom_materials", times: 2);
        // Losing the answer means that the server stores the material but the client hears
        // nothing. The creator then looks in the list: if found there, the upload succeeds; if the
        // list is down too, the outcome stays unknown and has an exception type of its own. A
        // plain failure stores nothing.
        if (fault.StartsWith("lose"))
            Controls.LoseAnswer("/api/custom_materials", times: 1);
        else
            Controls.Fail("/api/custom_materials", times: 1);
        var upload = new CustomMaterialUploadData(Jpeg, "moss.jpg", "Moss", new(35, 35), Rect.Unit, "plain");

        var uploading = Creator().UploadToBackend(upload);

        if (fault == "lose")
            Assert.Equal("Moss", Finish(uploading).Name);
        else
            Assert.IsType(
                fault == "500" ? typeof(NetworkRequestException) : typeof(UnheardOutcomeException),
                Assert.ThrowsAny<Exception>(() => Finish(uploading))
            );

        // One POST in all three cases: sending again after a lost answer could store the material
        // twice.
        Assert.Equal(
            1,
            Controls.Requests.Count(sent => sent.Method == "POST" && sent.Address.Contains("custom_materials"))
        );
        // After a refused upload the folder may not exist, and listing it would throw, so that
        // counts as 0.
        var stored = Directory.Exists(Path.Combine(Folder, "custom_materials"))
            ? Directory
                .GetFiles(Path.Combine(Folder, "custom_materials"), "*.jpg")
                .Count(file => !file.Contains("-icon"))
            : 0;
        Assert.Equal(fault.StartsWith("lose") ? 1 : 0, stored);
    }

    [Fact]
    public void A_deletion_whose_answer_is_lost_is_told_as_done()
    {
        SignIn();
        var upload = new CustomMaterialUploadData(Jpeg, "moss.jpg", "Moss", new(35, 35), Rect.Unit, "plain");
        var material = Finish(Creator().UploadToBackend(upload));
        // Set after the upload, because the address needs the material's id. The server deletes
        // but its answer is lost, and the client must still announce success.
        Controls.LoseAnswer("custom_materials/" + material.Id, times: 1);

        Finish(Koravel.Configurator.Modules.CustomMaterialDeletion.Delete(material.Id, choices: null));

        Assert.Single(Events.Named("customMaterialDeleted"));
        Assert.Empty(Events.Named("failedToDeleteCustomMaterial"));
        Assert.DoesNotContain(
            Directory.GetFiles(Path.Combine(Folder, "custom_materials"), "*.jpg"),
            file => !file.Contains("-icon")
        );
    }

    [Fact]
    public void A_file_that_is_neither_jpeg_nor_png_by_name_is_not_sent()
    {
        // The bytes are a good JPEG, so the refusal comes from the name alone. The extension is
        // matched without regard to case, as a.JPEG shows.
        var upload = new CustomMaterialUploadData(Jpeg, "moss.webp", "Moss", new(35, 35), Rect.Unit, "plain");

        var failure = Assert.Throws<InvalidOperationException>(() => Finish(Creator().UploadToBackend(upload)));

        Assert.Equal("Unrecognizable mime type for a file moss.webp", failure.Message);
        Assert.Equal("image/jpeg", new CustomMaterialUploadData(Jpeg, "a.JPEG", "", default, Rect.Unit, "").MimeType);
    }

    /// <summary>
    /// Whole numbers keep their .0 and there are no spaces; the text is compared character by
    /// character.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, """{"x":0.0,"y":0.0,"w":1.0,"h":1.0}""")]
    [InlineData(0.25f, 0.125f, 0.5f, 0.75f, """{"x":0.25,"y":0.125,"w":0.5,"h":0.75}""")]
    public void The_crop_is_sent_as_compact_json(float x, float y, float width, float height, string json) =>
        Assert.Equal(json, CroppingRectJson(new Rect(x, y, width, height)));

    /// <summary>
    /// One third as a float would be written 0.33333334 in full; seven digits leave 0.3333333.
    /// </summary>
    [Theory]
    [InlineData(70f, "70")]
    [InlineData(69.85f, "69.85")]
    [InlineData(1f / 3, "0.3333333")]
    public void Lengths_are_sent_with_at_most_seven_digits(float length, string text) =>
        Assert.Equal(text, Number(length));

    /// <summary>
    /// The bytes are the same in all cases, so the answer follows from the name and the stated
    /// size; null means that the file is accepted.
    /// </summary>
    [Theory]
    [InlineData("moss.gif", 40, 30, "customMaterialPanel_WrongFormat")]
    [InlineData("moss.png", 0, 0, "customMaterialPanel_NotAPicture")]
    [InlineData("moss.png", 9000, 9000, "customMaterialPanel_TooManyPixels")]
    [InlineData("moss.JPEG", 40, 30, null)]
    public void A_picked_file_must_be_a_picture_of_a_size_the_server_takes(
        string name,
        int width,
        int height,
        string? problem
    ) => Assert.Equal(problem, PickedPhoto.Problem(new FileDialogTextureResult(name, Jpeg, (width, height))));

    [Fact]
    public void A_file_too_large_to_upload_or_cut_short_is_refused()
    {
        var huge = new FileDialogTextureResult("moss.jpg", new byte[PickedPhoto.MostBytes + 1], (40, 30));
        Assert.Equal("customMaterialPanel_FileTooLarge", PickedPhoto.Problem(huge));
        // Problem looks at name, length and stated size and so finds nothing wrong with half a
        // file. The damage shows when Decode reads the pixels, so a caller has to be ready for
        // both.
        var cutShort = new FileDialogTextureResult("moss.jpg", Jpeg[..(Jpeg.Length / 2)], (40, 30));
        Assert.Null(PickedPhoto.Problem(cutShort));
        Assert.Throws<InvalidDataException>(() => PickedPhoto.Decode(cutShort));
    }

    private CustomMaterialCreator Creator()
    {
        var creator = new CustomMaterialCreator(FileManager.Reference, Session, progress: null);
        creator.TemporalMaterialStream.Subscribe(published.Add);
        return creator;
    }

    private static FileDialogTextureResult Picked(string name, (int, int) size) => new(name, Jpeg, size);

    private static void SignIn() => RunToEnd(User.PrepareAuthenticationTask("", ""));
}
