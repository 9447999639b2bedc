/*
 * Builds modules from configuration entries and checks where they land, which of their parts show
 * and which objects react to the loaded module. The constructor registers one template and Entry
 * points to it, so modules of different names are made from the same small tree. That tree has two
 * opposite switches on the functionality Walls: Feature shows when it is enabled, Apology when it
 * is disabled.
 */
using Koravel.Backend.Configuration;
using Koravel.Core.Behaviours;
using Koravel.Core.Modules;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;

namespace Koravel.Tests.Core.Modules;

public sealed class ConfiguredModuleTests : ModuleTest
{
    public ConfiguredModuleTests() =>
        TemplateLibrary.Register(
            "Modules/Probe",
            new Template(() =>
                new SceneObject("Probe")
                    .With(new Probe("probe", []))
                    .WithChildren(
                        new SceneObject("Feature").With(new SceneObjectFunctionality("Walls")),
                        new SceneObject("Apology").With(
                            new SceneObjectFunctionality("Walls") { DisableIfFunctionalityEnabled = true }
                        )
                    )
            )
        );

    [Fact]
    public void An_edition_creates_its_modules_under_their_parents_and_leaves_out_the_retired_one()
    {
        var canvas = new SceneObject { Tag = "Canvas" };
        var catalog = Entry("Catalog");
        (catalog.ParentTag, catalog.Submodules) = ("Canvas", [Entry("List")]);
        var edition = new AppConfiguration { Modules = [catalog, Entry(Module.VirtualRoomCreator)] };
        // Called by hand, because the edition is built in code here and no deserializer runs.
        edition.OnConfigDeserialized();

        edition.PrepareModules();

        Assert.Same(canvas.Transform, Module.GetModule<Probe>("Catalog")!.Transform.Parent);
        Assert.Same(Module.GetModule<Probe>("Catalog")!.Transform, Module.GetModule<Probe>("List")!.Transform.Parent);
        Assert.False(Module.HasModule(Module.VirtualRoomCreator));
        // List already exists as a submodule of Catalog, and a name cannot be created twice.
        Assert.Throws<ArgumentException>(() => Module.CreateModule(Entry("List")));
    }

    [Theory]
    [InlineData(FunctionalityState.Enabled, "Feature", "Apology")]
    [InlineData(FunctionalityState.Disabled, "Apology", "Feature")]
    public void A_switch_follows_its_own_module_and_cannot_be_overruled(
        FunctionalityState state,
        string shown,
        string hidden
    )
    {
        var entry = Entry("Room");
        entry.Functionalities = [new FunctionalityConfiguration { Name = "Walls", State = state }];
        var root = ((Probe)Module.CreateModule(entry)).Transform;

        // Switching on the part that should be hidden is undone at once: no frame is stepped
        // before the checks.
        root.Find(hidden)!.SceneObject.SetActive(true);

        Assert.True(root.Find(shown)!.SceneObject.ActiveSelf);
        Assert.False(root.Find(hidden)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_object_tied_to_the_3D_session_shows_only_during_it_and_a_camera_only_outside_it()
    {
        var tied = new SceneObject().With(new SceneObjectDisablerInsideKoravelModule());
        // Add ends the chain with the component, so it is the Camera's own Enabled that is checked
        // below, while tied is a whole object and is checked by ActiveSelf.
        var camera = new SceneObject().With(new CameraDisablerInsideKoravelModule()).Add(new Camera());
        Module.CreateModule(Entry("KoravelModule"));
        Module.CreateModule(Entry("Catalog"));
        Step();

        // The order covers entering the session, leaving it, loading the module that is already
        // active and entering again.
        foreach (var name in new[] { "KoravelModule", "Catalog", "Catalog", "KoravelModule" })
        {
            Module.LoadModule(name);
            Assert.Equal((name == "KoravelModule", name != "KoravelModule"), (tied.ActiveSelf, camera.Enabled));
        }
    }

    private static ModuleConfiguration Entry(string name) => new() { Name = name, PrefabName = "Probe" };
}
