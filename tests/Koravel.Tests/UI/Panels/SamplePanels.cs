/*
 * Supplies ready-made side panels of text rows or swatches to the tests. Install registers three
 * panel templates and creates the canvas, so it has to run before Make, which looks a panel up by
 * template name and fills it with items. The items are drawn by SampleView, which handles both
 * rows and swatches, while SampleValidator decides which of them are enabled or selected.
 */
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using Koravel.UI.Lists;
using Koravel.UI.Panels;
using Koravel.UI.Panels.Items;
using Koravel.UI.Panels.Layouts;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Lists.Templates.ListTemplates;
using static Koravel.UI.Panels.SidePanelHelper;
using static Koravel.UI.Panels.Templates.PanelItems;
using static Koravel.UI.Panels.Templates.PanelTemplates;

namespace Koravel.Testing;

/// <summary>Panels of plain texts, made from the builders that the real ones use.</summary>
internal static class SamplePanels
{
    public const string Menu = "SampleMenu";
    public const string Swatches = "SampleSwatches";
    public const string RecycledSwatches = "SampleRecycledSwatches";

    /// <summary>
    /// A row passes no ring or picture, so its SampleView shows text only.
    /// </summary>
    public static readonly Template RowItem = new(() =>
        PanelRow(out var button, out var text, Chevron()).With(new SampleView(button, text))
    );

    public static readonly Template SwatchItem = new(() =>
        Swatch(out var button, out var picture, out var name, out var ring)
            .With(new SampleView(button, name, ring, picture))
    );

    public static SidePanelCanvasController Install()
    {
        Register(Menu, () => ListPanel(RowList));
        Register(Swatches, () => ListPanel(SwatchList));
        Register(RecycledSwatches, RecyclingPanel);
        return new Template(SidePanelCanvas).Instantiate<SidePanelCanvasController>();

        // The key joins the folder and the name; callers of Make pass the short name alone.
        static void Register(string name, Func<SceneObject> build) =>
            TemplateLibrary.Register(TemplateFolder + name, new Template(build));
    }

    public static SidePanelWithoutModel Make(string template, string title, params IEnumerable<string> keys) =>
        Make<SidePanelWithoutModel>(template, title, keys);

    /// <summary>
    /// The type parameter lets a test fill its own kind of panel, provided that it lists
    /// StringSidePanelItem and has a parameterless constructor.
    /// </summary>
    public static T Make<T>(string template, string title, params IEnumerable<string> keys)
        where T : SidePanelList<StringSidePanelItem>, new()
    {
        var panel = Create<T>(template, title, Alignment.Right, Alignment.Down);
        panel.SetTitle(title);
        panel.AddRange(keys.Select(key => new StringSidePanelItem(key)));
        return panel;
    }

    /// <summary>
    /// Numbered from 0, so a count of 2 gives "Linen 0" and "Linen 1".
    /// </summary>
    public static IEnumerable<string> Linens(int count) => Enumerable.Range(0, count).Select(i => $"Linen {i}");

    public static SceneObject RowList() =>
        ListArea(Column().Out(out LayoutGroup rows), new NormalList<StringSidePanelItem>(rows, RowItem));

    private static SceneObject SwatchList() =>
        ListArea(SwatchGrid(out var grid), new NormalList<StringSidePanelItem>(grid, SwatchItem));

    /// <summary>
    /// Differs from the plain swatch panel in using an InfiniteList, which reuses a few views, and
    /// in having scroll buttons wired to that list through the references object.
    /// </summary>
    private static SceneObject RecyclingPanel() =>
        Panel(orientation =>
        {
            var area = ListArea(SwatchGrid(out var grid), new InfiniteList<StringSidePanelItem>(grid, SwatchItem));
            var references = new TexturePickerSidePanelReferences(area.Require<IScrollableList>());
            return PanelLayout(references, orientation, ListBody(area, ScrollButtons(references)));
        });
}

internal sealed class SampleView(Button button, Label text, SceneObject? ring = null, TextureImage? picture = null)
    : SidePanelAbstractItemView<StringSidePanelItem>(button)
{
    /// <summary>
    /// Static, so the textures are made once and shared by the views.
    /// </summary>
    private static readonly Texture[] Cloths =
    [
        .. new Color32[]
        {
            new(120, 134, 96),
            new(205, 190, 165),
            new(168, 96, 70),
            new(70, 90, 112),
            new(90, 88, 86),
        }.Select(Plain),
    ];

    public override bool IsSelected
    {
        get;
        set
        {
            field = value;
            // Without a ring the value is only stored, and can still be read back.
            ring?.SetActive(value);
        }
    }

    protected override void OnRefreshView()
    {
        text.Text = Model!.DisplayName;
        // The last character of the key picks the cloth, so a key keeps its colour wherever it is
        // shown. "Linen 0" ends in '0', code 48, and 48 % 5 is 3, the fourth cloth; "Linen 10"
        // gets the same one. An empty key would throw here, but only for a view with a picture,
        // since the right side is skipped otherwise.
        picture?.Texture = Cloths[Model.PrimaryKey[^1] % Cloths.Length];
    }

    private static Texture Plain(Color32 color)
    {
        // One pixel is enough for a flat colour; it goes through PNG because the texture is made
        // by decoding.
        var pixels = new PixelBuffer(1, 1);
        pixels[0, 0] = color;
        return Texture.Decode(pixels.EncodePng());
    }
}

/// <summary>Selects the item whose key is the context, and disables one.</summary>
internal sealed class SampleValidator(string? disabled = null) : ISidePanelContentValidator<StringSidePanelItem>
{
    public ISidePanel? Parent { get; set; }

    /// <summary>
    /// With no disabled key given, items that have a key are enabled.
    /// </summary>
    public bool IsItemEnabled(StringSidePanelItem item, object? context) => item.PrimaryKey != disabled;

    /// <summary>
    /// A null context, or one that is not a string, matches nothing.
    /// </summary>
    public bool IsItemSelected(StringSidePanelItem item, object? context) => item.PrimaryKey.Equals(context);

    public void PreValidation(object? context) { }

    public void PostValidation(object? context) { }
}
