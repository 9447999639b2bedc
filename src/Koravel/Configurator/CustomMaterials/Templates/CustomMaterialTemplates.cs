/*
 * Builds the widget trees of the two custom material panels and hands their interactive parts to
 * the reference classes. The two attributed methods register a panel under its template key and
 * pair a reference controller with a layout method. Each layout method creates its widgets,
 * collects them through out variables into a references object, and passes that object with the
 * content to PanelLayout for the given orientation.
 */
using Koravel.Configurator.CustomMaterials.Setup;
using Koravel.Configurator.Pickers;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Devices;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using static Koravel.Configurator.Pickers.Templates.PickerTemplates;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Inputs;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Lists.Templates.ListTemplates;
using static Koravel.UI.Panels.Templates.PanelItems;
using static Koravel.UI.Panels.Templates.PanelTemplates;

namespace Koravel.Configurator.CustomMaterials.Templates;

/// <summary>The panel that makes a material from a photo, and the one that sets up how it is laid on.</summary>
internal static class CustomMaterialTemplates
{
    /// <summary>How far, in fractions of the picture, the pattern's start can be shifted either way.</summary>
    private const float MostOffset = 1;

    [Template(SidePanelHelper.TemplateFolder + CustomMaterialSidePanel.TemplateName)]
    private static SceneObject CustomMaterialPanel() =>
        Panel(new CustomMaterialPanelReferenceController(), NewMaterialLayout);

    [Template(SidePanelHelper.TemplateFolder + MaterialSetupSidePanel.Name)]
    private static SceneObject MaterialSetupPanel() => Panel(new MaterialSetupReferenceController(), SetupLayout);

    private static SceneObject NewMaterialLayout(Orientation orientation)
    {
        // The file caption, the edit button and the error text start inactive; they are handed to
        // the references object below, which is how they can be reached later.
        var form = Column(
            Space.Medium,
            Label("customMaterialPanel_Intro", TextStyle.Muted),
            Button(out var select, "customMaterialPanel_SelectPhoto", ButtonStyle.Secondary, Icons.Picture),
            Label(out var picked, TextStyle.Caption).Named("PickedFile").Lines(1).Inactive(),
            Button(out var edit, "customMaterialPanel_EditFabric", ButtonStyle.Secondary, Icons.Crop).Inactive(),
            Captioned("customMaterialPanel_Name", Field(out var name, "customMaterialPanel_NamePlaceholder")),
            Label(out var error, TextStyle.Caption.In(Tone.Error)).Named("ValidationError").Inactive(),
            Button(out var tutorial, "customMaterialPanel_Tutorial", ButtonStyle.Link, Icons.Help)
        );
        // The limit comes from the references class, so the field and the code behind it share one
        // number.
        name.MaxLength = CustomMaterialPanelReferences.LongestName;
        var footer = PanelFooter(
            Button(out var cancel, "customMaterialPanel_Cancel", ButtonStyle.Secondary).Grow(),
            Button(out var upload, "customMaterialPanel_Upload", icon: Icons.Upload).Grow()
        );
        var references = new CustomMaterialPanelReferences
        {
            uploadButton = upload,
            cancelButton = cancel,
            selectTextureButton = select,
            tutorialButton = tutorial,
            nameField = name,
            errorText = error,
            editFabricButton = edit,
            pickedFileText = picked,
        };
        return PanelLayout(
            references,
            orientation,
            ScrollArea(form.Padding(Space.Medium, Space.Medium)).Grow(),
            footer
        );
    }

    private static SceneObject SetupLayout(Orientation orientation)
    {
        var swatches = SwatchGrid(out var grid);
        // This one object links both sides: the list area displays it and the references below
        // fill and read it, so both must get the same instance.
        var list = new TexturePickerList(grid, Tile);
        var templates = ListArea(swatches, list).Grow();
        // Zero, the middle of the range, is no shift, and is also where the set-up starts when the
        // choice has no texture settings. Across becomes Offset.X and up becomes Offset.Y, so
        // exchanging the two sliders would shift the pattern along the wrong axis.
        var across = Captioned("materialSetup_OffsetAcross", Slider(out var acrossSlider, -MostOffset, MostOffset));
        var up = Captioned("materialSetup_OffsetUp", Slider(out var upSlider, -MostOffset, MostOffset));
        // In portrait the two share a row, which leaves the height to the methods.
        var sliders =
            orientation == Orientation.Portrait
                ? Row(Space.Medium, across.Grow(), up.Grow())
                : Column(Space.Small, across, up);
        var footer = PanelFooter(Button(out var apply, "materialSetup_Apply", icon: Icons.Check).Grow());
        var references = new MaterialSetupPanelReferences
        {
            apply = apply,
            offsetXSlider = acrossSlider,
            offsetYSlider = upSlider,
            templateList = list,
        };
        // Of these parts only the list of methods is told to grow, so it takes the height that the
        // heading, sliders and footer leave over.
        return PanelLayout(
            references,
            orientation,
            Column(Label("materialSetup_Methods", TextStyle.Caption))
                .Padding(new Insets(Space.Medium, Space.Medium, Space.Medium, 0)),
            templates,
            Column(Divider(), sliders.Padding(Space.Medium, Space.Small)),
            footer
        );
    }
}
