using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Devices;

namespace Koravel.Configurator.Cropping;

/// <summary>
/// Lays the crop tool out for the window's shape: the settings beside the photo in landscape, below it in portrait.
/// When the window turns, the same photo, corners and fields move into the other layout, so nothing that the user has
/// marked or typed is lost.
/// </summary>
public sealed class CropToolArrangement(
    SceneObject photo,
    CropToolArrangement.Pieces pieces,
    CropToolArrangement.Shell landscape,
    CropToolArrangement.Shell portrait
) : Widget
{
    private bool? arrangedForPortrait;

    public Shell Landscape => landscape;
    public Shell Portrait => portrait;

    public void Arrange(bool forPortrait)
    {
        if (arrangedForPortrait == forPortrait)
            return;
        arrangedForPortrait = forPortrait;
        var shell = forPortrait ? portrait : landscape;
        landscape.Body.SetActive(!forPortrait);
        portrait.Body.SetActive(forPortrait);

        Place(shell.PhotoArea, photo);
        pieces.Hint.SetActive(!forPortrait);
        if (forPortrait)
        {
            Place(shell.SwatchHolder!, pieces.Swatch);
            Place(shell.Side!, pieces.Width, pieces.Measure);
            Place(shell.Settings, pieces.Title, shell.Head, pieces.Kind, pieces.Buttons);
        }
        else
        {
            Place(shell.Head, pieces.Title, pieces.Hint);
            Place(
                shell.Settings,
                shell.Head,
                pieces.Swatch,
                pieces.Width,
                pieces.Kind,
                pieces.Measure,
                shell.Spacer!,
                pieces.Buttons
            );
        }
        Rect.RebuildLayout();
    }

    protected override void Frame() => Arrange(OrientationUtility.IsPortrait());

    private static void Place(SceneObject parent, params ReadOnlySpan<SceneObject> children)
    {
        foreach (var child in children)
        {
            child.Transform.SetParent(parent.Transform, keepWorldPose: false);
            child.Transform.SetAsLastSibling();
        }
    }

    /// <summary>What moves between the layouts.</summary>
    public sealed record Pieces(
        SceneObject Title,
        SceneObject Hint,
        SceneObject Swatch,
        SceneObject Width,
        SceneObject Kind,
        SceneObject Measure,
        SceneObject Buttons
    );

    /// <summary>
    /// The containers of one layout. <paramref name="Head"/> holds the title in landscape and is the row of swatch and
    /// width in portrait.
    /// </summary>
    public sealed record Shell(
        SceneObject Body,
        SceneObject PhotoArea,
        SceneObject Settings,
        SceneObject Head,
        SceneObject? Spacer,
        SceneObject? SwatchHolder,
        SceneObject? Side
    );
}
