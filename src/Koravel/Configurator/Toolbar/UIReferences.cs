/*
 * Connects the configurator's toolbar to the rest of the program in two directions. Outward,
 * creation binds clicks and toggle changes to SignalMediator, in many cases with an analytics
 * event beside the signal. Inward, UIController passes this object to the active IUIState: on a
 * change of state the old state clears up, DisableAll hides the controls, and the new state
 * enables its own through EnableObjects. Controls declared nullable may be absent, and both the
 * binding and the switching pass over them.
 */
using Koravel.Configurator.Gallery;
using Koravel.Core.Mediators;
using Koravel.Core.Threading;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Services.Tracking;
using Koravel.WebBridge;

namespace Koravel.Configurator.Toolbar;

/// <summary>Holds the toolbar's controls, and turns their clicks into signals for the active screen.</summary>
public sealed class UIReferences : Component, IUIReferences
{
    public ButtonWithText? CaptureImage { get; init; }

    /// <summary>Saves the product as a 3D model, through the <see cref="Download3DObjectComponent"/> on it.</summary>
    public ButtonWithText? DownloadModel { get; init; }
    public required Button Tutorial3DHelp { get; init; }
    public required Button Photo { get; init; }
    public Button? Stitch { get; init; }
    public required Button Back { get; init; }
    public required Button ApplyToAll { get; init; }
    public required ButtonWithText AddObject { get; init; }
    public required ButtonWithText Delete { get; init; }
    public required ButtonWithText Reset { get; init; }
    public required ButtonWithText Configurator { get; init; }
    public required ButtonWithText AR { get; init; }
    public required ButtonWithText Raise { get; init; }
    public required ButtonWithText Put { get; init; }
    public required ButtonWithText VirtualWalls { get; init; }
    public required ButtonWithText Summary { get; init; }
    public required ButtonWithText Share { get; init; }
    public required ButtonWithText Undo { get; init; }
    public required ToggleWithText Ruler { get; init; }
    public Toggle? FreezePanoramaToggle { get; init; }
    /// <summary>
    /// A SceneObject and not a Component, so it cannot go through DisableObjects; DisableAll
    /// switches it off by itself.
    /// </summary>
    public required SceneObject Diskette { get; init; }
    public required HeightSlider HeightSlider { get; init; }
    public required SidePanelHidder SidePanelHidder { get; init; }
    public required ButtonWithText SaveConfig { get; init; }
    public required ButtonWithText Buy { get; init; }
    public required ConfiguratorGalleryController GalleryController { get; init; }
    public required SidePanelMargins SidePanelMargins { get; init; }
    public required DimensionsDisclaimerController DimensionsText { get; init; }

    /// <summary>In view for as long as a product is being configured.</summary>
    public required SceneObject Price { get; init; }

    public static void SendAnalyticsEvent(string eventName) => Analytics.Send(eventName);

    /// <summary>
    /// A control added to the toolbar must be listed here too, or it stays in view when the next
    /// state does not want it. Price, GalleryController and SidePanelMargins are left as they are;
    /// UIController.RefreshUI sets Price from the scene's product.
    /// </summary>
    public void DisableAll()
    {
        DisableObjects(Tutorial3DHelp, Photo, Back, ApplyToAll, AddObject, Delete, Reset, Configurator, AR, Raise, Put);
        DisableObjects(VirtualWalls, Summary, Ruler, HeightSlider, Share, SidePanelHidder, DimensionsText, Undo, Buy);
        DisableObjects(Stitch, FreezePanoramaToggle, SaveConfig, CaptureImage, DownloadModel);
        Diskette.SetActive(false);
    }

    /// <summary>
    /// Adds to what is already in view and hides nothing, so a state that needs a clean toolbar
    /// relies on DisableAll having run before. Null entries are skipped.
    /// </summary>
    public void EnableObjects(params ReadOnlySpan<Component?> objects) => SetActive(objects, true);

    public void DisableObjects(params ReadOnlySpan<Component?> objects) => SetActive(objects, false);

    protected override void WhenCreated()
    {
        // Back's event carries a mode, which Bind cannot pass on, so it is registered here; the
        // null name in the next call keeps a second event from being sent.
        Back.Clicked.Add(() => Analytics.Send("backButtonClicked", new() { Mode = "ui" }));
        Bind(Back, null, SignalMediator.Koravel_BackSignal);
        Bind(Photo, "photoButtonClicked", SignalMediator.Koravel_PhotoSignal);
        Bind(Stitch, null, SignalMediator.Koravel_StitchSignal);
        Bind(ApplyToAll, null, SignalMediator.Koravel_ApplyToAllSignal);
        Bind(Buy.ButtonReference, null, SignalMediator.Koravel_AddToCart);
        Bind(AddObject.ButtonReference, "addProductButtonClicked", SignalMediator.Koravel_AddObjectSignal);
        Bind(Delete.ButtonReference, "deleteButtonClicked", SignalMediator.Koravel_DeleteSignal);
        Bind(Reset.ButtonReference, "resetButtonClicked", SignalMediator.Koravel_ResetSignal);
        Bind(Configurator.ButtonReference, "customizeButtonClicked", SignalMediator.Koravel_ConfiguratorSignal);
        Bind(AR.ButtonReference, "arButtonClicked", SignalMediator.Koravel_ARSignal);
        Bind(Raise.ButtonReference, null, SignalMediator.Koravel_RaiseSignal);
        Bind(Put.ButtonReference, "productPlaceButtonClicked", SignalMediator.Koravel_PutSignal);
        Bind(VirtualWalls.ButtonReference, "virtualWallsButtonClicked", SignalMediator.Koravel_VirtualWallsSignal);
        Bind(Summary.ButtonReference, "summaryButtonClicked", SignalMediator.Koravel_SummarySignal);
        Bind(Share.ButtonReference, "freezeShareSceneClicked", SignalMediator.Koravel_ShareBackgroundSignal);
        Bind(Undo.ButtonReference, "undoButtonClicked", SignalMediator.Koravel_ConfigurationUndoSignal);
        Bind(CaptureImage?.ButtonReference, "captureImageButtonClicked", SignalMediator.Koravel_CaptureImageSignal);
        // Without the button or without a downloader on its object, nothing is bound. The
        // downloader is looked up once, so it must be on the object by now.
        if (DownloadModel?.SceneObject.Get<Download3DObjectComponent>() is { } downloader)
            Bind(DownloadModel.ButtonReference, null, downloader.Download);

        // The new value is ignored: switching the ruler on and switching it off send the same
        // event.
        Ruler.ToggleReference.ValueChanged.Add(_ => SendAnalyticsEvent("rulerButtonClicked"));
        Ruler.ToggleReference.ValueChanged.Add(SignalMediator.Koravel_RulerSignal);
        FreezePanoramaToggle?.ValueChanged.Add(SignalMediator.Koravel_FreezePanoramaToggleSignal);
    }

    /// <summary>
    /// Takes the signals that return a task. The click starts the task and does not wait for it, so
    /// a second click can start another while the first still runs.
    /// </summary>
    private static void Bind(Button? button, string? eventName, Func<Task> signal) =>
        Bind(button, eventName, () => signal().Forget());

    /// <summary>
    /// A null button binds nothing, and a null name leaves out only the analytics. For Delete, two
    /// handlers are added: one sends "deleteButtonClicked", the other raises Koravel_DeleteSignal.
    /// </summary>
    private static void Bind(Button? button, string? eventName, Action signal)
    {
        if (eventName is not null)
            button?.Clicked.Add(() => SendAnalyticsEvent(eventName));
        button?.Clicked.Add(signal);
    }

    private static void SetActive(ReadOnlySpan<Component?> controls, bool active)
    {
        foreach (var control in controls)
            control?.SceneObject.SetActive(active);
    }
}
