/*
 * Builds in code the scene objects of three side panels and of the rows in their lists. The
 * methods marked with Template give the panels, each under a name in the shared template folder,
 * and the static row templates are handed to the list objects that fill them. Builders pass the
 * widgets they create on to a view or references object, which is how other code reaches them.
 * Only the designers' panel has a layout of its own that takes the orientation; the other two
 * consist of a single list.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Devices;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Lists.Templates.ListTemplates;
using static Koravel.UI.Panels.Templates.PanelItems;
using static Koravel.UI.Panels.Templates.PanelTemplates;

namespace Koravel.Services.Designers.Templates;

/// <summary>The three panels of choosing a designer: the designers of a centre, the provinces, a province's centres.</summary>
internal static class DesignerTemplates
{
    /// <summary>
    /// Sizes both the photo box and the placeholder in it, so that the two cover the same area.
    /// </summary>
    private const float PhotoSide = 72;
    private static readonly TextStyle Initials = new(26, Tone.Brand, IsBold: true);

    /// <summary>
    /// BuildDesignerRow reads Initials, which stands above because static fields are set in the
    /// order of their text.
    /// </summary>
    private static readonly Template DesignerRow = new(BuildDesignerRow);
    private static readonly Template ProvinceRow = new(() =>
        PanelRow(out var button, out var text, Chevron())
            .Named("Province")
            .With(new ProvinceSidePanelView(button, text))
    );
    private static readonly Template CentreRow = new(() =>
        PanelRow(out var button, out var text, Chevron())
            .Named("DesignCentre")
            .With(new DesignerCenterSidePanelView(button, text))
    );

    [Template(SidePanelHelper.TemplateFolder + "DesignerSidePanelPrefab")]
    private static SceneObject DesignersPanel() => Panel(DesignersLayout);

    [Template(SidePanelHelper.TemplateFolder + "DesignCenterProvinceSidePanel")]
    private static SceneObject ProvincesPanel() =>
        ListPanel(() => ListArea(Column().Out(out LayoutGroup rows), new ProvinceList(rows, ProvinceRow)));

    /// <summary>
    /// The name after the folder equals ProvinceChangeSidePanel.CentresPanelName, under which a
    /// tapped province opens its centres; change both together.
    /// </summary>
    [Template(SidePanelHelper.TemplateFolder + "DesignCenterSelectSidePanel")]
    private static SceneObject CentresPanel() =>
        ListPanel(() => ListArea(Column().Out(out LayoutGroup rows), new DesignCenterList(rows, CentreRow)));

    private static SceneObject DesignersLayout(Orientation orientation)
    {
        var header = Column(
                Space.Tiny,
                Label(out var name, TextStyle.Strong).Named("DesignCentreName").Lines(2),
                Label(out var line1, TextStyle.Caption).Named("AddressLine1").Lines(1),
                Label(out var line2, TextStyle.Caption).Named("AddressLine2").Lines(1),
                Label(out var phone, TextStyle.Caption).Named("CentrePhone").Lines(1),
                Label(out var delivery, TextStyle.Caption).Named("DeliveryPhone").Lines(1)
            )
            .Named("DesignCentre")
            .Padding(Space.Medium, Space.Small);
        // Header and notice both go into the layout, and nothing here hides either; the references
        // below let their holder switch between them.
        var none = Column(
                Space.Small,
                Emblem(Icons.Location, Space.Control),
                Label("DesignerSidePanel_NoDesignCentre", TextStyle.Muted).Centered()
            )
            .Named("NoDesignCentre")
            .Padding(Space.Medium);
        var change = Button(
            out var changeButton,
            "DesignerSidePanel_ChangeLocation",
            ButtonStyle.Secondary,
            Icons.Location
        );
        var references = new DesignerSidePanelReferences
        {
            changeDesignCenterButton = changeButton,
            designerPanelNoDesignersInfoGO = none,
            designerPanelHeaderGO = header,
            designCentreName = name,
            designCenterAddressLine1 = line1,
            designCenterAddressLine2 = line2,
            designCenterPhoneNumber = phone,
            designCenterDelivery = delivery,
        };
        // These texts come from data, so markup characters in them are shown as typed instead of
        // being read as formatting.
        foreach (var label in (Label[])[name, line1, line2, phone, delivery])
            label.IsRich = false;
        var list = ListArea(Column().Out(out LayoutGroup rows), new DesignerList(rows, DesignerRow));
        // The location column stays outside the list body, so header, notice and change button are
        // not among the list's rows.
        return PanelLayout(
            references,
            orientation,
            Column(header, none, Row(change.Grow()).Padding(Space.Medium, Space.Small), Divider()).Named("Location"),
            ListBody(list)
        );
    }

    private static SceneObject BuildDesignerRow()
    {
        // Picture and placeholder share one box, and DesignerView gets both, along with the
        // initials, so it can show the initials where there is no picture.
        var photo = Box(
                "Photo",
                Picture(out var picture, aspect: 1, radius: Space.Round),
                Box("Placeholder", Label(out var initials, Initials).Centered())
                    .Background(Tone.Hover, Space.Round)
                    .Size(PhotoSide)
                    .As(out var placeholder)
            )
            .Size(PhotoSide);
        var texts = Column(
                Space.Tiny,
                Label(out var name, TextStyle.Strong).Named("DesignerName").Lines(1),
                Label(out var email, TextStyle.Caption).Named("DesignerEmail").Lines(1)
            )
            .Grow();
        name.IsRich = email.IsRich = initials.IsRich = false;
        // The row hands out one button for its whole width; the mail icon is a plain icon without
        // a button of its own.
        return ListRow(
                out var button,
                photo,
                texts,
                Icon(Icons.Mail, Tone.Brand, 28),
                Divider().Dock(Spot.Bottom, (Space.Medium, 0))
            )
            .Named("Designer")
            .With(new DesignerView(button, picture, placeholder, initials, name, email));
    }
}
