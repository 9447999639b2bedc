/*
 * Runs the AR screens against a scripted tracking session, so that a test decides when a floor is
 * found. The constructor has the tracking wrapper create that session and then builds the AR
 * module anew. Tests load AR mode with a sofa, report the floor, step a few frames and check which
 * screen is active.
 */
using Koravel.Backend.Configuration;
using Koravel.Configurator.Session;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Scene.LiveAR;
using Koravel.Scene.Tracking;
using Koravel.Tests.Configurator.Session;

namespace Koravel.Tests.Scene;

public sealed class LiveARTests : SessionTest
{
    private static readonly ArPlanesChanged Floor = new(
        [new ArPlane(1) { Center = new(0, -140, 200), Extents = new(2, 2) }],
        [],
        []
    );

    // Every ray meets the floor somewhere ahead.
    private readonly ScriptedArSession session = new() { FeaturePoint = new(0, -140, 200) };

    public LiveARTests()
    {
        StartupSettings.Current = StartupSettings.Current with { ArLibrary = ArLibrary.Markerless };
        // The factory is static and has to be in place before the module is created below, or the
        // module could not be given the scripted session.
        PlaneTrackingLibraryWrapper.CreateSession = _ => session;
        // The session was made for a device without AR, whose AR screen stays unregistered.
        SceneGraph.Find<MarkerlessARModule>()!.SceneObject.Destroy();
        TemplateLibrary
            .Instantiate(KoravelModule.SubmoduleFolder + AbstractARModule.ModuleName)
            .Get<MarkerlessARModule>()!
            .Create();
    }

    public override void Dispose()
    {
        // Being static, the factory would otherwise hand this test's session to later tests.
        PlaneTrackingLibraryWrapper.CreateSession = null;
        base.Dispose();
    }

    [Fact]
    public void A_floor_that_arrives_before_the_scan_looks_still_ends_it_and_the_product_is_aimed()
    {
        var sofa = Open();
        // As while the screen asks for the camera, after the search has found no floor yet.
        Module.OnModulePreLoadedEvent += ReportFloorBeforeTheScan;
        KoravelModule.LoadKoravelModule(KoravelSubprogram.ARMode, sofa);
        Module.OnModulePreLoadedEvent -= ReportFloorBeforeTheScan;
        Step(3);

        Assert.Equal(GhostPlacerModule.ModuleName, ActiveScreen);
        Assert.False(sofa.PlacedOnScene);
    }

    private void ReportFloorBeforeTheScan(IModule? previous, IModule module, bool restoreState)
    {
        // The event is raised for other modules too; only the floor finder's opening is the moment
        // wanted.
        if (module is FloorFinderModule)
            session.Report(Floor);
    }

    [Fact]
    public void Picking_up_with_nothing_selected_is_ignored()
    {
        var sofa = Open();
        KoravelModule.LoadKoravelModule(KoravelSubprogram.ARMode, sofa);
        session.Report(Floor);
        Step(3);
        // Putting the product down leads back to the AR screen, where the selection can be cleared
        // before the next signal.
        SignalMediator.Koravel_PutSignal();
        Step();
        Assert.Equal(AbstractARModule.ModuleName, ActiveScreen);

        Scene.UnselectAllProducts();
        SignalMediator.Koravel_RaiseSignal();
        Step();

        Assert.Equal(AbstractARModule.ModuleName, ActiveScreen);
    }
}
