/*
 * Builds the scene objects of the filterable choice panel for the orientation that Layout is
 * given. Layout makes the two actions, the list switch, the setup row and the swatches, hands them
 * to a FilterableChoicesPanelReferences, and then arranges them. That object later decides which
 * of them are visible, so the builders here set no visibility. The picture of the plus is drawn in
 * code and kept for later calls.
 */
using Koravel.Configurator.Panels;
using Koravel.Configurator.Pickers;
using Koravel.Core.Lifecycles;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Captions.Templates;
using Koravel.UI.Devices;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using Koravel.UI.Panels.Items;
using static Koravel.Configurator.Choices.FilterableChoiceSidePanel;
using static Koravel.Configurator.Pickers.Templates.PickerTemplates;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Inputs;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Panels.Templates.PanelTemplates;

namespace Koravel.Configurator.Choices.Templates;

internal static class FilterableChoicesTemplate
{
    private const string SearchKey = "configurator_SearchAndFilter";
    private const string AddKey = "configurator_AddMaterial";
    private const int PlusSide = 128;

    /// <summary>
    /// The first read draws the picture, and later reads return the same texture for as long as it
    /// is alive.
    /// </summary>
    [NotReset("An object of the scene, asked whether it is alive before use: a new scene makes a new one.")]
    private static Texture PlusPicture => field = field.IfAlive() ?? DrawPlus();

    [Template(SidePanelHelper.TemplateFolder + TemplateName)]
    private static SceneObject FilterableChoices() => Panel(new FilterableChoicesReferenceController(), Layout);

    // In portrait the two actions are icons in the header, which leaves the height to the swatches.
    private static SceneObject Layout(Orientation orientation)
    {
        var inHeader = orientation == Orientation.Portrait;
        var search = Opener(SearchAndFilterPrimaryKey, SearchKey, Icons.Search, inHeader);
        var add = Opener(CustomMaterialPanelPrimaryKey, AddKey, Icons.Camera, inHeader);
        var lists = ListSwitch(out var standard, out var custom);
        var setup = MaterialSetupRow(orientation);
        var swatches = EndlessSwatches().Out(out TexturePickerInfiniteList list);
        var references = new FilterableChoicesPanelReferences
        {
            AddCustomMaterialButtonTexture = PlusPicture,
            ToggleGroup = lists,
            StandardChoicesToggle = standard,
            CustomMaterialToggle = custom,
            AddCustomMaterials = add,
            MaterialSetup = setup,
            SearchAndFilter = search,
            TexturePickerInfiniteList = list,
        };

        var layout = PanelLayout(
            references,
            orientation,
            lists,
            ListBody(swatches),
            setup,
            inHeader ? null : PanelFooter(search, add)
        );
        // In landscape the footer already holds both actions; in portrait there is no footer, so
        // they get their place only here.
        if (inHeader)
        {
            references.AddToHeader(search);
            references.AddToHeader(add);
        }
        return layout;
    }

    private static SceneObject ListSwitch(out Toggle standard, out Toggle custom)
    {
        // Both chips join one group, made anew on each call, so the toggles of one layout do not
        // switch off those of the other.
        var group = new ToggleGroup();
        return Row(
                Space.Small,
                Chip(out standard, "configurator_StandardChoices", group).Grow(),
                Chip(out custom, "configurator_CustomMaterials", group).Grow()
            )
            .Named("ListSwitch")
            .Padding(Space.Medium, Space.Small);
    }

    private static SceneObject Opener(string childKey, string textKey, Sprite icon, bool inHeader)
    {
        // Each branch assigns the button, which the mover then receives together with the key of
        // the child panel. The icon button is given no text, so there the text key only names the
        // object.
        Button button;
        var made = inHeader
            ? IconButton(out button, icon, ButtonStyle.OnDark).Named(textKey)
            : Button(out button, textKey, ButtonStyle.Secondary, icon).Grow();
        return made.With(new SidePanelChildMover(childKey) { Button = button });
    }

    private static SceneObject MaterialSetupRow(Orientation orientation)
    {
        var mover = new SidePanelChildMover(MaterialSetupPrimaryKey);
        CaptionViewContent[] rows = [new(OrientationUtility.DeviceType, orientation, CaptionTemplates.CaptionRow)];
        return Column(Divider())
            .Named("MaterialSetup")
            .With(mover, new RuntimeCaptionViewItem(rows, mover, "configurator_MaterialSetup"));
    }

    private static Texture DrawPlus()
    {
        var (ink, paper) = ((Color32)Theme.ColorOf(Tone.Brand), (Color32)Theme.ColorOf(Tone.Hover));
        return new Texture(PixelBuffer.Generate(PlusSide, PlusSide, (x, y) => IsOnPlus(x, y) ? ink : paper));

        static bool IsOnPlus(int x, int y)
        {
            // With 128 pixels a side the centre is 63.5, between two pixels, which keeps the plus
            // symmetrical. A stroke then covers pixels 62 to 65, and a whole bar reaches from 42
            // to 85.
            const float centre = (PlusSide - 1) / 2f,
                halfStroke = 2,
                armLength = 22;
            var (across, up) = (MathF.Abs(x - centre), MathF.Abs(y - centre));
            // The smaller distance tests the stroke and the larger one the length, which covers
            // both bars at once: (63, 80) gives 0.5 and 16.5 and is ink, while (70, 70) gives 6.5
            // twice and is paper.
            return MathF.Min(across, up) < halfStroke && MathF.Max(across, up) < armLength;
        }
    }
}
