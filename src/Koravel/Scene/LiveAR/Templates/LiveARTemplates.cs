/*
 * Builds the scene objects for the three live AR screens, each registered under the submodule
 * folder and its module's name. The AR and ghost placer objects carry just their module, while the
 * floor finder also gets a window with a back button and a scanning hint.
 */
using Koravel.Configurator.Session;
using Koravel.Configurator.Toolbar.Templates;
using Koravel.Engine.Scenes;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Scene.LiveAR.Templates;

public static class LiveARTemplates
{
    /// <summary>
    /// The path uses the name from AbstractARModule, which MarkerlessARModule inherits, so loading
    /// SessionModules.AR leads to the markerless module.
    /// </summary>
    [Template(KoravelModule.SubmoduleFolder + AbstractARModule.ModuleName)]
    public static SceneObject AR() => new SceneObject(AbstractARModule.ModuleName).With(new MarkerlessARModule());

    [Template(KoravelModule.SubmoduleFolder + GhostPlacerModule.ModuleName)]
    public static SceneObject GhostPlacer() =>
        new SceneObject(GhostPlacerModule.ModuleName).With(new GhostPlacerModule());

    [Template(KoravelModule.SubmoduleFolder + FloorFinderModule.ModuleName)]
    public static SceneObject FloorFinder()
    {
        var content = Box(
            "FloorFinder",
            ToolbarTemplate.RoundButton(out var back, Icons.Back).At(Spot.TopLeft, ToolbarTemplate.Margin),
            Icon(Icons.Scan, Tone.OnDark, 120).At(Spot.Center)
        );
        var window = new FloorFinderWindow(new Template(ScanningHint)) { Contents = Screens.Variants(content) };
        // One window instance serves the button, the overlay and the module, so that all three act
        // on the same screen.
        back.Clicked.Wire(window.OnBackClicked);
        return new SceneObject(FloorFinderModule.ModuleName)
            .WithChildren(Screens.Overlay("Window", Depth.Screen, content).With(window))
            .With(new FloorFinderModule { Window = window });
    }

    private static SceneObject ScanningHint() =>
        Row(
                Space.Medium,
                Spinner(Space.Huge),
                Column(Label("floorFinder_Searching", TextStyle.Strong), Label("hint_ScanFloor", TextStyle.Muted))
                    .Grow(),
                Icon(Icons.Help, Tone.Muted)
            )
            .Named("ScanningHint");
}
