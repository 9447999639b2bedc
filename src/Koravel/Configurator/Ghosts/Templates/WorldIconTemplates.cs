using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using Koravel.UI.Tutorials;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Configurator.Ghosts.Templates;

/// <summary>The icons that float over a product, and their canvas.</summary>
public static class WorldIconTemplates
{
    // A section is small on a phone's screen, and its icon must leave most of it in view.
    private static float IconSize => Theme.IsPhone ? 56 : 76;
    private static float CaptionHeight => Theme.IsPhone ? 30 : 36;

    public static SceneObject Canvas() =>
        Screens.Overlay("WorldIcons", Depth.Screen - 1).With(new WorldTransformIconReferences());

    public static SceneObject FloatingIcon()
    {
        var caption = Row(Label(out var text, TextStyle.Caption.In(Tone.OnDark)).Lines(1))
            .Named("Caption")
            .Padding(Space.Small, 0)
            .Height(CaptionHeight)
            .Background(Tone.Header, Space.Round)
            .At(Spot.Bottom, -CaptionHeight - Space.Tiny);
        return Box("FloatingIcon", Icon(out var image, null, Tone.Brand, IconSize / 2), caption)
            .Size(IconSize)
            .Dressed(new Button(), ButtonStyle.Floating, Space.Round)
            .HintedAs(HintTarget.AddSection)
            .With(new FollowWorldTransform(image, text, caption));
    }
}
