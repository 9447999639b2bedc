/*
 * Builds the form controls of templates as scene objects: text fields, toggles of several looks,
 * sliders and drop-downs. A control's visible pieces are made first, because the control component
 * is then given references to them, such as its marks, handle or caption. The component goes out
 * through an out parameter, and the object is returned for further chaining. Check box, radio and
 * switch differ in their mark and share Option for the row around it.
 */
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Kit.Theme;

namespace Koravel.UI.Kit;

/// <summary>The pieces of a template that hold a value.</summary>
public static class Inputs
{
    /// <summary>
    /// In design units: the placement steps scale them, so they must not be scaled beforehand.
    /// </summary>
    const float FieldInset = 18;
    const float MarkSize = 34;
    const float TrackWidth = 8;

    /// <summary>A text field, named after the key of its placeholder. More than one line makes Enter start a new one.</summary>
    public static SceneObject Field(
        out TextField field,
        string? placeholderKey = null,
        Sprite? icon = null,
        bool password = false,
        int lines = 1
    ) => Field<TextField>(out field, placeholderKey, icon, password, lines);

    /// <inheritdoc cref="Field(out TextField, string, Sprite, bool, int)"/>
    public static SceneObject Field<TField>(
        out TField field,
        string? placeholderKey = null,
        Sprite? icon = null,
        bool password = false,
        int lines = 1
    )
        where TField : TextField, new()
    {
        // Several lines start at the top, and the placeholder is aligned alike, so typed text
        // begins where the hint stood.
        var align = lines > 1 ? Align.Start : Align.Center;
        var text = new EditableText { VerticalAlign = align };
        var hint = Label(out var placeholder, placeholderKey, TextStyle.Muted)
            .Named("Placeholder")
            .Lines(lines)
            .AlignText(Align.Start, align);
        var ring = Outline(Tone.Focus);
        field = new TField
        {
            TextLabel = text,
            Placeholder = placeholder,
            FocusMark = ring,
            IsMultiline = lines > 1,
            IsPassword = password,
        };
        // The row centres its children across, so the text area is stretched to give top alignment
        // room to act. Each line after the first adds 24 * 1.3 = 31.2 units: three lines give 60 +
        // 62.4 = 122.4. The ring follows Framed so that it lies over the resting outline.
        return Row(
                Space.Small,
                icon is null ? null : Icon(icon, Tone.Muted, 28),
                Box("TextArea", hint, Lettering(text).Named("Text")).Grow().AlignSelf(Align.Stretch)
            )
            .Named(placeholderKey ?? "Field")
            .Padding(FieldInset, Space.Small)
            .Height(Space.Control + (lines - 1) * TextStyle.Body.Size * 1.3f)
            .Framed(field)
            .WithChildren(ring);
    }

    /// <summary>A caption above a field or any other input.</summary>
    public static SceneObject Captioned(string key, params ReadOnlySpan<SceneObject?> input) =>
        Column(Space.Tiny, Label(key, TextStyle.Caption)).WithChildren(input);

    public static SceneObject CheckBox(out Toggle toggle, string? key)
    {
        var box = CheckMark(out var tick);
        return Option(toggle = new Toggle { OnMark = tick }, key, box);
    }

    /// <summary>The box of a check box alone, for a row that is its own control. Activate <paramref name="tick"/> to tick it.</summary>
    public static SceneObject CheckMark(out SceneObject tick)
    {
        tick = Shape("Tick", Tone.Primary, 8).WithChildren(Icon(Icons.Check, Tone.OnDark, 26)).Inactive();
        // The tick goes in after the border, so once active it lies over it.
        return Shape("CheckMark", Tone.Card, 8).Border(Tone.Unavailable).WithChildren(tick).Size(MarkSize);
    }

    public static SceneObject Radio(out Toggle toggle, string? key, ToggleGroup group)
    {
        // Ring and dot form one object, so a single OnMark covers both.
        var dot = Outline(Tone.Primary, radius: Space.Round)
            .WithChildren(Shape("Dot", Tone.Primary, Space.Round).Fill(8));
        var mark = Shape("RadioMark", Tone.Card, Space.Round).Border(Tone.Unavailable).WithChildren(dot).Size(MarkSize);
        return Option(toggle = new Toggle { OnMark = dot, Group = group }, key, mark);
    }

    public static SceneObject Switch(out Toggle toggle, string? key)
    {
        // Two complete switches lie on top of each other, one for each state, so no knob has to
        // slide. A knob of 28 with 4 above and below takes up the height of 36.
        var (off, on) = (Side("Off", Tone.Unavailable, Spot.Left), Side("On", Tone.Primary, Spot.Right));
        return Option(toggle = new Toggle { OnMark = on, OffMark = off }, key, Box("Switch", off, on).Size(64, 36));

        static SceneObject Side(string name, string color, Spot knob) =>
            Shape(name, color, Space.Round).WithChildren(Shape("Knob", Tone.Card, Space.Round).Size(28).At(knob, 4));
    }

    /// <summary>A pill that is ringed while it is on, for filters and tabs.</summary>
    public static SceneObject Chip(out Toggle toggle, string? key, ToggleGroup? group = null)
    {
        var ring = Outline(Tone.Primary, radius: Space.Round);
        return Row(Label(out _, key).Named("Label").Lines(1))
            .Named(key ?? "Chip")
            .Justify(Align.Center)
            .Padding(Space.Medium, 0)
            .Height(Space.Control)
            .Dressed(toggle = new Toggle { OnMark = ring, Group = group }, ButtonStyle.Secondary, Space.Round)
            .WithChildren(ring);
    }

    /// <summary>It has its thickness; its length comes from its layout, or from <c>Width</c> or <c>Height</c>.</summary>
    public static SceneObject Slider(out Slider slider, float min = 0, float max = 1, Axis axis = Axis.Horizontal)
    {
        // Leaves the track 8 units thick in a control of 60: (60 - 8) / 2 = 26 on either side.
        const float across = (Space.Control - TrackWidth) / 2;
        var flat = axis == Axis.Horizontal;
        var fill = Shape("Fill", Tone.Primary, Space.Round);
        var handle = Shape("Handle", Tone.Card, Space.Round).Size(MarkSize).Shadow(8).Border(Tone.Primary, 3);
        // Lengthwise the track stops half a handle, 17 units, short of each end, which leaves room
        // for a handle centred there.
        var track = Shape("Track", Tone.Divider, Space.Round)
            .WithChildren(fill, handle)
            .Fill(flat ? (MarkSize / 2, across) : (across, MarkSize / 2));
        slider = new Slider
        {
            Axis = axis,
            Fill = fill.Rect,
            Handle = handle.Rect,
            Target = handle.Require<Image>(),
        };
        slider.SetRange(min, max);
        // The transparent image takes hits across the full 60 units, so the pointer need not meet
        // the thin track.
        var made = Box("Slider", track)
            .With(
                new Image
                {
                    Color = Color.Clear,
                    TakesHits = true,
                    CornerRadius = Scaled(Space.Corner),
                },
                slider
            );
        return flat ? made.Height(Space.Control) : made.Width(Space.Control);
    }

    /// <summary>The options are shown as they are, untranslated.</summary>
    public static SceneObject DropDown(out DropDown dropDown, params string[] options)
    {
        var row = Row(Space.Small, Label(out var caption).Lines(1).Grow(), Icon(Icons.ChevronDown, Tone.Muted, 28));
        dropDown = new DropDown(caption, OptionList, OptionRow) { Options = options };
        return row.Named("DropDown")
            .Padding(FieldInset, 0)
            .Height(Space.Control)
            .Dressed(dropDown, ButtonStyle.Secondary, Space.Corner);
    }

    /// <summary>
    /// Background must come before Border, which reads its corner radius from that image, and
    /// before Shadow, which would otherwise edit an image inside the list. The height follows the
    /// content up to 6.5 * 60 = 390 units, then the rows scroll.
    /// </summary>
    static SceneObject OptionList(SceneObject[] rows) =>
        Column(ScrollArea(Column(rows)).Grow())
            .Named("Options")
            .Background(Tone.Card, Space.Corner)
            .Shadow(Space.Medium)
            .Border()
            .Clipped()
            .MaxHeight(6.5f * Space.Control);

    static SceneObject OptionRow(string option, bool chosen) =>
        ListRow(out _, Literal(option).Lines(1).Grow(), chosen ? Icon(Icons.Check, Tone.Primary, 28) : null)
            .Padding(FieldInset, 0)
            .MinHeight(Space.Control);

    /// <summary>
    /// The row has no visual of its own, so Operated adds a transparent one that takes hits, and
    /// the label works the toggle as well as the mark does.
    /// </summary>
    static SceneObject Option(Toggle toggle, string? key, SceneObject mark) =>
        Row(FieldInset, mark, Label(out _, key).Named("Label"))
            .Named(key ?? "Toggle")
            .Padding(Space.Small, Space.Tiny)
            .MinHeight(Space.Control)
            .Operated(toggle, Space.Corner);

    /// <summary>A field stays white under the pointer, and darkens its outline instead.</summary>
    static SceneObject Framed(this SceneObject self, TextField field)
    {
        // The state colours act on the outline because it is the field's target; the background is
        // left out of them.
        var outline = Outline(Tone.Divider, Space.Line);
        var darker = new Color(0.75f, 0.75f, 0.75f);
        field.Target = outline.Require<Image>();
        field.Colors = new ControlColors(Color.White, darker, darker, Color.White);
        return self.Background(Tone.Card, Space.Corner).WithChildren(outline).With(field);
    }
}
