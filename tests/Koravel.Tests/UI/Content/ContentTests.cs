/*
 * Tests the layered content of the interface: translations, colours, assets and stylesheets, and
 * the widgets that show them. The constructor pushes a layer and writes the shipped files; a test
 * adds the edition's files, calls Load and then asks ContentManager or looks at widgets. Nothing
 * written reaches the content before a load, so files come first. Content, device and
 * configuration are static state, so each test leaves its cleaning up to Dispose.
 */
using System.Numerics;
using Koravel.Backend.Configuration;
using Koravel.Core.Threading;
using Koravel.Engine.Imaging;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Content;
using Koravel.UI.Content.Styles;
using Koravel.UI.Content.Swappers;
using Koravel.UI.Kit;
using SkiaSharp;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Tests.UI.Content;

public sealed class ContentTests : DispatchedTest
{
    /// <summary>
    /// Initialised before the base constructor and this class's own, so the folders used below
    /// already point into the profile.
    /// </summary>
    readonly TestProfile profile = new();

    public ContentTests()
    {
        ContentManager.PushContent();
        Write(
            WLPaths.DefaultLanguagesFolder,
            "English.xml",
            Words(("ok", "OK"), ("buy", "Buy"), ("hello", "Hi@newline@from@tab@@appName@"))
        );
        Write(WLPaths.DefaultLanguagesFolder, "Polish.xml", Words(("buy", "Kup")));
        // C1 is green and C3 black here; tests tell from these values whether the shipped colours
        // or an edition's are in force.
        Write(WLPaths.DefaultColorsFolder, "Colors.xml", Colors(("C1", "#00FF00"), ("C3", "#000000")));
    }

    public override void Dispose()
    {
        profile.Dispose();
        Device.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Both prefixes are optional and six digits get full opacity. A seventh digit is dropped, but
    /// three digits are too few, and a wrong digit is refused even in the alpha part.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", "#FF000080")]
    [InlineData("0xff00aa", "#FF00AAFF")]
    [InlineData("1234567", "#123456FF")]
    [InlineData("#FFF", null)]
    [InlineData("#FF0000GG", null)]
    public void Colours_are_six_or_eight_digits(string text, string? expected)
    {
        if (expected is null)
            Assert.Throws<FormatException>(() => ColorDescription.HexToColor(text));
        else
            Assert.Equal(expected, ColorDescription.HexToColor(text).ToString());
    }

    /// <summary>
    /// German is supported but has no file, and Czech has a file but is not supported, so both end
    /// up with the edition's English "Order". The shipped Polish "Kup" still beats that, as the
    /// language counts before the edition.
    /// </summary>
    [Theory]
    [InlineData("Polish", "Kup")]
    [InlineData("German", "Order")]
    [InlineData("Czech", "Order")]
    public void The_edition_overrides_shipped_texts_and_English_fills_the_gaps(string language, string buy)
    {
        Device.Language = language;
        InitialConfiguration.Current.SupportedLanguages = ["English", "Polish", "German"];
        Write(WLPaths.LanguagesFolder, "English.xml", Words(("buy", "Order")));
        Write(WLPaths.LanguagesFolder, "Czech.xml", Words(("buy", "Koupit")));

        Load();

        Assert.Equal(
            [buy, "Hi\nfrom\tKoravel", null],
            new[] { "buy", "hello", "unknown" }.Select(key => ContentManager.GetTranslation(key))
        );
        // HasTranslation looks only at the language in use, without the English that
        // GetTranslation falls back on. Polish has no "ok" of its own.
        Assert.Equal(language != "Polish", ContentManager.HasTranslation("ok"));
    }

    [Fact]
    public void A_screen_follows_a_nested_edition_and_comes_back_when_it_is_popped()
    {
        Device.Language = "Polish";
        Load();
        var screen = new Template(() => Column(Button(out _, "ok"), Icon(Icons.Back).Named("Arrow"))).Instantiate();
        var (surface, label, icon) = (
            screen.GetInChildren<Image>()!,
            screen.GetInChildren<Label>()!,
            screen.Transform.Find("Arrow")!.SceneObject.Require<Image>()
        );
        // These files are written after the first load, so the screen still shows the shipped
        // words and colours until the second.
        Write(WLPaths.LanguagesFolder, "English.xml", Words(("ok", "Fine")));
        Write(WLPaths.UIGraphicsFolder, "Colors.xml", Colors(("C1", "#0000FF")));
        Write(
            WLPaths.UIGraphicsFolder,
            "a.bundle",
            """[{ "name": "icon_Back", "kind": "sprite", "lines": "M0 0h9" }]"""
        );

        ContentManager.PushContent();
        // The new layer is empty until it is loaded; passing true also searches the layers below
        // it.
        Assert.Equal((null, "OK"), (ContentManager.GetTranslation("ok"), ContentManager.GetTranslation("ok", true)));
        Load();
        Assert.Equal((Color.Blue, "Fine"), (surface.Color, label.Text));
        Assert.NotSame(Icons.Back, icon.Sprite);

        // The edition's files are still on disk, so the old look can only come from the layer
        // underneath.
        ContentManager.PopContent();
        Assert.Equal((Color.Green, "OK", Icons.Back), (surface.Color, label.Text, icon.Sprite));
        // This removes the layer that the constructor pushed, after which no colour or text is
        // known.
        ContentManager.PopContent();
        Assert.False(ContentManager.HasColor("C1") || ContentManager.HasTranslation("ok"));
    }

    [Fact]
    public void What_a_view_sets_before_a_label_wakes_is_kept_and_a_missing_key_is_reported()
    {
        Load();

        // The prepare step runs before the label wakes, and waking must not replace "Sold" with
        // the translation "Buy".
        var label = new Template(() => Label("buy"))
            .Instantiate(prepare: made => made.Require<Label>().Text = "Sold")
            .Require<Label>();
        Assert.Equal("Sold", label.Text);

        // A missing key is shown as its own name and logged as exactly one error.
        label.SetKey("unknown");
        Assert.Equal("unknown", label.Text);
        Assert.Contains("unknown", Assert.Single(TakeLogged(LogLevel.Error)).Message);
    }

    [Fact]
    public void Swappers_know_the_reserved_names_and_an_edition_of_its_own()
    {
        Load();
        var (button, label) = (new Button(), new Label());

        // The sprite name "null" removes the sprite instead of looking one up, and the custom
        // alpha replaces that of C1. TemplateColorName takes the colour from TemplateColor and not
        // from the content.
        var image = Box("Button")
            .With(
                new Image { Sprite = Icons.Back },
                button,
                new ImageResourceSwapper
                {
                    SpriteName = "null",
                    ColorName = "C1",
                    CustomAlpha = 0.5f,
                },
                new ButtonColorResourceSwapper
                {
                    NormalColorName = "C1",
                    DisabledColorName = ResourceSwapper.TemplateColorName,
                    TemplateColor = Color.Red,
                }
            )
            .Require<Image>();
        Box("Text")
            .With(
                label,
                new RichTextResourceSwapper
                {
                    ColorName = "C3",
                    WLSpecificColor = new(new("other", "C3"), new("shop", "C1"), new("shop", "C3")),
                }
            );

        // The profile's edition is "shop", so the entry for "other" is passed over, and the first
        // one for "shop" gives C1 before the second can give C3.
        Assert.Equal((null, Color.Green.WithAlpha(0.5f)), (image.Sprite, image.Color));
        Assert.Equal(ControlColors.Default with { Normal = Color.Green, Disabled = Color.Red }, button.Colors);
        Assert.Equal(Color.Green, label.Color);
    }

    /// <summary>
    /// The side length tells the two logos apart: 2 means that b.bundle replaced the one from
    /// a.bundle.
    /// </summary>
    [Fact]
    public void A_later_bundle_wins_and_an_asset_is_found_only_under_its_kind()
    {
        Write(WLPaths.UIGraphicsFolder, "a.bundle", $"[{Png("logo", "sprite", 1)}, {Png("floor", "texture", 1)}]");
        Write(WLPaths.UIGraphicsFolder, "b.bundle", $"[{Png("logo", "sprite", 2)}]");

        Load();

        Assert.Equal(new Vector2(2), ContentManager.GetAsset<Sprite>("logo").Size);
        Assert.Equal(
            (true, false),
            (ContentManager.HasAsset<Texture>("floor"), ContentManager.HasAsset<Sprite>("floor"))
        );

        // Builds one bundle entry holding a blank square picture.
        static string Png(string name, string kind, int side) =>
            $$"""{ "name": "{{name}}", "kind": "{{kind}}", "data": "{{Convert.ToBase64String(new PixelBuffer(side, side).EncodePng())}}" }""";
    }

    [Fact]
    public void A_texture_is_decoded_when_it_is_first_asked_for_and_only_then()
    {
        var (hero, floor) = (new PixelBuffer(3, 2).EncodePng(), new PixelBuffer(1, 1).EncodePng());
        Write(
            WLPaths.UIGraphicsFolder,
            "a.bundle",
            $$"""[{ "name": "hero", "kind": "texture", "data": "{{Convert.ToBase64String(hero)}}" }, { "name": "floor", "kind": "texture", "data": "{{Convert.ToBase64String(floor)}}" }]"""
        );
        Load();
        // Looks at the stored entries directly, because asking through GetAsset would itself
        // decode the texture.
        var stored = ContentManager.CurrentContent!.AssetDict;
        bool Decoded(string name) => ((EncodedTexture)stored[ContentData.AssetKey(name, typeof(Texture))]).IsDecoded;

        // Asking whether the texture exists must not decode it.
        Assert.True(ContentManager.HasAsset<Texture>("hero"));
        Assert.False(Decoded("hero"));

        var texture = ContentManager.GetAsset<Texture>("hero");
        Assert.Equal((3, 2, true, false), (texture.Width, texture.Height, Decoded("hero"), Decoded("floor")));
        // The decoded texture is kept, so later calls share one object.
        Assert.Same(texture, ContentManager.FindAsset<Texture>("hero"));
    }

    [Fact]
    public void A_texture_decoded_ahead_on_another_thread_is_the_one_that_its_first_call_takes()
    {
        var file = new PixelBuffer(3, 2).EncodePng();
        var encoded = new EncodedTexture("hero", file);

        encoded.DecodeAhead();
        // Waits for the other thread, for at most ten seconds. Being decoded ahead is a state of
        // its own: IsDecoded stays false until the texture is first taken.
        Assert.True(SpinWait.SpinUntil(() => encoded.IsDecodedAhead, TimeSpan.FromSeconds(10)));
        Assert.False(encoded.IsDecoded);

        // Only the picture decoded ahead survives the file's damage.
        Array.Clear(file, 16, file.Length - 16);
        // Only the first 16 bytes of the PNG are left, so even its width and height are gone.
        // Decoding the array again could not give 3 by 2.
        Assert.Equal((3, 2), (encoded.Texture!.Width, encoded.Texture.Height));
        Assert.Empty(TakeLogged(LogLevel.Error));
    }

    [Fact]
    public void The_edition_s_fonts_are_paired_across_bundles()
    {
        // One typeface serves as both fonts, since the test compares only the names and the
        // pairing.
        using var file = SKData.Create(SKTypeface.Default.OpenStream());
        foreach (var name in (string[])["fonts_FontMedium", "fonts_FontBold"])
            Write(
                WLPaths.UIGraphicsFolder,
                name + ".bundle",
                $$"""[{ "name": "{{name}}", "kind": "font", "data": "{{Convert.ToBase64String(file.Span)}}" }]"""
            );
        // The label exists before the load, so it must take up the edition's fonts when they
        // arrive.
        Label(out var label, "ok");

        Load();

        Assert.Equal(("fonts_FontMedium", "fonts_FontBold"), (label.Font.Name, label.Font.BoldFace?.Name));
        Assert.True(label.MeasureWidth() > 0);
    }

    /// <summary>
    /// The frame count must be the same for no bundle, one or two.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_load_announces_everything_one_frame_after_it_starts_and_ends_one_frame_later(int bundles)
    {
        for (var i = 0; i < bundles; i++)
            Write(
                WLPaths.UIGraphicsFolder,
                $"{i}.bundle",
                $$"""[{ "name": "icon_{{i}}", "kind": "sprite", "lines": "M0 0h9" }]"""
            );
        // Records how many icons can be found at each announcement, which shows both that it came
        // once and that it came after the last bundle.
        var announced = new List<int>();
        void Announce() =>
            announced.Add(Enumerable.Range(0, bundles).Count(i => ContentManager.HasAsset<Sprite>($"icon_{i}")));
        ContentManager.ContentLoadedEvent += Announce;

        try
        {
            // Nothing is announced before a frame has passed, so that a subscriber added just after the start hears it.
            var load = CoroutineRunner.StartCoroutine(ContentManager.LoadContentCoroutine())!;
            Assert.Empty(announced);
            Step();
            Assert.Equal([bundles], announced);
            Assert.False(load.IsDone);
            Step();
            Assert.True(load.IsDone);
        }
        finally
        {
            // The event is static, so a handler left on it would be called by the loads of later
            // tests.
            ContentManager.ContentLoadedEvent -= Announce;
        }
    }

    /// <summary>
    /// "AAAA" is valid base64 but neither a picture nor a font. The texture row shows that such
    /// data is refused during the load, although a good texture is decoded only when asked for.
    /// </summary>
    [Theory]
    [InlineData("a.bundle", "not json")]
    [InlineData("a.bundle", """[{ "name": "logo", "kind": "sprite", "lines": "round" }]""")]
    [InlineData("a.bundle", """[{ "name": "logo", "kind": "sprite", "data": "AAAA" }]""")]
    [InlineData("a.bundle", """[{ "name": "fonts_FontBold", "kind": "font", "data": "AAAA" }]""")]
    [InlineData("a.bundle", """[{ "name": "landing_hero", "kind": "texture", "data": "AAAA" }]""")]
    [InlineData("Colors.xml", "<root><list-item>")]
    [InlineData("Colors.xml", "<root><list-item><name>C1</name><hexValue>green</hexValue></list-item></root>")]
    [InlineData("English.xml", "<root><string>no name</string></root>")]
    [InlineData("English.xml", "<root><string name='a'/><string name='a'/></root>")]
    public void A_malformed_file_ends_the_load_with_an_error_that_names_it_and_costs_nothing_else(
        string file,
        string text
    )
    {
        Write(file == "English.xml" ? WLPaths.LanguagesFolder : WLPaths.UIGraphicsFolder, file, text);
        Write(WLPaths.LanguagesFolder, "Polish.xml", Words(("buy", "Kupuję")));
        // Sorts after a.bundle, so its icon shows that loading went on past the broken bundle.
        Write(
            WLPaths.UIGraphicsFolder,
            "z.bundle",
            """[{ "name": "icon_Back", "kind": "sprite", "lines": "M0 0h9" }]"""
        );
        var announced = 0;
        void Announce() => announced++;
        ContentManager.ContentLoadedEvent += Announce;
        Device.Language = "Polish";

        try
        {
            // The error leaves the load only after the rest has been read and announced, which the
            // values below confirm.
            Assert.Contains(file, Assert.Throws<InvalidDataException>(Load).Message);
        }
        finally
        {
            ContentManager.ContentLoadedEvent -= Announce;
        }

        // One announcement in spite of the error. "OK" and C3 come from the shipped files, which
        // the broken edition files leave in force.
        Assert.Equal(
            (1, "Kupuję", "OK", true, true),
            (
                announced,
                ContentManager.GetTranslation("buy"),
                ContentManager.GetTranslation("ok"),
                ContentManager.HasColor("C3"),
                ContentManager.HasAsset<Sprite>("icon_Back")
            )
        );
    }

    /// <summary>
    /// Halves go to the even number, so 2.5 columns become 2 and 3.5 become 4. A style with 9
    /// columns is one that must not win, so a wrong choice shows at once.
    /// </summary>
    [Theory]
    [InlineData(Orientation.Portrait, 2)]
    [InlineData(Orientation.Landscape, 4)]
    public void The_first_style_for_the_context_wins_and_a_fault_loses_only_the_rest_of_its_file(
        Orientation orientation,
        int columns
    )
    {
        Write(WLPaths.StylesheetsFolder, "a.json", "{ broken");
        // Holds a valid style that would give Portrait 9 columns if files other than .json were
        // read.
        Write(WLPaths.StylesheetsFolder, "a.json.meta", $"[{Style(9, "Portrait")}]");
        // The lower-case "landscape" is the fault that costs the style after it. The first style,
        // without a predicate, is kept and serves Landscape, while Portrait takes its own from
        // c.json.
        Write(
            WLPaths.StylesheetsFolder,
            "b.json",
            $"[{Style(3.5, null)}, {Style(9, "landscape")}, {Style(9, "Landscape")}]"
        );
        Write(WLPaths.StylesheetsFolder, "c.json", $"[{Style(2.5, "Portrait")}, {Style(9, "Portrait")}]");
        Load();

        // One column and cells of 1 by 1 are placeholders, so the values checked below can only
        // come from the style.
        Grid(out var grid, 1, (1, 1), 0).With(new StyleApplier("tiles", orientation, DeviceType.Phone));
        Step();

        // The cell's width comes from "cellPadding" and its height from "cellHeight".
        Assert.Equal((columns, new Vector2(200, 120.5f)), (grid.Columns, grid.CellSize));

        static string Style(double columns, string? orientation)
        {
            var predicate = orientation is null
                ? ""
                : $$""" "predicate": { "orientation": "{{orientation}}", "deviceType": "Phone" }, """;
            // Keeps the decimal point in 3.5 and 2.5 under any culture; a decimal comma would
            // break the JSON.
            return FormattableString.Invariant(
                $$"""{ {{predicate}} "key": "tiles", "values": { "grid": { "cellPadding": 200, "cellHeight": 120.5, "columnCount": {{columns}} } } }"""
            );
        }
    }

    [Fact]
    public void A_cell_style_divides_the_cell_between_icon_and_caption()
    {
        var cell = Box("Cell", Box("Icon"), Label(out var caption).Named("Caption"));

        // The values mix long and double, so the applier has to accept both kinds of number.
        new TexturePickerCellStyleApplier().Apply(
            new Dictionary<string, object?>
            {
                ["iconHeight"] = 75L,
                ["captionHeight"] = 25.0,
                ["fontSize"] = 18L,
            },
            cell
        );

        // Of 75 and 25 the caption gets the lower quarter and the icon the rest, so they meet at
        // 0.25.
        Assert.Equal(
            (0.25f, 0.25f, 18f),
            (((LayoutRect)cell.Transform.Find("Icon")!).AnchorMin.Y, caption.Rect.AnchorMax.Y, caption.FontSize)
        );
    }

    /// <summary>
    /// Steps a frame for each pause of the load. Driving it by hand lets an exception from the load
    /// reach the test that expects it.
    /// </summary>
    static void Load()
    {
        for (var steps = ContentManager.LoadContentCoroutine(); steps.MoveNext(); )
            Step();
    }

    /// <summary>
    /// Creates the folder if needed and replaces a file of the same name.
    /// </summary>
    static void Write(string folder, string name, string text) =>
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(folder).FullName, name), text);

    /// <summary>
    /// Keys and texts go into the XML unescaped, so they must not contain characters such as &amp;
    /// or &lt;.
    /// </summary>
    static string Words(params (string Key, string Text)[] words) =>
        $"<root>{string.Concat(words.Select(word => $"<string name='{word.Key}'>{word.Text}</string>"))}</root>";

    /// <summary>
    /// The hex text is not checked here; names and values go in unescaped, as in Words.
    /// </summary>
    static string Colors(params (string Name, string Hex)[] colors) =>
        $"<root>{string.Concat(colors.Select(color => $"<list-item><name>{color.Name}</name><hexValue>{color.Hex}</hexValue></list-item>"))}</root>";
}
