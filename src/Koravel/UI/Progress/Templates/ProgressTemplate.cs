/*
 * Builds the progress window: a page with a navigation bar and a centred column of logo, bar and
 * spinner. The column's pieces go to a ProgressBarModesController, which is then given, with the
 * navigation bar, to the UniversalProgressBarFSImpl on the page.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Kit.Screens;

namespace Koravel.UI.Progress.Templates;

// It shows before any content is loaded, so it has no words.
internal static class ProgressTemplate
{
    public static SceneObject Build() =>
        FullScreen(out UniversalProgressBar _, View(), depth: Depth.Progress).Named("ProgressWindow");

    /// <summary>
    /// Logo, bar and spinner are not made inactive here; ActivateMode hides those that do not suit
    /// the mode.
    /// </summary>
    private static SceneObject View() =>
        Page(
                "Progress",
                NavigationBar(out var bar),
                Column(
                        Space.Huge,
                        Logo(height: 72).As(out var logo),
                        ProgressBar(out var fill).Width(420).As(out var smooth),
                        Spinner(84).As(out var waiting)
                    )
                    .Justify(Align.Center)
                    .AlignItems(Align.Center)
                    .Grow()
                    .With(new ProgressBarModesController(smooth, waiting, fill, logo), out var modes)
            )
            .With(new UniversalProgressBarFSImpl(bar, modes));
}
