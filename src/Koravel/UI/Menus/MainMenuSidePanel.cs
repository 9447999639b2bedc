/*
 * Builds the entries of the main menu and carries out the one that is clicked. WhenCreated tests
 * each entry against the loaded modules, the AR library or the configuration, and adds a caption
 * under a string key where the test passes. A click comes back through OnItemClickedAction with
 * that caption; OnItemClicked reports its key, runs the matching static method and closes the
 * panel. Once hidden, the panel's object is destroyed, so its captions and subscriptions serve one
 * showing.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Configurator.Session;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Scene.Tracking;
using Koravel.Services.Mail;
using Koravel.Services.Tracking;
using Koravel.UI.Captions;
using Koravel.UI.Kit;
using Koravel.UI.Panels;

namespace Koravel.UI.Menus;

/// <summary>The entries that this edition has. A menu is made each time it is asked for, and ends after one choice.</summary>
public sealed class MainMenuSidePanel : CaptionSidePanel
{
    /// <summary>
    /// These strings link a caption to its case in OnItemClicked, and are also sent to analytics as
    /// the name of the choice. Changing a value therefore changes the reported names too.
    /// </summary>
    public const string BackgroundListPrimaryKey = "backgroundList";
    public const string MakeBackgroundPrimaryKey = "makeBackground";
    public const string VirtualWallsPrimaryKey = "virtualWalls";
    public const string QrCodePrimaryKey = "qrCode";
    public const string UpdateAllPrimaryKey = "updateAll";
    public const string FindDesignCenterKey = "findDesignCenter";
    public const string ContactDesignerKey = "contactDesigner";
    public const string PanoramaAcquisitionKey = "panoramaAcquisition";

    /// <summary>
    /// WhenCreated reads the sprites once, when it makes the captions, so another icon has to be
    /// given in the object initializer.
    /// </summary>
    public Sprite BackgroundListSprite { get; init; } = Icons.Picture;
    public Sprite MakeBackgroundSprite { get; init; } = Icons.Camera;
    public Sprite VirtualWallsSprite { get; init; } = Icons.Room;
    public Sprite QrCodeSprite { get; init; } = Icons.QR;
    public Sprite UpdateAllSprite { get; init; } = Icons.Refresh;
    public Sprite FindDesignCenterSprite { get; init; } = Icons.Location;
    public Sprite ContactDesignerSprite { get; init; } = Icons.Chat;

    /// <summary>
    /// Like the other static click methods, this one only starts the action. It needs no open menu
    /// and closes none; closing is left to OnItemClicked.
    /// </summary>
    public static void BackgroundsClicked() => Module.LoadModule(Module.SceneSelectorModule);

    /// <summary>In an application for many brands, a code chooses the brand.</summary>
    public static void QRCodeClicked() =>
        Module.LoadModule(
            InitialConfiguration.Current.InternalAppName == InitialConfiguration.Current.ExternalAppName
                ? Module.QrCodeModule
                : Module.DynamicWLSelector
        );

    public static void MakeBackgroundClicked() => KoravelModule.LoadKoravelModule(KoravelSubprogram.ARMode);

    public static void VirtualWallsClicked() => KoravelModule.LoadKoravelModule(KoravelSubprogram.VirtualWalls);

    /// <summary>
    /// Offer only opens a question, so the menu closes while the user is still deciding. The update
    /// holds no reference to this panel and goes on without it.
    /// </summary>
    public static void UpdateAllItemsClicked() => OfflineProductsUpdate.Offer();

    public static void FindDesignCenter()
    {
        var url = RequestUrl.MapsUrl();
        UrlOpener.OpenAndReport(url);
    }

    /// <summary>Writes to a designer whom the user chooses first.</summary>
    public static void ContactDesigner()
    {
        var mail = new MailBuilder()
            .SetTitle(Theme.Translate("mail_TitleContactDesigner"))
            .SetBody(Theme.Translate("mail_BodyContactDesigner"));
        MailIntentManager.Instance.CreateMail(mail, designer: true, sceneId: null);
    }

    public void OnItemClicked(SidePanelOnClickContext<Caption> context)
    {
        // A click without a model gives a null key. That is still reported, matches no case below,
        // and closes the menu without an action.
        var key = context.Model?.PrimaryKey;
        ReportChoice(key);
        Action? action = key switch
        {
            BackgroundListPrimaryKey => BackgroundsClicked,
            MakeBackgroundPrimaryKey => MakeBackgroundClicked,
            VirtualWallsPrimaryKey => VirtualWallsClicked,
            PanoramaAcquisitionKey => () => KoravelModule.LoadKoravelModule(KoravelSubprogram.PanoramaAcquisition),
            QrCodePrimaryKey => QRCodeClicked,
            UpdateAllPrimaryKey => UpdateAllItemsClicked,
            FindDesignCenterKey => FindDesignCenter,
            ContactDesignerKey => ContactDesigner,
            _ => null,
        };
        action?.Invoke();
        // MenuItemView forces its clicks through even while the panel is moving, so a second tap
        // can arrive during closing. With the handler removed, that tap starts no second action.
        OnItemClickedAction -= OnItemClicked;
        Close();
    }

    public void Close() => LoadPreviousPanel();

    internal static void ReportChoice(string? name) =>
        Analytics.Send("hamburgerMenuOptionClicked", new() { Name = name });

    protected override void WhenCreated()
    {
        base.WhenCreated();
        SetTitle("menuSidePanel_Title", useTranslation: true);
        var (app, isMarkerless) = (AppConfiguration.Current, AbstractARLibraryWrapper.IsMarkerlessLibrary);
        AddIf(
            Module.HasModule(Module.SceneSelectorModule),
            BackgroundListPrimaryKey,
            "menuSidePanel_Backgrounds",
            BackgroundListSprite
        );
        AddIf(isMarkerless, MakeBackgroundPrimaryKey, "menuSidePanel_MakeBackground", MakeBackgroundSprite);
        // Both conditions must hold: with a library that is not markerless the entry is left out,
        // even if HasVirtualWalls is true.
        AddIf(
            isMarkerless && KoravelModule.HasVirtualWalls,
            VirtualWallsPrimaryKey,
            "menuSidePanel_VirtualWalls",
            VirtualWallsSprite
        );
        AddIf(Module.HasModule(Module.QrCodeModule), QrCodePrimaryKey, "menuSidePanel_ScanQRCode", QrCodeSprite);
        AddIf(app.IsDownloadToOfflineAvailable, UpdateAllPrimaryKey, "menuSidePanel_UpdateAllItems", UpdateAllSprite);
        AddIf(
            app.IsFunctionalityEnabled(Functionality.FindDesignCenter),
            FindDesignCenterKey,
            "menuSidePanel_FindDesignCenter",
            FindDesignCenterSprite
        );
        AddIf(
            app.IsFunctionalityEnabled(Functionality.ContactDesigner),
            ContactDesignerKey,
            "menuSidePanel_ContactDesign",
            ContactDesignerSprite
        );
        OnItemClickedAction += OnItemClicked;
        // Destruction waits for the hidden event instead of happening in Close, so the panel can
        // finish hiding first.
        OnPanelHidden += SceneObject.Destroy;
        SidePanelCanvasController.Instance.SetNavbarOffset();
        SidePanelCanvasController.Instance.TrackSidePanel(this);
    }

    /// <summary>
    /// Translates the text only for an entry that is offered, and stores the result in the caption.
    /// The caption keeps the language that was current when the menu was made.
    /// </summary>
    private void AddIf(bool isOffered, string key, string textKey, Sprite icon)
    {
        if (isOffered)
            Add(new Caption(key, Theme.Translate(textKey), icon));
    }
}
