/*
 * Builds the scanner screen for two module templates that differ only in the module they pass to
 * Screen. Screen works from the inside out: the note and overlay first, then the camera box that
 * holds them, the page with its navigation bar, and last the module's window, which receives the
 * overlay.
 */
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Kit.Screens;

namespace Koravel.Services.Scanning.Templates;

/// <summary>The scanners: the camera's picture under the navigation bar, a frame to aim with, and a word on what to do.</summary>
internal static class ScannerTemplates
{
    private const float FinderSide = 480;

    [Template("Modules/" + Module.QrCodeModule)]
    private static SceneObject Scanner() => Screen(new QRCodeModule());

    [Template("Modules/" + Module.QRCodeDynamicSelector)]
    private static SceneObject BrandScanner() => Screen(new QRCodeDynamicWLSelector());

    private static SceneObject Screen(QRCodeModule module)
    {
        // Starts hidden and goes to QRCodeTexture as its NoCameraNote, so the same object must be
        // both a child of the box and that property's value.
        var noCamera = EmptyNote(Icons.Camera, "qrCode_NoCamera").Fill().Background(Tone.Page).Inactive();
        var overlay = Box(
                "QrCodeCanvas",
                Outline(Tone.OnDark, width: 4, radius: Space.Large).Size(FinderSide).At(Spot.Center),
                Row(Label("qrCode_Instructions", TextStyle.Body.In(Tone.OnDark)).Centered())
                    .Named("Instructions")
                    .Padding(Space.Large, Space.Medium)
                    .Background(Tone.Scrim, Space.Round)
                    .At(Spot.Bottom, new Insets(Bottom: Space.Page))
            )
            .Fill()
            .IgnoresPointer();
        // The picture is laid out by its camera: it covers the box, turned as the camera is.
        var camera = Box("Camera", Picture(out var picture, fit: TextureFit.Stretch, radius: 0), overlay, noCamera)
            .Background(Tone.Header)
            .Clipped()
            .Grow();
        picture.PlaceholderColor = Engine.Maths.Color.Clear;
        camera.With(
            new QRCodeTexture
            {
                Texutre = picture,
                TextureParent = LayoutRect.Of(camera),
                NoCameraNote = noCamera,
            }
        );

        var page = Page("Scanner", NavigationBar(out var bar), camera)
            .With(new QrCodeFSImpl { NavBarNestedPrefab = bar });
        // The overlay is handed over once ModuleScreen has the module and page. The window
        // switches it on when opening and off when closing or in HideUi; with QrCodeCanvas null,
        // those calls would skip it.
        var screen = ModuleScreen<QrCodeFsWindow>(module, page);
        ((QrCodeFsWindow)module.Window).QrCodeCanvas = overlay;
        return screen;
    }
}
