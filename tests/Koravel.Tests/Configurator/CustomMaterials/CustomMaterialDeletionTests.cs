/*
 * Uploads a material, makes the server refuse its deletion, and checks that the user is told why
 * and that the stored file stays.
 */
using Koravel.Backend.Accounts;
using Koravel.Configurator.CustomMaterials;
using Koravel.Configurator.Modules;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Furniture.CustomMaterials;
using Koravel.Storage.Files;
using Koravel.Tests.Furniture;

namespace Koravel.Tests.Configurator.CustomMaterials;

public sealed class CustomMaterialDeletionTests : SofaTest
{
    private static readonly byte[] Jpeg = PixelBuffer.Generate(8, 8, (x, y) => new Color32(9, 9, 9)).EncodeJpeg(90);

    [Theory]
    [InlineData(503, "The server couldn't answer just now. Try again in a moment.")]
    [InlineData(403, "The server refused this request.")]
    public void A_deletion_that_fails_says_why_and_leaves_the_material(int status, string text)
    {
        var material = Uploaded();
        // The fault is tied to the material's own address, so it can be set just after the upload
        // has given an id.
        Controls.Fail("custom_materials/" + material.Id, status: status);

        // Finish returns without an exception: a failed deletion is reported by an event and a
        // message, not by a faulted task. The step after it gives the interface a turn to show the
        // text.
        Finish(CustomMaterialDeletion.Delete(material.Id, choices: null));
        Step();

        Assert.True(TestInterface.Shows(text));
        Assert.Single(Events.Named("failedToDeleteCustomMaterial"));
        Assert.Single(Stored());
    }

    private ICustomMaterial Uploaded()
    {
        RunToEnd(User.PrepareAuthenticationTask("", ""));
        var creator = new CustomMaterialCreator(FileManager.Reference, Path.Combine(Folder, "session"), progress: null);
        var upload = new CustomMaterialUploadData(Jpeg, "moss.jpg", "Moss", new(35, 35), Rect.Unit, "plain");
        return Finish(creator.UploadToBackend(upload));
    }

    /// <summary>
    /// Leaves out the icons, which are .jpg files too, so one material counts as one file.
    /// </summary>
    private string[] Stored() =>
        [
            .. Directory
                .GetFiles(Path.Combine(Folder, "custom_materials"), "*.jpg")
                .Where(file => !file.Contains("-icon")),
        ];
}
