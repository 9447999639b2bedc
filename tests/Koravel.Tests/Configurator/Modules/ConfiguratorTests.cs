/*
 * Runs the configurator as a shopper meets it: picks, undo, reset, applying a section to all, and
 * entering and leaving. A test usually publishes or opens a product, brings it into the
 * configurator through Configure, and then acts by clicks or by signals. Finish runs the returned
 * task to its end, and Step or StepUntil lets the screen catch up before anything is asserted.
 * Outcomes are checked on several sides at once: the product's configuration, the active module,
 * the messages shown, the log and the analytics. Download failures are switched on only after the
 * setup, which needs its own downloads to succeed.
 */
using System.Numerics;
using Koravel.Backend.Configuration;
using Koravel.Configurator.Gallery;
using Koravel.Configurator.Modules;
using Koravel.Configurator.Session;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Building;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Instances;
using Koravel.Furniture.Materials;
using Koravel.Tests.Configurator.Session;
using Koravel.Tests.Product;
using Koravel.UI.Popups;
using Newtonsoft.Json.Linq;
using static Koravel.Configurator.Pickers.TexturePickerGroup;
using static Koravel.Tests.TestInterface;

namespace Koravel.Tests.Configurator.Modules;

public sealed class ConfiguratorTests : SessionTest
{
    /// <summary>
    /// Null while no module is active, so a comparison with a module name then simply fails.
    /// </summary>
    private static string? ActiveName => Module.ActiveModule?.UniqueModuleName;
    private static ConfiguratorGalleryController Gallery => Toolbar.GalleryController;

    [Fact]
    public void Without_a_screen_for_AR_the_configurator_says_so_and_stays()
    {
        Configure(Open());

        Click("View in AR");

        Assert.True(Shows("This device doesn't support augmented reality."));
        Assert.Equal(GlobalConfiguratorModule.ModuleName, ActiveName);
        Assert.Empty(Events.Named("arFromConfiguratorEnter"));
    }

    [Fact]
    public void A_repeated_pick_that_changed_nothing_opens_the_gallery_and_a_pick_without_a_picture_leaves_it_alone()
    {
        var sofa = Configure(Open());

        // The strings only name the part each round plays; the pick is the same all three times.
        // The sofa starts in flag, so the first round changes it and the other two find moss
        // already there.
        foreach (var _ in new[] { "changes the cover", "changes nothing", "is the repeat" })
            PickCover("moss", Picture("sofa/moss.png"));
        // The gallery may open some frames after the pick, so both its state and its event are
        // awaited.
        StepUntil(() => Gallery.ActiveState && Events.Named("choiceGalleryDisplayed").Count > 0);
        PickCover("flag", picture: null);
        Step();

        var shown = Assert.Single(Events.Named("choiceGalleryDisplayed"));
        Assert.Equal(("second_tap", "moss"), (shown.Mode, shown.ChoiceId));
        Assert.True(Gallery.ActiveState);
        Assert.Equal("flag", sofa.Configuration.Elements["a"].Variables["cover"]);
        // Three picks of moss give only two change events, since the third is reported as the
        // second tap that opens the gallery.
        Assert.Equal(["moss", "moss", "flag"], Events.Named("productChoiceChanged").Select(sent => sent.ChoiceId));
    }

    [Fact]
    public void Undoing_the_section_on_screen_returns_to_the_whole_product_and_dims_nothing()
    {
        var sofa = Open();
        var added = Extend(sofa, "seat");
        Configure(sofa);
        // The section is selected before its module is loaded, so that the screen opens on the
        // added section and the first one, a, is dimmed.
        CommandMediator.SelectedElement(added);
        Module.LoadModule(ElementConfiguratorModule.ModuleName);
        Step();
        Assert.True(IsDimmed(sofa.Elements["a"]));

        // The last step was adding the section, so the undo removes the very section that the
        // screen is showing.
        Finish(SignalMediator.Koravel_ConfigurationUndoSignal());
        Step();

        Assert.Equal(GlobalConfiguratorModule.ModuleName, ActiveName);
        var left = Assert.Single(sofa.Elements.Values);
        Assert.False(IsDimmed(left));
        Assert.Single(Events.Named("configurationUndo"));
    }

    [Theory]
    [InlineData("moss", "moss", "All sections now match this one.")]
    // Only a seat takes plush: the corner keeps its cover, and is not said to match.
    [InlineData("plush", "flag", "The other sections now match this one where their options allow.")]
    public void A_section_applied_to_all_says_that_all_match_only_where_they_took_its_choices(
        string cover,
        string cornerCover,
        string told
    )
    {
        Publish(product =>
        {
            product["choices"]!["plush"] = JObject.Parse(
                "{ name: 'Plush', icon: null, tags: ['plush'], texture: { shaderSlug: 'standard', file: { url: 'sofa/moss.png' } } }"
            );
            // Only the seat is given the plush tag, so in the second case the corner has to refuse
            // the cover and stay in flag.
            product["elements"]!["seat"]!["variables"]!["cover"]!["additional_choices_tags"] = new JArray("plush");
        });
        var sofa = Open();
        var corner = Extend(sofa, "corner");
        Configure(sofa);
        // Only section a is changed here; the corner is still in flag when the signal is sent.
        Finish(
            sofa.SetConfigAndRefresh(sofa.ComputeConfigurationOnVariableChange("a", "cover", cover), saveConfig: true)
        );
        CommandMediator.SelectedElement("a");
        Module.LoadModule(ElementConfiguratorModule.ModuleName);
        Step();

        Finish(SignalMediator.Koravel_ApplyToAllSignal());
        Step();

        Assert.Equal((cover, cornerCover), (Cover(sofa, "a"), Cover(sofa, corner)));
        Assert.True(Shows(told), told);
    }

    private static string Cover(FurnitureInstance sofa, string key) =>
        sofa.Elements[key].Configuration.Variables["cover"];

    [Fact]
    public void The_product_is_configured_alone_at_the_origin_and_goes_back_to_its_place_and_company()
    {
        var (sofa, other) = (View(), Open());
        Scene.AddProduct(other, overridePosition: true);
        // The sofa is moved and turned first, so that finding it at the origin, and later back in
        // its place, proves that it was really moved.
        sofa.ForceApplyTransform(new Vector3(120, 0, 40), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1));
        var (position, rotation) = (sofa.Transform.Position, sofa.Transform.Rotation);
        Scene.SelectOnlyThisProduct(sofa);
        CommandMediator.FreezeModuleContext();
        SignalMediator.Koravel_ConfiguratorSignal();
        Step();

        Assert.Equal(GlobalConfiguratorModule.ModuleName, ActiveName);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (sofa.Transform.Position, sofa.Transform.Rotation));
        Assert.False(other.SceneObject.ActiveSelf);
        Assert.Equal(LoadConfiguratorContext.Freeze, ConfiguratorBase.LoadContext);

        // The number of back presses is capped, so a configurator that can't be left ends in the
        // failed assertion below and not in an endless loop.
        for (var presses = 0; presses < 3 && ActiveName != SessionModules.VR; presses++)
            ModuleTest.PressBackKey();

        Assert.Equal(SessionModules.VR, ActiveName);
        AssertNear(position, sofa.Transform.Position);
        // For unit quaternions a dot product near 1 means the same rotation, which allows for
        // rounding where an exact comparison would not.
        Assert.True(Quaternion.Dot(rotation, sofa.Transform.Rotation) > 0.9999f);
        Assert.True(other.SceneObject.ActiveSelf);
        Assert.Equal(LoadConfiguratorContext.Standard, ConfiguratorBase.LoadContext);
    }

    [Fact]
    public void A_pick_that_the_product_cannot_carry_is_told_as_unreadable_and_changes_nothing()
    {
        // Only the flag cover has legs to go with it.
        Publish(product => product.SelectToken("choices.oak")!["predicate"] = JToken.Parse(Sofa.Is("cover", "flag")));
        var sofa = Configure(Open());

        // The failure comes out of the pick itself, and IsReported must recognise it as one that
        // the shopper has already been told about.
        var failure = Assert.ThrowsAny<Exception>(() => PickCover("dds", picture: null));
        Assert.True(FurnitureConfigurationExchanger.IsReported(failure));
        StepUntil(() => Shows("The download can't be read. Trying again won't help."));
        // The cover is still flag, and the refused pick has left no undo step behind.
        Assert.Equal(("flag", false), (sofa.GetUniformChoice("cover"), sofa.CanBeUndone));
        Assert.Empty(TakeLogged(LogLevel.Exception));
    }

    [Fact]
    public void A_reset_whose_download_fails_is_told_once_and_keeps_the_product_as_it_was()
    {
        var sofa = ConfiguredInMossWithoutItsFirstPicture();
        // Here the server answers with a failure, while the undo test below cuts the connection;
        // the shopper reads a different message for each.
        Controls.Fail("/sofa/");

        Click("Reset");
        StepUntil(() => Shows("The server couldn't send it just now. Try again in a moment."));
        Step();

        Assert.Equal("moss", sofa.GetUniformChoice("cover"));
        // The undo step from flag to moss must outlive the failed reset, or the shopper would lose
        // the way back.
        Assert.True(sofa.CanBeUndone);
        Assert.Empty(TakeLogged(LogLevel.Error));
        Assert.Single(TakeLogged(LogLevel.Warning), entry => entry.Message.Contains("reset"));
        Assert.Empty(Events.Named("configurationReset"));
    }

    [Fact]
    public void An_undo_whose_download_fails_is_told_once()
    {
        var sofa = ConfiguredInMossWithoutItsFirstPicture();
        Controls.GoDown("/sofa/");

        // Unlike the refused pick above, a failed undo does not throw out of Finish; it shows only
        // as a message and an unchanged cover.
        Finish(SignalMediator.Koravel_ConfigurationUndoSignal());
        StepUntil(() => Shows("The download failed. Check your connection and try again."));
        Step();

        Assert.Equal("moss", sofa.GetUniformChoice("cover"));
        // The message must be the only notice, so no popup may be waiting as well.
        Assert.Empty(UniversalPopup.PopupStack);
    }

    /// <summary>
    /// Returns the same sofa, so that a test can open and configure it in one expression. The
    /// assertion stops a test early if the configurator did not come up.
    /// </summary>
    private static FurnitureInstance Configure(FurnitureInstance sofa)
    {
        KoravelModule.LoadKoravelModule(KoravelSubprogram.ConfiguratorMode, sofa);
        Step();
        Assert.Equal(GlobalConfiguratorModule.ModuleName, ActiveName);
        return sofa;
    }

    /// <summary>
    /// The sofa in the configurator, its cover changed from flag to moss, with flag's downloaded picture deleted so that
    /// going back to it must download it again.
    /// </summary>
    private static FurnitureInstance ConfiguredInMossWithoutItsFirstPicture()
    {
        var sofa = Configure(Open());
        PickCover("moss", picture: null);
        // Single insists on exactly one matching file. If the picture were stored under another
        // name, the helper would fail here instead of letting the tests run without a download.
        File.Delete(Directory.GetFiles(WLPaths.WLSessionFolder, "flag*.png", SearchOption.AllDirectories).Single());
        return sofa;
    }

    /// <summary>
    /// A null picture applies the choice but gives the gallery nothing to show, which suits tests
    /// that only need the cover changed.
    /// </summary>
    private static void PickCover(string cover, LegacyResultTask<TextureResource>? picture) =>
        Finish(SignalMediator.Koravel_ProductVariableChanged("cover", cover, picture, false));

    private static LegacyResultTask<TextureResource> Picture(string path) =>
        new SingleTexture("", "", null, path).ThumbnailResourceTask;

    /// <summary>
    /// One material with the focus shader anywhere under the section is enough to count it as
    /// dimmed.
    /// </summary>
    private static bool IsDimmed(ElementInstance element)
    {
        var focus = ShadersObject.Instance.FindShader(ShadersObject.Focus);
        return element
            .SceneObject.GetAllInChildren<MeshRenderer>()
            .SelectMany(renderer => renderer.SharedMaterials)
            .Any(material => material.Shader == focus);
    }
}
