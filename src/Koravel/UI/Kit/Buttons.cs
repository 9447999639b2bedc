using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Kit.Theme;

namespace Koravel.UI.Kit;

/// <summary>The pieces of a template that are clicked. One with a translation key is named after it.</summary>
public static class Buttons
{
    const float ToolSize = 96;
    const float ListRowHeight = 84;

    static readonly TextStyle ToolText = new(18);

    // Seven tools share a phone's width, and a word of theirs must fit in one line.
    static readonly TextStyle PhoneToolText = new(16);

    // These multiply a colour or stand in for light, so they suit every edition.
    static readonly ControlColors Lightening = new(
        Color.White,
        new Color(1.18f, 1.18f, 1.18f),
        new Color(0.85f, 0.85f, 0.85f),
        Color.White.WithAlpha(0.4f)
    );
    static readonly ControlColors Glowing = new(
        Color.Clear,
        Color.White.WithAlpha(0.12f),
        Color.White.WithAlpha(0.22f),
        Color.Clear
    );

    /// <summary>A text button, primary unless another style is given. Without a key a view supplies the text.</summary>
    public static SceneObject Button(out Button button, string? key, ButtonStyle? style = null, Sprite? icon = null)
    {
        style ??= ButtonStyle.Primary;
        var label = Label(out _, key, TextStyle.Body.In(style.Ink)).Named("Label").Centered().Lines(2);
        return Row(Space.Small, icon is null ? null : Icon(icon, style.Ink, 28), label)
            .Named(key ?? "Button")
            .Justify(Align.Center)
            .Padding(style.Surface is null ? Space.Small : Space.Medium, Space.Tiny)
            .MinHeight(Space.Control)
            .Dressed(button = new Button(), style, Space.Corner);
    }

    public static SceneObject Button(string key, Action onClick, ButtonStyle? style = null, Sprite? icon = null) =>
        Button(out _, key, style, icon).OnClick(onClick);

    /// <summary>A round button, quiet unless another style is given. It is named after its icon: "Close", "Back".</summary>
    public static SceneObject IconButton(
        out Button button,
        Sprite icon,
        ButtonStyle? style = null,
        float size = Space.Control
    )
    {
        style ??= ButtonStyle.Quiet;
        return Box(icon.Name.Replace("icon_", ""), Icon(icon, style.Ink, size * Space.Icon / Space.Control))
            .Size(size)
            .Dressed(button = new Button(), style, Space.Round);
    }

    /// <summary>A toolbar button: an icon over its label. Floating unless another style is given.</summary>
    public static SceneObject ToolButton(out Button button, Sprite icon, string key, ButtonStyle? style = null) =>
        Tool(button = new Button(), icon, key, style ?? ButtonStyle.Floating);

    /// <summary>A toolbar button that is ringed while it is on.</summary>
    public static SceneObject ToolToggle(out Toggle toggle, Sprite icon, string key, ButtonStyle? style = null)
    {
        var ring = Outline(Tone.Primary);
        return Tool(toggle = new Toggle { OnMark = ring }, icon, key, style ?? ButtonStyle.Floating).WithChildren(ring);
    }

    /// <summary>A row of a menu or a list, clickable from edge to edge.</summary>
    public static SceneObject ListRow(out Button button, params ReadOnlySpan<SceneObject?> children) =>
        Row(Space.Medium, children)
            .Named("ListRow")
            .Padding(Space.Medium, Space.Small)
            .MinHeight(ListRowHeight)
            .Clickable(out button);

    /// <summary>Gives any piece a button's surface and feedback.</summary>
    public static SceneObject Dressed(this SceneObject self, Control control, ButtonStyle style, float radius)
    {
        var isDark = style.Ink == Tone.OnDark;
        if (style.Surface is { } surface)
            self.Background(surface, radius);
        else if (isDark)
            self.Add(new Image { CornerRadius = Scaled(radius) });
        self.Operated(control, radius);
        if (isDark && style.Surface is null)
            control.Colors = Glowing;
        else if (isDark)
            // Only the surface fades when it is disabled, which keeps the light text readable.
            (control.Colors, control.DisabledOpacity) = (Lightening, 1);
        if (style.Outline is { } outline)
            self.Border(outline);
        return style.Floats ? self.Shadow() : self;
    }

    // A phone's dock holds as many tools in a third of the width, so their labels may take a second line and the
    // tools' sides are kept thin. The icons then stay in one row, above labels of one or two lines.
    static SceneObject Tool(Control control, Sprite icon, string key, ButtonStyle style) =>
        Column(
                Space.Tiny,
                Icon(icon, style.Ink),
                Label(key, (IsPhone ? PhoneToolText : ToolText).In(style.Ink))
                    .Named("Label")
                    .Centered()
                    .Lines(IsPhone ? 2 : 1)
            )
            .Named(key)
            .AlignItems(Align.Center)
            .Justify(IsPhone ? Align.Start : Align.Center)
            .Padding(IsPhone ? Space.Line : Space.Small, Space.Tiny)
            .MinWidth(IsPhone ? ListRowHeight : ToolSize)
            .MinHeight(ListRowHeight)
            .Dressed(control, style, Space.Corner);
}
