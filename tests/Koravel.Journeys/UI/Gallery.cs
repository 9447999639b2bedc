/*
 * Puts samples of the kit's texts, buttons, inputs, pictures and icons on one screen, for a
 * journey to drive and photograph. Show instantiates a template around Build, which sets out six
 * cards to suit the device and puts a stage and a sheet of icons below them. Each of the other
 * methods builds one block and shares no state with the rest. KitJourneys finds controls by the
 * names and texts given here, so renaming, reordering or dropping one can break that journey.
 */
using System.Reflection;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Inputs;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Journeys.UI;

/// <summary>Every piece of the kit on one page. No content is loaded, so each key shows as it is written.</summary>
static class Gallery
{
    public static void Show() => new Template(Build).Instantiate();

    static SceneObject Build()
    {
        // A phone stacks the six cards in one column; elsewhere three growing columns hold two
        // each. A new card has to go into both branches.
        var cards = Theme.IsPhone
            ? Column(Space.Medium, Texts(), Actions(), Form(), Choices(), Pictures(), States())
            : Row(
                    Space.Medium,
                    Column(Space.Medium, Texts(), Actions()).Grow(),
                    Column(Space.Medium, Form(), Choices()).Grow(),
                    Column(Space.Medium, Pictures(), States()).Grow()
                )
                .AlignItems(Align.Start);
        // Only what lies below the header scrolls: the ScrollArea grows into the height that the
        // header leaves.
        return ScreenCanvas(
            "Gallery",
            order: 0,
            Page(
                "Page",
                Header(
                    IconButton(out _, Icons.Back, ButtonStyle.OnDark),
                    Label("The kit", TextStyle.Section.In(Tone.OnDark)).Grow(),
                    IconButton(out _, Icons.Menu, ButtonStyle.OnDark)
                ),
                ScrollArea(Column(Space.Medium, cards, Stage(), AllIcons()).Padding(Space.Page)).Grow()
            )
        );
    }

    static SceneObject Texts() =>
        Card(
            "Texts",
            Label("Living room", TextStyle.Title),
            Label("Modular sofas", TextStyle.Section),
            Label("A low, deep seat in washed linen, on a frame of solid oak. Zażółć gęślą jaźń."),
            Label("<s>2 490 €</s> <b><size=125%><color=#C0392B>2 140 €</color></size></b> until Sunday"),
            Label(
                    "A caption that is far too long for its one line ends in an ellipsis, like this one",
                    TextStyle.Caption
                )
                .Lines(1)
        );

    /// <summary>
    /// The controls' out parameters are discarded, so nothing here handles a press. KitJourneys
    /// hovers over Cancel and expects the hand cursor.
    /// </summary>
    static SceneObject Actions() =>
        Card(
            "Actions",
            Row(
                Space.Small,
                Button(out _, "Cancel", ButtonStyle.Secondary).Grow(),
                Button(out _, "Buy", icon: Icons.Cart).Grow()
            ),
            Row(
                Space.Small,
                Button(out _, "Delete", ButtonStyle.Danger),
                Button(out _, "Sold out").Disabled(),
                Button(out _, "Help", ButtonStyle.Link)
            ),
            Row(
                    Space.Small,
                    ToolButton(out _, Icons.Undo, "Undo"),
                    ToolToggle(out _, Icons.Ruler, "Size").Edit<Toggle>(toggle => toggle.IsOn = true),
                    ToolButton(out _, Icons.AR, "Room").Disabled(),
                    Spacer(),
                    IconButton(out _, Icons.Share, ButtonStyle.Floating)
                )
                .Padding(Space.Medium)
                .Background(Tone.Stage, Space.Corner),
            Column(
                ListRow(
                    out _,
                    Icon(Icons.Fabric),
                    Label("Fabric").Grow(),
                    Badge(out _, "12"),
                    Icon(Icons.ChevronRight, Tone.Muted)
                ),
                Divider(),
                ListRow(
                    out _,
                    Icon(Icons.Chair),
                    Label("Legs").Grow(),
                    Label("Oak", TextStyle.Muted),
                    Icon(Icons.ChevronRight, Tone.Muted)
                )
            )
        );

    /// <summary>
    /// The order matters to KitJourneys, which tabs from the search field to the password, the
    /// message and then the list of regions.
    /// </summary>
    static SceneObject Form() =>
        Card(
            "Form",
            Field(out _, "Search the catalog", Icons.Search),
            Captioned("Password", Field(out _, password: true).Named("Secret")),
            Captioned("Message", Field(out _, "Tell us about your room", lines: 3)),
            Captioned("Region", DropDown(out _, "Europe", "North America", "Asia and Pacific"))
        );

    static SceneObject Choices()
    {
        // A group lets one member be on at a time: with Walnut on, a click on Ash turns Walnut
        // off. Units and woods need a group each, or choosing a wood would clear the unit.
        var (units, woods) = (new ToggleGroup(), new ToggleGroup());
        return Card(
            "Choices",
            CheckBox(out _, "Send me a copy").Edit<Toggle>(toggle => toggle.IsOn = true),
            Switch(out _, "Show prices").Edit<Toggle>(toggle => toggle.IsOn = true),
            Row(
                Radio(out _, "Metric", units).Edit<Toggle>(toggle => toggle.IsOn = true),
                Radio(out _, "Imperial", units)
            ),
            Row(
                Space.Small,
                Chip(out _, "Ash", woods),
                Chip(out _, "Walnut", woods).Edit<Toggle>(toggle => toggle.IsOn = true),
                Chip(out _, "Beech", woods)
            ),
            Slider(out _).Edit<Slider>(slider => slider.Value = 0.4f)
        );
    }

    static SceneObject Pictures()
    {
        // The five filled tiles share this one texture. It is twice as wide as high while the
        // tiles are square, which is what makes Cover and Contain differ.
        var sunset = new Texture(PixelBuffer.Generate(240, 120, SunsetAt));
        // UvRect takes fractions of the texture. For Part, x 0.5 and width 0.25 give columns 120
        // to 180, and y 0.5 and height 0.5 give rows 60 to 120: a square that cuts through the
        // disc. Tiled takes columns 60 to 180 at full height, a square with the whole disc in it.
        // Waiting gets no texture at all.
        return Card(
            "Pictures",
            Row(
                Space.Small,
                Tile("Cover", picture => picture.Texture = sunset),
                Tile("Contain", picture => (picture.Texture, picture.Fit) = (sunset, TextureFit.Contain)),
                Tile("Waiting", _ => { })
            ),
            Row(
                Space.Small,
                Tile("Flipped", picture => (picture.Texture, picture.FlipsVertically) = (sunset, true)),
                Tile(
                    "Part",
                    picture => (picture.Texture, picture.UvRect) = (sunset, new Rect(0.5f, 0.5f, 0.25f, 0.5f))
                ),
                Tile(
                    "Tiled",
                    picture =>
                        (picture.Texture, picture.UvRect, picture.Tiling) = (
                            sunset,
                            new Rect(0.25f, 0, 0.5f, 1),
                            new(3.5f)
                        )
                )
            )
        );

        static SceneObject Tile(string name, Action<TextureImage> fill) =>
            Column(Space.Tiny, Picture(out _, aspect: 1).Edit(fill), Label(name, TextStyle.Caption).Centered()).Grow();

        // Gives the colour of one pixel, x from 0 to 239 and y from 0 to 119. The band of y below
        // 40 is tested first; of the rest, pixels less than 24 from (120, 70) form the disc. So
        // (120, 90), 20 away, is in it and (150, 70), 30 away, is not. The picture differs from
        // top to bottom, so a vertical flip shows.
        static Color32 SunsetAt(int x, int y) =>
            y < 40 ? new(47, 93, 80)
            : float.Hypot(x - 120, y - 70) < 24 ? new(232, 170, 90)
            : new(214, 226, 230);
    }

    static SceneObject States()
    {
        var card = Card(
            "States",
            Row(Space.Medium, Spinner(), ProgressBar(out var progress).Grow()),
            EmptyNote(Icons.Sofa, "You have not saved any scenes yet.")
        );
        // The bar comes out of the expression that builds the card, so its fill can be set only
        // after that has run.
        progress.FillAmount = 0.6f;
        return card;
    }

    /// <summary>
    /// Children are placed at a spot or docked to an edge. The chip strip's right inset of 96 ends
    /// it short of the edge where the vertical slider is docked. The chips run from Fabric 1 to
    /// Fabric 20, and KitJourneys clicks Fabric 12.
    /// </summary>
    static SceneObject Stage() =>
        Box(
                "Stage",
                Label("Price: 2140 €", TextStyle.Section.In(Tone.OnDark))
                    .At(Spot.TopLeft, Space.Medium)
                    .Edit<Label>(label => label.OutlineWidth = 2),
                Slider(out _, axis: Axis.Vertical)
                    .Dock(Spot.Right, Space.Small)
                    .Edit<Slider>(slider => slider.Value = 0.7f),
                Outline(Tone.Brand, 8, Space.Round)
                    .Size(72)
                    .At(Spot.Center)
                    .Edit<Image>(ring => (ring.FillMethod, ring.FillAmount) = (FillMethod.Radial, 0.7f)),
                ScrollArea(
                        Row(Space.Small, [.. Enumerable.Range(1, 20).Select(number => Chip(out _, $"Fabric {number}"))])
                            .Padding(new Insets(Bottom: 18)),
                        Axis.Horizontal
                    )
                    .Dock(Spot.Bottom, new Insets(Left: Space.Medium, Right: 96, Bottom: Space.Small))
            )
            .Height(280)
            .Background(Tone.Stage, Space.Corner);

    /// <summary>
    /// Reflection reads the public static fields of Icons, so a new field shows up here by itself,
    /// while a property would not. Each value is cast to Sprite, so a field of another type would
    /// throw as the page is built. Names are put in lower case: KitJourneys looks for circle.
    /// </summary>
    static SceneObject AllIcons() =>
        Card(
            "Icons",
            Grid(
                out _,
                columns: 0,
                cell: (110, 96),
                gap: 0,
                [
                    .. typeof(Icons)
                        .GetFields(BindingFlags.Public | BindingFlags.Static)
                        .Select(icon =>
                            Column(
                                    Space.Tiny,
                                    Icon((Sprite)icon.GetValue(null)!, size: 44),
                                    Literal(icon.Name.ToLowerInvariant(), new TextStyle(16, Tone.Muted))
                                )
                                .AlignItems(Align.Center)
                                .Justify(Align.Center)
                        ),
                ]
            )
        );
}
