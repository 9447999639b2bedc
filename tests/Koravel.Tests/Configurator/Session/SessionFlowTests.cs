/*
 * Follows a 3D session from its opening to its end: leaving it, failed and cancelled openings,
 * rooms with several products, adding from the catalog, and the controls on screen. Openings run
 * as tasks; a test holds back a server answer with Controls.Stall, steps until the request has
 * arrived, and then cancels or resets at that known moment. After Controls.Restore another step is
 * taken, so that leftovers would show. Results are read from ActiveScreen, from the texts on
 * screen and from the furniture left in the scene graph.
 */
using Koravel.Backend.Configuration;
using Koravel.Configurator.Session;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Lifecycles;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Instances;
using Koravel.Scene.Building;
using Koravel.Scene.Persistence;
using static Koravel.Tests.TestInterface;

namespace Koravel.Tests.Configurator.Session;

public sealed class SessionFlowTests : SessionTest
{
    [Fact]
    public void Leaving_asks_first_then_empties_the_scene_and_returns_to_the_catalog()
    {
        var finished = 0;
        void Count() => finished++;
        // The event is static, so the handler is taken off again below; otherwise it would go on
        // counting for later tests.
        KoravelSubprogram.KoravelSubprogramFinished += Count;
        RunToEnd(KoravelModule.PrepareLoadKoravelModuleTask(mode: null, "51"));
        Assert.Equal(SessionModules.VR, ActiveScreen);
        Assert.True(Scene.IsOneProductSelected());

        ModuleTest.PressBackKey();
        Assert.True(Shows("Leave this view?"));
        // The second press only closes the question, so the session must still be active.
        ModuleTest.PressBackKey();
        Assert.Equal(SessionModules.VR, ActiveScreen);

        Click("Back");
        Click("Yes");
        KoravelSubprogram.KoravelSubprogramFinished -= Count;
        Assert.Equal((SessionModules.Categories, 1, false), (ActiveScreen, finished, Scene.HasAnyProduct));
        Assert.Null(Camera.Main);
        Assert.False(Shows("Toolbar"));
    }

    [Fact]
    public void An_empty_scene_is_left_without_a_question()
    {
        View();
        // With its one product deleted, the scene has nothing to lose, and Back leads straight to
        // the catalog.
        Click("Delete");
        Click("Back");
        Assert.Equal(SessionModules.Categories, ActiveScreen);
    }

    [Fact]
    public void A_product_that_cannot_be_fetched_is_reported_and_starts_no_session()
    {
        Controls.Fail("sofa/block");
        RunToEnd(KoravelModule.PrepareLoadKoravelModuleTask(KoravelSubprogram.VRMode, "51"));
        Step();

        Assert.True(Shows("OK"));
        Assert.Equal(SessionModules.Categories, ActiveScreen);
    }

    [Fact]
    public void An_opening_cancelled_once_its_product_is_built_starts_no_session_and_leaves_no_product()
    {
        // This request comes after the product has been built, so stalling it stops the opening
        // between building and the start of the session.
        Controls.Stall("application_methods");
        var opening = KoravelModule.PrepareLoadKoravelModuleTask(KoravelSubprogram.VRMode, "51").Execute();
        StepUntil(() => Controls.CountRequests("application_methods") > 0);
        Assert.Single(SceneGraph.FindAll<FurnitureInstance>());

        // Given up at once, without waiting for the answer.
        opening.Cancel();
        StepUntil(() => opening.HasFinished);
        Controls.Restore();
        Step();

        // The OK button belongs to an error notice, which a cancelled opening must not show.
        Assert.Equal((SessionModules.Categories, false), (ActiveScreen, Shows("OK")));
        Assert.Empty(SceneGraph.FindAll<FurnitureInstance>());
    }

    [Fact]
    public void A_scene_still_opening_when_another_edition_is_switched_to_is_given_up_without_a_word()
    {
        var sofa = Open();
        // The copy keeps the configuration usable after its product has been removed from the
        // scene.
        var configuration = sofa.Configuration.Copy();
        Scene.RemoveProduct(sofa);
        // Without the stored files the room has to ask the server again; otherwise the stall would
        // have nothing to hold back.
        Directory.Delete(Path.Combine(WLPaths.WLSessionFolder, "sofa"), recursive: true);
        var builder = new SceneContextBuilder();
        builder.AddComponent(new FurnitureSceneContextComponent(new([new(configuration, "kept")])));
        Controls.Stall("/sofa/");
        var opening = OpenRoom(builder);
        StepUntil(() => Controls.CountRequests("/sofa/") > 0);

        // As a switch does, which keeps the package's own lifecycle and its tasks. The scene does not wait for its
        // products' files.
        AppLifecycle.ResetApplication(dontRemoveFirstLifecycle: true);
        StepUntil(() => opening.HasFinished);
        Controls.Restore();
        Step();

        // Comparing one tuple reports every deviation together: cancelled, no session, no notice,
        // no furniture.
        Assert.Equal(
            (true, false, false, 0),
            (
                opening.IsCancelled,
                ActiveScreen == SessionModules.VR,
                Shows("OK"),
                SceneGraph.FindAll<FurnitureInstance>().Count
            )
        );
    }

    /// <summary>
    /// A reset cancels the whole opening and stays silent, hence the empty notice. A missing
    /// product and a cancelled download end the opening without cancelling it, and each has to be
    /// explained to the user.
    /// </summary>
    [Theory]
    [InlineData("reset", "")]
    [InlineData("missing", "This isn't on the server any more. It may have been removed.")]
    [InlineData("cancelled", "Something went wrong. Try again later.")]
    public void A_room_whose_second_product_cannot_be_had_opens_no_session_and_leaves_none_of_its_products(
        string fault,
        string notice
    )
    {
        var sofa = Open();
        // Copied before moss is picked, so that only the second configuration needs the moss
        // picture that is stalled below.
        var plain = sofa.Configuration.Copy();
        Pick(sofa, "moss");
        var second = sofa.Configuration.Copy();
        Scene.RemoveProduct(sofa);
        // An id the server doesn't know makes this product the one that can't be had.
        if (fault == "missing")
            second.ProductId = "404";
        Directory.Delete(Path.Combine(WLPaths.WLSessionFolder, "sofa"), recursive: true);
        var builder = new SceneContextBuilder();
        builder.AddComponent(
            new FurnitureSceneContextComponent(
                new([new(plain, "first"), new(second, "second"), new(plain.Copy(), "third")])
            )
        );
        // Earlier requests for moss, made by the pick above, must not satisfy the wait below.
        Controls.ForgetRequests();
        Controls.Stall("/media/sofa/moss");
        LegacyTask? media = null;
        // Keeps the latest started task of this name, so that the download can be cancelled by
        // itself while the opening that waits for it goes on.
        void Catch(LegacyTask task) => media = task.TaskName == "PrepareMissingFiles" ? task : media;
        // Subscribed before the room is opened, since a task that had already started would be
        // missed.
        LegacyTask.GlobalTaskStarted += Catch;
        var opening = OpenRoom(builder);
        try
        {
            // A missing product fails without reaching the moss picture, so waiting for that
            // request would not end.
            if (fault != "missing")
                StepUntil(() => Controls.CountRequests("/media/sofa/moss") > 0);
        }
        finally
        {
            // Taken off even when the wait fails, because the event is static.
            LegacyTask.GlobalTaskStarted -= Catch;
        }

        if (fault == "reset")
            AppLifecycle.ResetApplication(dontRemoveFirstLifecycle: true);
        else if (fault == "cancelled")
            media!.Cancel();
        StepUntil(() => opening.HasFinished);
        Controls.Restore();
        Step();

        // The third value is read by case: for a reset, no OK button may show, so false is
        // expected; for the others the notice itself must show, so true is expected.
        Assert.Equal(
            (fault == "reset", false, notice != "", 0),
            (
                opening.IsCancelled,
                ActiveScreen == SessionModules.VR,
                Shows(notice == "" ? "OK" : notice),
                SceneGraph.FindAll<FurnitureInstance>().Count
            )
        );
    }

    [Fact]
    public void A_room_given_up_before_its_first_frame_releases_its_picture()
    {
        var scene = new PanoramaScene(new Texture(2, 2), new CameraParameters(), new SceneContextBuilder());
        var opening = SavedSceneModuleLoader.PrepareLoadingSceneTask(scene, KoravelSubprogram.VRMode, false).Execute();

        // No frame is stepped between the start and the reset, so the opening is given up before
        // it could hand the picture to a session.
        AppLifecycle.ResetApplication(dontRemoveFirstLifecycle: true);
        StepUntil(() => opening.HasFinished);
        Step();

        Assert.Equal(
            (true, false, false, null),
            (opening.IsCancelled, ActiveScreen == SessionModules.VR, Shows("OK"), scene.PanoramaTexture)
        );
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Adding_borrows_the_catalog_and_gives_it_back_as_it_was_left(bool chooses)
    {
        // This is the page the session was entered from. The change to lamps further down happens
        // while the catalog is only borrowed, and must not replace it.
        Catalog.Page = "sofas";
        var first = View();

        Click("Add");
        Assert.Equal(SessionModules.Categories, ActiveScreen);
        Assert.False(Shows("Toolbar"));
        Catalog.Page = "lamps";
        if (chooses)
            RunToEnd(KoravelModule.PrepareLoadKoravelModuleTask(KoravelSubprogram.ConfiguratorMode, "51"));
        else
            ModuleTest.PressBackKey();

        Assert.Equal(SessionModules.VR, ActiveScreen);
        Assert.False(ModuleContext.Global.AddFurnitureContext);
        // The event carries the number of products after the adding, here the first and the new
        // one; backing out sends no event.
        Assert.Equal(chooses ? [2] : [], Events.Named("productAdded").Select(added => added.Count ?? 0));
        // A chosen product becomes the selected one, while going back leaves the first selected.
        Assert.Equal(chooses, Scene.SelectedProduct != first);

        ModuleTest.PressBackKey();
        Click("Yes");
        Assert.Equal("sofas", Catalog.Page);
    }

    [Fact]
    public void The_toolbar_follows_the_selection()
    {
        var (sofa, other) = (View(), Open());
        // Asked for 500, the sofa stands at 200. That height must stay its own when another
        // product, which starts at 0, is selected.
        Toolbar.HeightSlider.InitSlider(500, "");
        Assert.Equal(200, sofa.Transform.Position.Y);

        Scene.AddProduct(other, overridePosition: true);
        Step();
        Assert.Equal((200, 0), (sofa.SliderHeight, other.SliderHeight));

        Scene.UnselectAllProducts();
        Step();
        Assert.False(
            Toolbar.Delete.Interactable || Toolbar.Configurator.Interactable || Toolbar.HeightSlider.Interactable
        );
    }

    [Fact]
    public void A_state_shows_only_its_own_controls_and_a_captured_scene_offers_no_AR()
    {
        View();
        var controls = KoravelGlobalReferences.Instance.UIController;

        controls.ChangeUIState(new FreezeDecoratorUIState(new VRUIController()));
        Assert.True(Shows("Photo") && !Shows("View in AR") && !Shows("Undo"));

        // With no state set, no control may remain visible.
        controls.ChangeUIState(null);
        Assert.Empty(WidgetFinder.VisibleTexts());
    }

    [Fact]
    public void The_price_shows_while_a_product_is_configured_and_follows_its_changes()
    {
        var sofa = View();
        Assert.False(Shows("PriceLabel"));

        Scene.ConfigurableProduct = sofa;
        Step();
        // Read after the step, as the text to compare with once the cover has changed.
        var before = sofa.Configuration.Price!.TotalPriceFormattedString;
        Assert.True(Shows($"Price: {before}"));

        Pick(sofa, "moss");
        // The label must still be there but with another price, so a label that merely vanished
        // would fail too.
        Assert.True(Shows("PriceLabel") && !Shows($"Price: {before}"));
    }

    [Fact]
    public void Every_button_of_the_VR_view_has_a_handler()
    {
        View();
        List<string> raised = [];
        // Kept before the module is switched, because its type is searched for the handlers at the
        // end.
        var screen = Module.ActiveModule!;
        SignalMediator.onSignalExecuted += raised.Add;
        // With an empty module active, the clicks only raise their signals and don't leave or
        // change the session between two buttons.
        Module.LoadModule(EmptyModule.ModuleName);
        KoravelGlobalReferences.Instance.UIController.ShowUI();

        foreach (var button in new[] { "Back", "Customize", "Add", "Delete", "Reset", "View in AR", "Photo" })
            Click(button);

        // Seven buttons must give seven different signals, so two buttons that share one would be
        // found.
        Assert.Equal(7, raised.Distinct().Count());
        // A handler is a public method of the screen that bears the signal's name.
        Assert.All(raised, signal => Assert.NotNull(screen.GetType().GetMethod(signal)));
    }

    // A room of the given products, as a saved scene's tile opens it, into the 3D view.
    private static LegacyTask OpenRoom(SceneContextBuilder builder) =>
        SavedSceneModuleLoader
            .PrepareLoadingSceneTask(
                new PanoramaScene(null, new CameraParameters(), builder),
                KoravelSubprogram.VRMode,
                false
            )
            .Execute();
}
