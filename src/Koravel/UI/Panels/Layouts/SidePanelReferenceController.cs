/*
 * Initialize picks one layout for each orientation, destroys the rest, wakes the chosen ones and
 * starts to follow the screen. The setters write to both layouts, so a turn of the screen shows
 * the same content. They need Initialize to have run: before it there are no chosen layouts, and a
 * write reaches nothing. When the screen really turns, the scroll position is carried across and
 * the new layout is then published on the stream.
 */
using System.Reactive.Subjects;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Content;
using Koravel.UI.Devices;
using Koravel.UI.Kit;
using Koravel.UI.Navigation;

namespace Koravel.UI.Panels.Layouts;

/// <summary>Chooses a panel's portrait and landscape layout for the device, and writes to both at once.</summary>
public class SidePanelReferenceController : Component
{
    private readonly BehaviorSubject<SidePanelReferences?> currentReferenceSubject = new(null);
    private bool initialized;
    /// <summary>
    /// The orientation last acted on, which tells a real turn from a mere resize.
    /// </summary>
    private bool wasPortrait;

    public SidePanelReferences? DefaultPortrait { get; set; }
    public SidePanelReferences? DefaultLandscape { get; set; }

    /// <summary>Layouts that replace the default ones on a class of device.</summary>
    public IReadOnlyList<SidePanelReferencesContent> Content { get; set; } = [];

    public SidePanelReferences? PortraitReference { get; private set; }
    public SidePanelReferences? LandscapeReference { get; private set; }

    /// <summary>Null when the panel has no layout made for the present orientation.</summary>
    public SidePanelReferences? CurrentReference =>
        OrientationUtility.IsPortrait() ? PortraitReference : LandscapeReference;

    /// <summary>
    /// A new subscriber receives the latest layout at once, which is null until Initialize has
    /// published one.
    /// </summary>
    public IObservable<SidePanelReferences?> CurrentReferenceStream => currentReferenceSubject;

    public IEnumerable<SidePanelReferences> References
    {
        get
        {
            if (PortraitReference is not null)
                yield return PortraitReference;
            if (LandscapeReference is not null)
                yield return LandscapeReference;
        }
    }

    /// <summary>The layout that the panel shows.</summary>
    public SidePanelReferences GetCurrentSidePanelReferences() =>
        CurrentReference
        ?? PortraitReference
        ?? LandscapeReference
        ?? throw new InvalidOperationException($"\"{SceneObject.Name}\" has no layout.");

    public virtual void Initialize()
    {
        if (initialized)
            return;
        // Set before the layouts wake, so that a call from one of their components returns at
        // once.
        initialized = true;
        ChooseLayouts();
        foreach (var layout in References)
        {
            // Waking a layout creates its components. Off first: one that is active in a new instance may not have woken yet.
            layout.SceneObject.SetActive(false);
            layout.SceneObject.SetActive(true);
            layout.SceneObject.SetActive(false);
        }
        // Read before the event is bound, so that the first event has an orientation to be
        // compared with.
        wasPortrait = OrientationUtility.IsPortrait();
        BindOrientationEvent();
        currentReferenceSubject.OnNext(CurrentReference);
    }

    public virtual void OnShow() { }

    public virtual void OnHide() { }

    public void SetTitle(string? text, string? colorGroup = null, bool useTranslation = false)
    {
        foreach (var layout in References)
            Write(layout.Title, text, colorGroup, useTranslation);
    }

    public void SetHeaderText(string? text, string? colorGroup = null, bool useTranslation = false)
    {
        foreach (var layout in References)
        {
            Write(layout.HeaderText, text, colorGroup, useTranslation);
            // The note follows the text that was passed in, so null or empty text hides it in both
            // layouts.
            layout.HeaderNote?.SetActive(!string.IsNullOrEmpty(text));
        }
    }

    public void AddCloseAction(Action action)
    {
        foreach (var layout in References)
            layout.CloseButton?.Clicked.Add(action);
    }

    public void RemoveCloseAction(Action action)
    {
        foreach (var layout in References)
            layout.CloseButton?.Clicked.Remove(action);
    }

    public void SetActiveEmptyPanel(bool enabled)
    {
        foreach (var layout in References)
            layout.EmptyPanel?.SetActive(enabled);
    }

    public void SetActiveCloseButton(bool enabled)
    {
        foreach (var layout in References)
            layout.CloseButton?.SceneObject.SetActive(enabled);
    }

    public void BindOrientationEvent()
    {
        // Unbinding first keeps a repeated call from handling each turn twice.
        UnbindOrientationEvent();
        GlobalEvents.Instance.OrientationChangedEvent += OnScreenChanged;
    }

    public void UnbindOrientationEvent() => GlobalEvents.Existing?.OrientationChangedEvent -= OnScreenChanged;

    protected virtual void OnOrientationChanged(ScreenOrientation orientation)
    {
        if (PortraitReference?.ScrollRect is { } portrait && LandscapeReference?.ScrollRect is { } landscape)
        {
            // The layout being left gives its position: a turn to portrait copies from landscape
            // to portrait.
            var (from, to) = OrientationUtility.IsPortrait(orientation) ? (landscape, portrait) : (portrait, landscape);
            to.TakePositionFrom(from);
        }
        // Published after the copy, so that subscribers find the new layout already scrolled into
        // place.
        currentReferenceSubject.OnNext(CurrentReference);
    }

    protected override void WhenDestroyed() => UnbindOrientationEvent();

    private static void Write(Label? label, string? text, string? colorGroup, bool useTranslation)
    {
        if (label is null)
            return;
        // Null text becomes an empty label and is not sent to translation.
        label.Text = (useTranslation && text is not null ? Theme.Translate(text) : text) ?? "";
        // A colour group that is not known leaves the label's tone as it was.
        if (ContentManager.HasColor(colorGroup))
            label.SetTone(colorGroup);
    }

    // The event also comes when the window is merely resized, and the layout in use must not be disturbed then.
    private void OnScreenChanged(ScreenOrientation orientation)
    {
        if (wasPortrait == OrientationUtility.IsPortrait(orientation))
            return;
        // The check above has shown that the two differ, so flipping is enough.
        wasPortrait = !wasPortrait;
        OnOrientationChanged(orientation);
    }

    private void ChooseLayouts()
    {
        var device = OrientationUtility.DeviceType;
        // The default stands in only where no entry fits both the device and the orientation.
        PortraitReference = MadeFor(Orientation.Portrait) ?? DefaultPortrait;
        LandscapeReference = MadeFor(Orientation.Landscape) ?? DefaultLandscape;

        // Except also drops repeats, so a layout offered twice is destroyed once. If an entry
        // replaces the portrait default, that default is destroyed here while a landscape default
        // in use stays.
        var offered = Content.Select(entry => entry.ObjectReference).Concat([DefaultPortrait, DefaultLandscape]);
        foreach (var unused in offered.Except(References))
            unused?.SceneObject.DestroyNow();
        // Leaves at most two entries, so that Content does not go on holding layouts that were
        // just destroyed.
        Content =
        [
            .. Entry(Orientation.Portrait, PortraitReference),
            .. Entry(Orientation.Landscape, LandscapeReference),
        ];

        // When several entries fit, the last one wins.
        SidePanelReferences? MadeFor(Orientation orientation) =>
            Content
                .LastOrDefault(entry => entry.Platform == device && entry.PanelOrientation == orientation)
                ?.ObjectReference;

        SidePanelReferencesContent[] Entry(Orientation orientation, SidePanelReferences? layout) =>
            layout is null ? [] : [new(device, orientation, layout)];
    }
}
