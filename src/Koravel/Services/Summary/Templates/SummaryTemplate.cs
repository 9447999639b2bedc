/*
 * Builds the widget tree of the summary screen in code and connects it to the component that runs
 * it. Build calls Screen once for each orientation, so the two layouts share no widgets and each
 * has its own images, list and view. Screen makes the pictures, the card and the buttons first,
 * arranges them by orientation, then hands their references to the view and wires the clicks.
 * BuildRow describes the row of one element, which SummaryModulesList instantiates at run time.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Gadgets;
using Koravel.UI.Kit;
using Koravel.UI.Tutorials;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Kit.Screens;

namespace Koravel.Services.Summary.Templates;

/// <summary>
/// The pictures on the page colour beside a white card of the choices, with the ways to pass them on under it. In
/// portrait the card follows the picture, and the buttons stay at the bottom.
/// </summary>
internal static class SummaryTemplate
{
    // A phone held sideways gives its buttons room for a whole word in each half of a row.
    private static float DetailsShare => Theme.IsPhone ? 0.5f : 0.4f;
    private const float MiniatureSide = 200;
    private const float IconSide = 96;

    /// <summary>
    /// Both orientations pass this one template to their lists, which instantiate it once for each
    /// element.
    /// </summary>
    private static readonly Template ElementRow = new(BuildRow);

    [Template("Modules/" + SummaryModule.ModuleName)]
    private static SceneObject Build() =>
        ModuleScreen(new SummaryModule(), Screen(portrait: false), Screen(portrait: true));

    /// <summary>
    /// The orientation changes only how the body is arranged. The widgets, the view and the wiring
    /// are made in the same way for both.
    /// </summary>
    private static SceneObject Screen(bool portrait)
    {
        // The main picture is shown whole inside its box, while the miniature fills its square and
        // may lose its edges. One SummaryImages holds both, and a click on the miniature goes to
        // it.
        var main = Image(fit: TextureFit.Contain);
        var miniature = Image(fit: TextureFit.Cover);
        var images = new SummaryImages(main, miniature);
        var thumb = Box("Miniature", Box("MiniatureImage").With(miniature).Fill(Space.Tiny), Outline(Tone.Divider, 2))
            .Size(MiniatureSide)
            .Background(Tone.Card, Space.Corner)
            .Clickable(out var swap)
            .At(Spot.BottomLeft, Space.Medium);
        swap.Clicked.Wire(images.OnMiniatureClicked);
        var pictures = Box("SummaryPictures", Box("MainImage").With(main), thumb)
            .Background(Tone.Card, Space.Corner)
            .With(images);

        // Only the rows go into this inner column. The list gets it as the container, so new rows
        // land under the heading, while the view gets the outer column, with heading and rows
        // together.
        var rows = Column(Space.Small).Named("SummaryRows");
        var modules = Column(Space.Small, Label(out var modulesTitle, "summary_Sections", TextStyle.Section), rows)
            .Named("SummaryModules");
        var list = new SummaryModulesList(rows.Transform, ElementRow, modulesTitle);
        var details = Card(
                "SummaryDetails",
                Label(out var title, TextStyle.Title).Named("SummaryTitle"),
                Label(out var description, TextStyle.Muted).Named("SummaryDescription"),
                Divider(),
                Label(out var header, TextStyle.Section).Named("SummaryHeader"),
                Label(out var general).Named("GeneralConfiguration"),
                modules,
                Label(out var disclaimer, TextStyle.Caption).Named("SummaryDisclaimer")
            )
            .Padding(Space.Large)
            .Spacing(Space.Medium)
            .With(list);

        // Each button gives out its click source for the wiring below. The three in the last row
        // also give out their objects, which the view holds by reference. The save button starts
        // inactive.
        var actions = Column(
                Space.Small,
                Button(out var send, "summary_SendConfiguration", icon: Icons.Send)
                    .HintedAs(HintTarget.SendConfiguration),
                Row(
                    Space.Small,
                    Button(out var pdf, "summary_DownloadPdf", ButtonStyle.Secondary, Icons.Download).Grow(),
                    Button(out var designer, "summary_ContactDesigner", ButtonStyle.Secondary, Icons.Chat).Grow()
                ),
                Row(
                    Space.Small,
                    Button(out var cart, "summary_AddToCart", ButtonStyle.Secondary, Icons.Cart)
                        .Grow()
                        .As(out var cartButton),
                    Button(out var shop, "summary_WhereToBuy", ButtonStyle.Secondary, Icons.External)
                        .Grow()
                        .As(out var shopButton),
                    Button(out var save, "summary_SaveDesign", ButtonStyle.Secondary, Icons.Save)
                        .Grow()
                        .As(out var saveButton)
                        .Inactive()
                )
            )
            .Named("SummaryActions");

        // In portrait the pictures and details scroll together and only the actions stay in place.
        // In landscape the details scroll alone above the actions, and DetailsShare splits the
        // width: 0.6 for the pictures and 0.4 for the details, or 0.5 each on a phone.
        var body = portrait
            ? Column(
                    ScrollArea(Column(Space.Medium, pictures.Aspect(1), details).Padding(Space.Page)).Grow(),
                    Column(Divider(), actions.Padding(Space.Medium)).Background(Tone.Card)
                )
                .Grow()
            : Row(
                    Space.Large,
                    // Square like the pictures themselves, so that no edge of a picture shows inside the card.
                    Box("PicturesRoom", pictures.Aspect(1)).Grow(1 - DetailsShare).AlignSelf(Align.Stretch),
                    Column(Space.Medium, ScrollArea(details).Grow(), actions)
                        .Grow(DetailsShare)
                        .AlignSelf(Align.Stretch)
                )
                .Padding(Space.Page)
                .Grow();

        var page = Page("Summary", NavigationBar(out var bar), body);
        // The view comes after the widgets because it takes references to them, and before the
        // wiring because the click handlers are its own methods.
        var view = new SummaryFSImpl
        {
            NavBarNestedPrefab = bar,
            summaryImages = images,
            modulesList = list,
            summaryTitle = title,
            summaryDescription = description,
            summaryDisclaimer = disclaimer,
            summaryHeader = header,
            generalConfiguration = general,
            ModulesContainer = modules,
            addToCartButton = cartButton,
            whereToBuyButton = shopButton,
            saveConfigButton = saveButton,
        };
        send.Clicked.Wire(view.OnSendButtonClick);
        pdf.Clicked.Wire(view.OnDownloadPdfButtonClicked);
        designer.Clicked.Wire(view.OnContactDesignerButtonClicked);
        cart.Clicked.Wire(view.OnWhereToBuyClick);
        shop.Clicked.Wire(view.OnWhereToBuyClick);
        save.Clicked.Wire(view.OnSaveConfigButtonClicked);
        return page.With(view);
    }

    /// <summary>
    /// Both pictures are made here, so they differ only in how the texture fits.
    /// </summary>
    private static ExtendedRawImage Image(TextureFit fit) =>
        new()
        {
            UseAspectMode = false,
            Fit = fit,
            CornerRadius = Theme.Scaled(Space.Corner),
            PlaceholderColor = Theme.ColorOf(Tone.Hover),
        };

    private static SceneObject BuildRow()
    {
        // The frame starts inactive because a new row holds no texture. SummaryModuleItem switches
        // it on and off as it takes or drops one.
        var icon = Box("ElementIcon", Picture(out var picture, aspect: 1)).Size(IconSide).Inactive();
        var texts = Column(
                Space.Tiny,
                Label(out var title).Named("ElementTitle").Lines(2),
                Label(out var options, TextStyle.Caption).Named("ElementOptions")
            )
            .Grow();
        // SummaryModulesList requires a SummaryModuleItem on each row that it instantiates, so the
        // component has to stay attached here.
        return Row(Space.Medium, icon, texts, Divider().Dock(Spot.Bottom))
            .Named("SummaryElement")
            .Padding(0, Space.Small)
            .With(new SummaryModuleItem(picture, icon, title, options));
    }
}
