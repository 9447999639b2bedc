/*
 * Builds the widget trees of the category and product tiles and wires their buttons. The small
 * helpers return the widgets they make through out parameters, and the tile methods hand these to
 * a CategoryListItem or ProductListItem. OfflineStatus does the same for the corner on the
 * picture, with a controller of its own. Which pieces are visible is decided later, by the tile
 * and that controller.
 */
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using Koravel.UI.Tutorials;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Catalog.Tiles.Templates;

/// <summary>The cards of the catalog's grids. A cell gives the least width; the picture takes the height that is left.</summary>
internal static class TileTemplates
{
    /// <summary>
    /// Shared by the info column and its placeholder, so the picture keeps its size when one
    /// replaces the other.
    /// </summary>
    private const float InfoHeight = 192;
    /// <summary>
    /// Shared by the room badge and the status pills, which lie on the same picture.
    /// </summary>
    private const float StatusHeight = Space.Control;

    public static Template Category { get; } = new(CategoryTile);
    public static Template Product { get; } = new(ProductTile);

    public static (float Width, float Height) CategoryCell => Theme.IsPhone ? (264, 300) : (400, 400);
    /// <summary>
    /// A phone gets wider and taller product cells than other screens, 480 by 600 against 400 by
    /// 540, while its category cells are the smaller ones.
    /// </summary>
    public static (float Width, float Height) ProductCell => Theme.IsPhone ? (480, 600) : (400, 540);

    private static SceneObject CategoryTile()
    {
        // On a phone the cell is narrow, so the name may take two lines and the chevron gives up
        // its place; elsewhere the name has one line beside the chevron.
        var style = Theme.IsPhone ? TextStyle.Strong : TextStyle.Section;
        var card = Tile(
            "CategoryTile",
            Photo(out var picture),
            Row(
                    Space.Tiny,
                    Plain(out var name, style).Lines(Theme.IsPhone ? 2 : 1).Grow(),
                    Theme.IsPhone ? null : Icon(Icons.ChevronRight, Tone.Muted)
                )
                .Padding(Space.Small, 0)
                .Height(Space.Control)
        );
        var tile = new CategoryListItem(picture, name);
        return card.With(tile).OnClick(tile.OnClick).HintedAs(HintTarget.Category);
    }

    private static SceneObject ProductTile()
    {
        // Name and dimensions are plain, but the price is a rich label, because the pricing
        // strategies return colour and strike-through tags that would otherwise be shown as text.
        // The spacer pushes the buttons to the bottom, so they stay in place when the price or the
        // dimensions are hidden.
        var info = Column(
                Space.Tiny,
                Plain(out var name, TextStyle.Section with { Size = 26 }).Named("ProductName"),
                Plain(out var dimensions, TextStyle.Caption),
                Label(out var price).Named("ProductPrice").Lines(1),
                Spacer(),
                Row(
                    Space.Tiny,
                    Button(out var configure, "productList_Configure", ButtonStyle.Secondary, Icons.Sliders)
                        .Grow()
                        .HintedAs(HintTarget.OpenConfigurator),
                    Button(out var viewInRoom, "productList_ViewInRoom", ButtonStyle.Secondary, Icons.AR)
                        .Grow()
                        .HintedAs(HintTarget.OpenAR),
                    IconButton(out var link, Icons.External).Named("ProductLink"),
                    IconButton(out var cart, Icons.Cart).Named("AddToCart")
                )
            )
            .Padding(Space.Small, Space.Tiny)
            .Height(InfoHeight);
        // Three grey lines for a slot whose page has not arrived. Both this and the info column
        // are in the card, and the tile's Refresh shows one and hides the other.
        var placeholder = Column(Space.Medium, TextPlaceholder(260), TextPlaceholder(180), TextPlaceholder(120))
            .Named("InfoPlaceholder")
            .AlignItems(Align.Start)
            .Padding(Space.Small)
            .Height(InfoHeight);
        // The offline corner and the room badge are children of the picture, at its top right and
        // bottom left, so they take no height from the info below.
        var card = Tile(
            "ProductTile",
            Photo(out var picture).WithChildren(OfflineStatus(out var status), RoomBadge().As(out var roomBadge)),
            info,
            placeholder
        );

        var tile = new ProductListItem
        {
            Picture = picture,
            Info = info,
            InfoPlaceholder = placeholder,
            Text = name,
            Price = price,
            DimensionText = dimensions,
            ProductStatusController = status,
            ProductLinkButton = link,
            ConfiguratorButton = configure,
            ArButton = viewInRoom,
            RoomBadge = roomBadge,
            ShopingCartButton = cart,
        };
        // The tile is made from these buttons, so their clicks can be wired only after it exists.
        configure.Clicked.Wire(tile.OnConfiguratorClick);
        viewInRoom.Clicked.Wire(tile.OnARButtonClicked);
        cart.Clicked.Wire(tile.OnShoppingCartClicked);
        link.Clicked.Wire(tile.OnProductLinkClicked);
        // A click on the card outside its buttons goes to OnClick, which opens the mode that the
        // strategy names.
        return card.With(tile).OnClick(tile.OnClick).HintedAs(HintTarget.Product);
    }

    /// <summary>Says, on the picture, that a tap on it opens the room, where the tile has no button for that.</summary>
    private static SceneObject RoomBadge() =>
        Row(Space.Tiny, Icon(Icons.AR, Tone.Text, 28), Label("productList_ViewInRoom", TextStyle.Caption).Lines(1))
            .Named("RoomBadge")
            .Padding(Space.Small, 0)
            .Height(StatusHeight)
            .Background(Tone.Card, Space.Round)
            .Shadow()
            .IgnoresPointer()
            .At(Spot.BottomLeft, Space.Small)
            .HintedAs(HintTarget.OpenAR);

    private static SceneObject OfflineStatus(out Product3DStatusController status)
    {
        var download = IconButton(out var start, Icons.Download, ButtonStyle.Floating)
            .HintedAs(HintTarget.DownloadToOffline);

        // The word and the bar share one pill, and ChangeProgressState shows the word while the
        // download is prepared and the bar once it moves.
        var preparing = Label("productList_Downloading", TextStyle.Caption).Lines(1);
        var progressing = ProgressBar(out var bar).Width(156);
        var progress = new Product3DDownloadingStatusPanel(bar, progressing, preparing);
        var downloading = Pill(
                "Downloading",
                preparing,
                progressing,
                IconButton(out var cancel, Icons.Close).Named("CancelDownload")
            )
            .With(progress);

        var downloaded = Pill(
            "Downloaded",
            Icon(out var tick, Icons.Success, Tone.Success, 28),
            Label(out var note, "productList_AvailableOffline", new TextStyle(20, Tone.Success, IsBold: true)).Lines(1),
            IconButton(out var remove, Icons.Trash).Named("RemoveDownload")
        );

        // The failure note is inside this pill, so it can be seen only while an update is on
        // offer, next to the button that tries again.
        var outdated = Pill(
                "Outdated",
                Label(out var updateFailed, "productList_UpdateFailed", TextStyle.Caption).Lines(1),
                Button(out var update, "productList_Update", ButtonStyle.Link, Icons.Refresh),
                IconButton(out var discard, Icons.Trash).Named("RemoveDownload")
            )
            .Padding(Space.Tiny, 0);

        // Both trash buttons go into RemoveButtons, so the two disappear together while furniture
        // is being added. The first is also the DownloadedButton, which is disabled as well.
        status = new Product3DStatusController
        {
            DownloadStatusPanel = download,
            DownloadingStatusPanel = downloading,
            DownloadedStatusPanel = downloaded,
            UpdateStatusPanel = outdated,
            UpdateFailedNote = updateFailed.SceneObject,
            Product3DDownloadingStatusPanel = progress,
            RemoveButtons = [remove.SceneObject, discard.SceneObject],
            DownloadedButton = remove,
            DownloadedImage = tick,
            DownloadedText = note,
        };
        // These handlers look for the tile only when clicked, by which time the corner has its
        // place in the card; calling one here would find no parent tile.
        start.Clicked.Wire(status.OnDownloadClicked);
        cancel.Clicked.Wire(status.OnCancelClicked);
        remove.Clicked.Wire(status.OnRemoveClicked);
        discard.Clicked.Wire(status.OnRemoveClicked);
        update.Clicked.Wire(status.OnUpdateClicked);
        // The four panels stand in one row, but EnableProperStatusPanel leaves at most one of them
        // active, so that one takes the corner alone.
        return Row(download, downloading, downloaded, outdated)
            .Named("OfflineStatus")
            .At(Spot.TopRight, Space.Small)
            .With(status);
    }

    /// <summary>It stays white under the pointer, and gains an outline: darkened, it would sink into the page.</summary>
    private static SceneObject Tile(string name, params ReadOnlySpan<SceneObject?> children)
    {
        // The outline is the button's target in place of the card, so the colours below act on the
        // outline only and the card's background stays as it is.
        var outline = Outline(Tone.Brand, Space.Line);
        var button = new Button
        {
            Target = outline.Require<Image>(),
            Colors = new ControlColors(Color.Clear, Color.White.WithAlpha(0.55f), Color.White, Color.Clear),
        };
        return Card(name, children).Padding(Space.Small).WithChildren(outline).With(button);
    }

    private static SceneObject Photo(out TilePicture picture)
    {
        // The icon lies centred over the image's frame, and TilePicture is given both, since it
        // follows the record whose picture belongs here. Grow lets the photo take the height that
        // the fixed rows of the card leave.
        var placeholder = Icon(Icons.Sofa, Tone.Unavailable, 72).Named("ImagePlaceholder").At(Spot.Center);
        var frame = Picture(out var image);
        return Box("Photo", frame, placeholder).Grow().With(picture = new TilePicture(image, placeholder));
    }

    /// <summary>One line of the server's, in which nothing is a tag.</summary>
    private static SceneObject Plain(out Label label, TextStyle style) =>
        Label(out label, style).Lines(1).Edit<Label>(made => made.IsRich = false);

    private static SceneObject TextPlaceholder(float width) => Shape("Line", Tone.Hover, Space.Round).Size(width, 20);

    private static SceneObject Pill(string name, params ReadOnlySpan<SceneObject?> children)
    {
        // The gap comes before the children, which keeps the first of them off the rounded left
        // end. The least width keeps a pill with little in it, such as the one with only a word or
        // a bar, from shrinking too far.
        var pill = Row(Space.Tiny, Gap(Space.Small)).WithChildren(children);
        return pill.Named(name).MinWidth(168).Height(StatusHeight).Background(Tone.Card, Space.Round).Shadow();
    }
}
