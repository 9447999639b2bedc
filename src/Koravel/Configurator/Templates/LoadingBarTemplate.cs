/*
 * Builds the loading overlay, a spinner card on a scrim above a clear image that takes hits.
 */
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Configurator.Templates;

internal static class LoadingBarTemplate
{
    /// <summary>
    /// Only the scrim is handed out as the veil, so hiding it leaves the blocker in place.
    /// </summary>
    public static SceneObject Overlay(out SceneObject veil) =>
        ScreenCanvas(
            "LoadingBar",
            Depth.Progress,
            Box("Blocker").With(new Image { Color = Color.Clear, TakesHits = true }),
            Scrim(Card("Loading", Spinner()).At(Spot.Center)).As(out veil)
        );
}
