/*
 * Builds the landing screen in two arrangements, side by side and stacked, and hands both to
 * ModuleScreen with the module. Each arrangement calls Hero and Welcome for its own copies of the
 * picture and the words, and carries its own LandingScreenModuleImpl, so a change to either helper
 * shows in both.
 */
using Koravel.Core.Startup.Screens;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Content;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Kit.Screens;

namespace Koravel.Core.Startup.Templates;

internal static class LandingTemplate
{
    /// <summary>
    /// The border between words and picture: the words span 0 to 0.44 and the picture 0.44 to 1, so
    /// they meet without a gap or an overlap.
    /// </summary>
    private const float WordsShare = 0.44f;

    /// <summary>
    /// Worked out at each use, so the size follows Theme.IsPhone at the moment the screen is built.
    /// </summary>
    private static TextStyle Headline => new(Theme.IsPhone ? 44 : 72, IsBold: true);

    [Template("Modules/" + LandingScreenModule.ModuleName)]
    private static SceneObject Landing() =>
        ModuleScreen<LandingScreenWindow>(new LandingScreenModule(), SideBySide(), Stacked());

    /// <summary>
    /// Welcome assigns the button while the arguments of Box are evaluated, which is before the
    /// With at the end of the chain reads it.
    /// </summary>
    private static SceneObject SideBySide() =>
        Box(
                "Landing",
                Hero().Between(WordsShare, 0, 1, 1),
                Column(ScrollArea(Welcome(out var start).Padding(2 * Space.Page, Space.Page)))
                    .Justify(Align.Center)
                    .Between(0, 0, WordsShare, 1)
            )
            .Background(Tone.Page)
            .With(new LandingScreenModuleImpl(start));

    private static SceneObject Stacked() =>
        Page("Landing", Hero().Grow(), Welcome(out var start).Padding(Space.Large, Space.Huge))
            .With(new LandingScreenModuleImpl(start));

    /// <summary>
    /// The button gets no click action here; it is passed out so that the caller can give it to
    /// LandingScreenModuleImpl.
    /// </summary>
    private static SceneObject Welcome(out Button start) =>
        Column(
            Theme.IsPhone ? Space.Medium : Space.Large,
            Logo(Theme.IsPhone ? 40 : 56).AlignSelf(Align.Start),
            Label("landing_Title", Headline),
            Label("landing_Text", TextStyle.Muted with { Size = Theme.IsPhone ? 24 : 28 }),
            Column(
                Space.Small,
                Promise(Icons.Fabric, "landing_Fabrics"),
                Promise(Icons.Cube, "landing_Room"),
                Promise(Icons.Tag, "landing_Price")
            ),
            Button(out start, "landing_Start")
                .Named("StartButton")
                .MinHeight(72)
                .MinWidth(360)
                .AlignSelf(Theme.IsPhone ? Align.Stretch : Align.Start)
        );

    private static SceneObject Promise(Sprite icon, string key) =>
        Row(Space.Medium, Icon(icon, Tone.Brand), Label(key).Grow());

    /// <summary>
    /// The component sits on the outer object but is given the inner picture that Picture passes
    /// out.
    /// </summary>
    private static SceneObject Hero()
    {
        var hero = Picture(out var picture, radius: 0).Named("Hero");
        return hero.With(new ContentPicture(picture, LandingScreenModule.HeroPicture));
    }
}
