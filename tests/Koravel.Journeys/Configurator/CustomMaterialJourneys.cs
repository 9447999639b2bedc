/*
 * Follows a fabric made from a shopper's photo through picking, cropping, uploading, setting up,
 * reuse after a restart and deletion, along with the ways this can be cancelled or fail. The
 * journeys give the app a file with --pick in place of a photo chosen by hand, and steer the test
 * server to fail or to lose an answer. Pictures of the stage taken before a step are compared with
 * later ones to tell whether the sofa is dressed in the photo. Marked, Cover, CoverRepeats and
 * IsCustom read the live scene, so they answer for the moment they are called, and Marked needs
 * the crop tool to be open.
 */
using System.Numerics;
using Koravel.Configurator.Choices;
using Koravel.Configurator.Cropping;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Journeys.Startup;
using Koravel.Scene;

namespace Koravel.Journeys.Configurator;

/// <summary>A shopper makes a fabric from a photo of their own, finds it again next time, and deletes it.</summary>
public sealed class CustomMaterialJourneys
{
    /// <summary>
    /// The journeys look for a fabric called "fabric", which matches this file's name without its
    /// extension, so a renamed sample would affect them too.
    /// </summary>
    private static string Photo => Path.Combine(Repository.Root, "samples", "photos", "fabric.jpg");

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task One_sections_collection_lists_the_fabrics_of_the_collection_only(string device) =>
        Journey
            .On(device)
            .With("--ar", "none", "--pick", Photo)
            .Run(async app =>
            {
                await app.ConfigureFirstSofaWithoutAr();
                await app.DressInFabricFromPhoto();
                var sofa = SceneContext.Current.ConfigurableProduct!;
                // Collected after the photo's fabric is made, so that its key is among them.
                var own = sofa
                    .Configuration.CustomChoiceManager!.ChoiceEnumerable.Select(choice => choice.Key)
                    .ToList();
                // With no fabric of the shopper's own, the last check would pass whatever the
                // collection listed.
                Assert.NotEmpty(own);

                await app.OpenSection(sofa.Elements.Values.First());
                await app.Click("Fabric");
                await app.WaitFor("Collection");
                await app.Click("Collection");
                await app.WaitUntilGone("ImagePlaceholder");
                await app.Settle();
                app.Screenshot($"section-collection-{device}");

                // Hidden panels of the same type may still be in the scene, so the one on show is
                // picked out; Single fails if there are none or several.
                var panel = SceneGraph.FindAll<FilterableChoiceSidePanel>().Single(panel => !panel.IsHidden);
                var listed = Enumerable.Range(0, panel.Count).Select(index => panel.GetItem(index).Id).ToList();
                Assert.NotEmpty(listed);
                // The keys of the shopper's own choices and the ids of the listed items are
                // compared directly: no id on the list may be one of those keys.
                Assert.DoesNotContain(listed, own.Contains);
            });

    [Fact]
    public async Task A_fabric_from_a_photo_is_shown_uploaded_kept_and_deleted()
    {
        // Both runs of the app share this profile, which is how the second one can find what the
        // first one kept. It must therefore outlive them both.
        using var profile = new Profile();
        await Journey
            .OnPc.In(profile)
            .With("--pick", Photo)
            .Run(async app =>
            {
                await OpenSofaFabrics(app);
                var before = app.Stage.Capture();
                // Empties the record, so that the count below covers only what the making of the
                // fabric sends.
                app.Server.ForgetRequests();

                await app.Click("configurator_AddMaterial");
                await app.Click("customMaterialPanel_SelectPhoto");
                await app.WaitFor("MaterialCropTool");
                await app.Settle();
                // The print repeats every three fifths of the photo's width.
                var photo = app.BoundsOf("Photo");
                // Hold, move and release are separate steps here, so that the screenshot is taken
                // while the corner is still held.
                await app.Hold(app.BoundsOf("TopRightCorner").Center);
                await app.MoveTo(photo.PointAt(new(0.6f, 1)));
                await app.Settle();
                app.Screenshot("crop-tool-loupe");
                await app.Release();
                await app.Settle();
                // The marked area is measured in fractions of the photo, so the corner dragged to
                // 0.6 gives a width of 0.6.
                Assert.Equal(0.6f, Marked().Width, 0.01f);
                app.Screenshot("crop-tool");
                // The width is given in metres here: 0.35 is kept as a real size of 35, which the
                // second run checks.
                await app.Fill("Width", "0.35");
                await app.Click("cropTool_Done");
                await app.WaitUntilGone("MaterialCropTool");
                await app.Until(() => app.Stage.Capture().DiffersFrom(before));
                // 35 cm of print repeat twice over the 70 cm that the sofa's cover is modelled for.
                Assert.Equal(2, CoverRepeats().X, 0.01f);
                // The sofa already wears the print at this point, yet nothing may have been sent
                // before the upload is asked for.
                Assert.Equal(0, app.Server.CountRequests("custom_materials"));
                app.Screenshot("new-material");

                await app.Click("customMaterialPanel_Upload");
                await app.WaitFor("materialSetup_Apply");
                await app.Settle();
                // The price before any other base is picked; it has to come back when the set-up
                // is left by Escape.
                var onLinen = app.TextOf("PriceLabel");
                await app.Click("Printed on velvet");
                await app.Until(() => app.TextOf("PriceLabel") != onLinen);
                app.Screenshot("material-setup");
                var onVelvet = app.TextOf("PriceLabel");
                // The set-up goes on in the layout that the turned window shows.
                await app.Resize(450, 800);
                await app.Settle();
                app.Screenshot("material-setup-portrait");
                Assert.Equal(onVelvet, app.TextOf("PriceLabel"));
                await app.Resize(1280, 800);
                await app.Settle();
                Assert.Equal(onVelvet, app.TextOf("PriceLabel"));
                // Escape drops the choice of velvet, so the price returns, but the uploaded fabric
                // itself stays on the list.
                await app.Press(Key.Escape);
                await app.WaitUntilGone("materialSetup_Apply");
                await app.Until(() => app.TextOf("PriceLabel") == onLinen);
                await app.WaitFor("fabric");
            });

        // Starts the app again on the same profile and without a photo to pick, so the fabric can
        // only come from what was kept.
        await Journey
            .OnPc.In(profile)
            .Run(async app =>
            {
                await OpenSofaFabrics(app);
                var kept = SceneContext.Current.ConfigurableProduct!.Configuration.CustomChoiceManager!.MaterialManager;
                // Assert.Single also returns the one material it finds, so this checks both that
                // there is exactly one and that its width is still 35 cm.
                Assert.Equal(35, Assert.Single(kept).RealSize.X, 0.01f);
                var before = app.Stage.Capture();
                await app.Click("fabric");
                await app.Until(() => app.Stage.Capture().DiffersFrom(before));
                var withPhoto = app.Stage.Capture();
                Assert.True(IsCustom(Cover));
                app.Screenshot("material-after-restart");

                await app.Click("Trash");
                await app.Click("Yes");
                await app.WaitUntilGone("fabric");
                // Waits for both signs of the deletion: the cover is no longer a custom choice,
                // and the stage no longer shows the photo.
                await app.Until(() => !IsCustom(Cover) && app.Stage.Capture().DiffersFrom(withPhoto));
            });
    }

    [Fact]
    public Task Escape_a_turn_of_the_window_and_a_failed_upload_leave_the_work_and_then_the_sofa_as_they_were() =>
        Journey
            .OnPc.With("--pick", Photo)
            .Run(async app =>
            {
                await OpenSofaFabrics(app);
                // The sofa as it was at the start; after the failed upload and again after the
                // last Escape, the stage must match this picture.
                var before = app.Stage.Capture();
                await app.Click("configurator_AddMaterial");
                await app.Click("customMaterialPanel_SelectPhoto");
                await app.WaitFor("MaterialCropTool");
                // Escape in the crop tool closes only the tool: the sofa changes to show the photo
                // and the fabric can still be edited.
                await app.Press(Key.Escape);
                await app.WaitUntilGone("MaterialCropTool");
                await app.Until(() => app.Stage.Capture().DiffersFrom(before));

                await app.Resize(450, 800);
                await app.Settle();
                await app.WaitFor("fabric");
                app.Screenshot("new-material-portrait");
                await app.Click("customMaterialPanel_EditFabric");
                await app.WaitFor("MaterialCropTool");
                await app.Settle();
                app.Screenshot("crop-tool-portrait");
                await app.Drag(app.BoundsOf("TopRightCorner").Center, app.BoundsOf("Photo").PointAt(new(0.6f, 1)));
                await app.Settle();
                var marked = Marked();
                Assert.Equal(0.6f, marked.Width, 0.01f);
                // Turned while open, the crop tool keeps the marked area.
                await app.Resize(1280, 800);
                await app.Settle();
                app.Screenshot("crop-tool-turned");
                // Compared exactly, without a tolerance, so the turn may not shift the area even
                // by rounding.
                Assert.Equal(marked, Marked());
                await app.Click("cropTool_Cancel");
                await app.WaitUntilGone("MaterialCropTool");

                // The tab at the panel's edge only slides it away: the work waits there.
                await app.Click("PanelTab");
                await app.WaitUntilGone("customMaterialPanel_Upload");
                await app.Click("PanelTab");
                await app.WaitFor("fabric");
                Assert.True(app.Stage.Capture().DiffersFrom(before));

                // The failure is set before the click and lifted only once the message shows, so
                // the upload is sure to meet it.
                app.Server.Fail("custom_materials");
                await app.Click("customMaterialPanel_Upload");
                await app.WaitFor("The server couldn't answer just now. Try again in a moment.");
                app.Server.Restore();
                await app.WaitUntilGone("customMaterialPanel_Upload");
                // A failed upload gives up the new fabric altogether: its panel closes and the
                // sofa gets its former cover back.
                await app.Until(() => app.Stage.Capture().Matches(before));
                Assert.False(IsCustom(Cover));

                // The same way back is tried without an upload: Escape in the panel, not the crop
                // tool, gives up the work.
                await app.Click("configurator_AddMaterial");
                await app.Click("customMaterialPanel_SelectPhoto");
                await app.Click("cropTool_Done");
                await app.Until(() => app.Stage.Capture().DiffersFrom(before));
                await app.Press(Key.Escape);
                await app.WaitUntilGone("customMaterialPanel_Upload");
                await app.Until(() => app.Stage.Capture().Matches(before));
                await app.WaitFor("configurator_AddMaterial");
            });

    [Fact]
    public Task A_fabric_whose_upload_answer_was_lost_is_found_among_the_fabrics_and_sent_once() =>
        Journey
            .OnPc.With("--pick", Photo)
            .Run(async app =>
            {
                await OpenSofaFabrics(app);
                await app.Click("configurator_AddMaterial");
                await app.Click("customMaterialPanel_SelectPhoto");
                await app.Click("cropTool_Done");
                await app.WaitUntilGone("MaterialCropTool");
                app.Server.ForgetRequests();
                // Only one answer is lost, so requests that follow it are answered and the app can
                // find the fabric.
                app.Server.LoseAnswer("custom_materials", times: 1);

                await app.Click("customMaterialPanel_Upload");
                await app.WaitFor("materialSetup_Apply");
                await app.Settle();
                app.Screenshot("fabric-found-after-its-answer-was-lost");
                // Only POST requests are counted, since the app may ask for the list of fabrics at
                // the same address without sending the photo again.
                Assert.Equal(
                    1,
                    app.Server.Requests.Count(sent =>
                        sent.Method == "POST" && sent.Address.Contains("custom_materials")
                    )
                );
            });

    [Fact]
    public async Task In_an_imperial_edition_the_width_is_given_in_inches_and_shown_before_any_upload()
    {
        using var imperial = new Profile();
        // The settings are changed in a copy of the assets inside the profile's folder, so the
        // other journeys keep the metric ones.
        var assets = Path.Combine(imperial.Folder, "assets");
        Packages.CopyEdited(
            assets,
            Path.Combine("White-label", "InitialConfiguration.xml"),
            settings => settings.Replace(">metric<", ">imperial<")
        );

        await Journey
            .OnPc.With("--pick", Photo, "--assets", assets)
            .Run(async app =>
            {
                await OpenSofaFabrics(app);
                var before = app.Stage.Capture();
                app.Server.ForgetRequests();
                await app.Click("configurator_AddMaterial");
                await app.Click("customMaterialPanel_SelectPhoto");
                await app.WaitFor("Width of the marked area (inches)");
                await app.Fill("Width", "13.78");
                await app.Click("cropTool_Done");
                await app.Until(() => app.Stage.Capture().DiffersFrom(before));
                // 13.78 inches times 2.54 is 35.001 cm, and 70 cm divided by that is just under 2
                // repeats, hence the wider tolerance than in metres.
                Assert.Equal(2, CoverRepeats().X, 0.02f);
                Assert.Equal(0, app.Server.CountRequests("custom_materials"));

                await app.Click("customMaterialPanel_Upload");
                await app.WaitFor("materialSetup_Apply");
                var materials = SceneContext
                    .Current
                    .ConfigurableProduct!
                    .Configuration
                    .CustomChoiceManager!
                    .MaterialManager;
                // The real size is kept in centimetres whatever unit the width was typed in.
                Assert.Equal(35, Assert.Single(materials).RealSize.X, 0.05f);
            });
    }

    [Theory]
    [InlineData("notes.jpg", "This file is not a picture. Choose a JPEG or PNG photo.")]
    [InlineData("cut-short.jpg", "This photo is damaged or incomplete and cannot be opened.")]
    public async Task A_file_that_cannot_be_a_fabric_is_refused_with_a_message(string name, string message)
    {
        using var profile = new Profile();
        var picked = Path.Combine(profile.Folder, name);
        var photo = File.ReadAllBytes(Photo);
        // Both files end in .jpg, so only their content can tell them apart. One holds plain text;
        // the other holds the first third of a real photo, which begins as a picture and breaks
        // off.
        if (name == "notes.jpg")
            File.WriteAllText(picked, "Buy linen on Friday.");
        else
            File.WriteAllBytes(picked, photo[..(photo.Length / 3)]);

        await Journey
            .OnPc.In(profile)
            .With("--pick", picked)
            .Run(async app =>
            {
                await OpenSofaFabrics(app);
                await app.Click("configurator_AddMaterial");
                await app.Click("customMaterialPanel_SelectPhoto");
                await app.WaitFor(message);
                // The refusal comes before cropping, and the panel stays open behind the message.
                Assert.Null(SceneGraph.Find("MaterialCropTool"));
                await app.WaitFor("customMaterialPanel_Upload");
            });
    }

    /// <summary>
    /// Works only while the crop tool is open, as the area is read from the tool itself. Its values
    /// are fractions of the photo.
    /// </summary>
    private static Rect Marked() =>
        SceneGraph.Find("MaterialCropTool")!.Require<MaterialCropToolComponent>().previewer.CropRect;

    private static string? Cover => SceneContext.Current.ConfigurableProduct?.GetUniformChoice("cover");

    /// <summary>
    /// How often the print repeats over the cover, as the scale of its main texture. The cover must
    /// be a custom choice; a missing scale gives zero, which fails the comparison with 2.
    /// </summary>
    private static Vector2 CoverRepeats() =>
        SceneContext
            .Current.ConfigurableProduct!.Configuration.CustomChoiceManager!.GetChoice(Cover)!
            .Texture!.MainTextureSettings!.Scale
        ?? Vector2.Zero;

    /// <summary>
    /// A missing product or choice manager makes the chain null, and the comparison with true turns
    /// that into false, so it counts as not custom.
    /// </summary>
    private static bool IsCustom(string? choice) =>
        SceneContext.Current.ConfigurableProduct?.Configuration.CustomChoiceManager?.ContainsChoice(choice) == true;

    /// <summary>
    /// Waits for the button that adds a material, which shows that the switch from the collection
    /// to the shopper's own fabrics is done.
    /// </summary>
    private static async Task OpenSofaFabrics(App app)
    {
        await app.OpenSofaChoices("Fabric");
        await app.Click("My materials");
        await app.WaitFor("configurator_AddMaterial");
    }
}
