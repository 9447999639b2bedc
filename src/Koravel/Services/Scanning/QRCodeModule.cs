using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Links;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Services.Tracking;
using Koravel.UI.Popups;
using ZXing;

namespace Koravel.Services.Scanning;

/// <summary>
/// The QR code scanner: the camera's picture, full-screen, until a code is read. A code of this edition is followed
/// as a link; any other is refused, and scanning goes on when the user has read why. Scanning also goes on when a
/// followed link ends without leaving the scanner, as when its download is cancelled.
/// </summary>
public class QRCodeModule : FullscreenModule
{
    public const string CameraPermission = "Camera";

    public override MyController Controller { get; } = new();
    public override string UniqueModuleName => QrCodeModule;
    public override bool UniqueModule => true;
    public override bool BackBackground => false;

    private IQrCodeTexture CamTexture =>
        field ??=
            SceneObject.GetAllInChildren<IQrCodeTexture>(includeInactive: true).FirstOrDefault()
            ?? throw new InvalidOperationException($"{this} has no camera picture.");

    private QrCodeFsWindow ScannerWindow => (QrCodeFsWindow)Window;

    public override void Pause()
    {
        base.Pause();
        ListenToPopups(false);
        Controller.StopTexture();
        ScannerWindow.HideUi();
    }

    public override void Resume()
    {
        base.Resume();
        ScannerWindow.ShowUi();
        ListenToPopups(true);
        Controller.PlayTexture();
    }

    /// <summary>What a read code leads to.</summary>
    public virtual void ProcessQrCodeResult(Result result)
    {
        Analytics.Send("qrCodeScanned", new() { QrCodeText = LinkText.WithoutToken(result.Text) });
        if (
            TryRead(result.Text) is { } link
            && link.ExternalAppName == InitialConfiguration.Current.InternalAppName
            && TryCreate(link) is { } action
        )
        {
            Follow(action);
            return;
        }
        ShowScanningFailed();
    }

    /// <summary>Runs a read code's link now, and reads on when it is over with the scanner still in front.</summary>
    protected void Follow(DeepLinkAction action)
    {
        var read = Controller.Reads;
        action.ExecuteIfNotNull(resetApplication: false, forceExecuteNow: true);
        // A link that turns the application into another edition leaves the scanner for good.
        if (action.HasParameter(DeepLinkAction.EditionKey))
            return;
        if (action.InternalTask is not { TaskState: LegacyTask.State.NotStarted or LegacyTask.State.Processing } task)
        {
            ReadOnIfInFront(read);
            return;
        }
        task.TaskCompleted += Ended;

        void Ended()
        {
            task.TaskCompleted -= Ended;
            ReadOnIfInFront(read);
        }
    }

    /// <summary>
    /// Whether the scanner still waits to hear what the code of <paramref name="read"/> leads to: it is in front and
    /// has neither been left nor gone back to reading since.
    /// </summary>
    protected bool StillDecidingOn(int read) =>
        ActiveModule == this
        && IsActive
        && !IsPaused
        && !FrameLoop.QuitRequested
        && Controller.Reads == read
        && !Controller.IsListening;

    // Popups start the reading again as they close, and coming back to the scanner does too.
    private void ReadOnIfInFront(int read)
    {
        if (StillDecidingOn(read) && UniversalPopup.PopupStack.Count == 0)
            Controller.ReadOn();
    }

    protected static QrCodeDeeplinkString? TryRead(string? text)
    {
        try
        {
            return string.IsNullOrEmpty(text) ? null : new QrCodeDeeplinkString(text);
        }
        catch (Exception unreadable) when (unreadable is UriFormatException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>A valid action of the link, which is then the pending one; null for one that cannot be followed.</summary>
    protected static DeepLinkAction? TryCreate(QrCodeDeeplinkString link)
    {
        try
        {
            return DeepLinkAction.CreateAction(link) is { IsDeepLinkValid: true } action ? action : null;
        }
        catch (DeepLinkAction.InvalidDeeplinkException)
        {
            return null;
        }
    }

    protected static UniversalPopup ShowScanningFailed() =>
        UniversalPopup.CreateTextPopup("popup_ScanningFailed", "popup_ScanningFailedReason", "popup_TryAgain");

    protected override void OnCreate()
    {
        base.OnCreate();
        RequestedPermissions = [CameraPermission];
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState: false, state);
        ListenToPopups(true);
        Controller.Texture = CamTexture;
        // Coming back from what a code led to is no reason to follow it again.
        if (!restoreState)
            CamTexture.ForgetHandedOverCode();
        Controller.PlayTexture();
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        base.OnUnload(loadPreviousModule);
        ListenToPopups(false);
        Controller.StopTexture();
    }

    private void ListenToPopups(bool listen)
    {
        UniversalPopup.PopopCreatedEvent -= OnPopupCreated;
        UniversalPopup.PopupDestroyedEvent -= OnPopupDestroyed;
        if (!listen)
            return;
        UniversalPopup.PopopCreatedEvent += OnPopupCreated;
        UniversalPopup.PopupDestroyedEvent += OnPopupDestroyed;
    }

    private void OnPopupCreated(UniversalPopup popup) => Controller.StopTexture();

    private void OnPopupDestroyed(UniversalPopup popup)
    {
        // Popups also go as the program ends, when nothing is to start again.
        if (UniversalPopup.PopupStack.Count > 0 || FrameLoop.QuitRequested || ActiveModule != this)
            return;
        if (Permissions.IsPermissionGranted(CameraPermission))
            Controller.PlayTexture();
        else
            LoadPreviousModule();
    }

    public sealed class MyController : ModuleController
    {
        private bool isQrCodeTexturePlaying;
        private bool waitingForCode;

        public IQrCodeTexture? Texture { get; set; }

        /// <summary>How many codes have been handed to the module.</summary>
        public int Reads { get; private set; }

        /// <summary>Whether the next code read goes to the module.</summary>
        public bool IsListening => waitingForCode;

        public void PlayTexture()
        {
            if (isQrCodeTexturePlaying || Texture is null)
                return;
            isQrCodeTexturePlaying = true;
            Listen();
        }

        /// <summary>Reads another code, the camera going on as it is.</summary>
        public void ReadOn()
        {
            if (!isQrCodeTexturePlaying)
                PlayTexture();
            else if (!waitingForCode)
                Listen();
        }

        public void StopTexture()
        {
            isQrCodeTexturePlaying = false;
            if (Texture is null)
                return;
            Texture.Stop();
            Texture.QrCodeRecognizedEvent -= OnQRCodeDetected;
            waitingForCode = false;
        }

        private void Listen()
        {
            waitingForCode = true;
            Texture!.QrCodeRecognizedEvent += OnQRCodeDetected;
            Texture.Play();
        }

        // One code for each play: the module decides what comes next.
        private void OnQRCodeDetected(Result result)
        {
            Texture?.QrCodeRecognizedEvent -= OnQRCodeDetected;
            waitingForCode = false;
            Reads++;
            ((QRCodeModule)OwnerModule).ProcessQrCodeResult(result);
        }
    }
}
