/*
 * Builds the gallery overlay from a picture, a progress spinner and a close button, and hands out
 * its controller. The controller has to sit on the frame, a direct child of the overlay, because
 * it opens and closes its parent object. The overlay starts inactive; the close button and the
 * back key both end in CloseGallery.
 */
using Koravel.Engine.Scenes;
using Koravel.UI.Gadgets;
using Koravel.UI.Kit;
using Koravel.UI.Navigation;
using Koravel.UI.Progress;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Configurator.Gallery.Templates;

/// <summary>Covers the stage but not the side panel, so that the user can go on from one choice's picture to the next.</summary>
internal static class GalleryTemplate
{
    public static SceneObject Build(out ConfiguratorGalleryController gallery)
    {
        // The controller gives this progress object to each picture's loading task.
        var spinner = Spinner().With(new SceneObjectMonitorableProgress(), out var progress).Inactive();
        var picture = Box("GalleryPicture")
            .With(new ExtendedRawImage { CornerRadius = Theme.Scaled(Space.Corner) }, out var image);
        gallery = new ConfiguratorGalleryController(image, progress);
        return Box(
                "Gallery",
                Box("Frame", picture, spinner).Fill(Space.Page).With(gallery),
                IconButton(out _, Icons.Close, ButtonStyle.Floating, 72)
                    .Named("CloseGallery")
                    .At(Spot.TopRight, Space.Medium)
                    .OnClick(gallery.CloseGallery)
            )
            .Background(Tone.Stage)
            .With(new ClosedByBackKey(gallery.CloseGallery))
            .Inactive();
    }
}
