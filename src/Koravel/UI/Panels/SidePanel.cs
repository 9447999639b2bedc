/*
 * Panels form a chain through Parent and NextPanel, and the panel at its root holds the selection
 * record and the fallback validation context for all of them. Item views register here by key; a
 * click on one reaches ClickItem, which records the selection, reports it and has OpenChildPanel
 * find or make the child and show it. Closing runs the other way, through LoadPreviousPanel and
 * the parent's Restore. Showing, hiding and destroying share one slide routine, whose completion
 * does the final work, and State keeps ordinary clicks out until the panel has arrived.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Devices;
using Koravel.UI.Navigation;
using Koravel.UI.Panels.Items;
using Koravel.UI.Panels.Layouts;
using static Koravel.UI.Panels.SidePanelHelper;

namespace Koravel.UI.Panels;

/// <summary>
/// A panel that slides in from an edge of the screen. A click on one of its items opens the child panel of that
/// item's key on top of it, and the back key or the close button leads back.
/// </summary>
public abstract class SidePanel<T> : Widget, ISidePanel, ISidePanelValue<T>, ISIdePanelViewRegistration<T>, ITopElement
    where T : class, ISidePanelItem<T>
{
    private readonly Dictionary<string, ChildRecipe> specificPanelGenerator = [];
    /// <summary>
    /// Filled only on the root; a child reaches the root's copy through SelectedItemsStack.
    /// </summary>
    private readonly Dictionary<ISidePanel, string?> selectedItemsStack = [];

    // Two slots for each key, because each of the two layouts has a view of the item.
    private readonly Dictionary<string, ISidePanelItemView<T>?[]> registeredViews = [];
    private object? myValidationContext;
    /// <summary>
    /// The latest slide in either direction. Arrive compares itself with it to learn whether it has
    /// been overtaken.
    /// </summary>
    private Tween? animationSequence;
    /// <summary>
    /// Set only while an animated destroy is sliding out, so that WhenDestroyed can finish it
    /// early.
    /// </summary>
    private Tween? destroyingSequence;

    protected SidePanel() => LowestPanelInHierarchy = this;

    public event Action? OnPanelDestroyed;
    public event Action? OnPanelHidden;
    public event Action? OnAllPanelsHidden;

    public SidePanelReferenceController ReferenceController =>
        field ??= SceneObject.Require<SidePanelReferenceController>();

    public string PanelName { get; set; } = "";
    public Alignment PortraitAlignment { get; set; }
    public Alignment LandscapeAlignment { get; set; }
    public SidePanelState State { get; private set; }
    public ISidePanel? Parent { get; set; }
    public ISidePanel? NextPanel { get; protected set; }
    /// <summary>
    /// The root of the chain, despite its name. A panel starts as its own root and takes over its
    /// parent's when it is attached.
    /// </summary>
    public ISidePanel LowestPanelInHierarchy { get; set; }
    public string? SelectedPrimaryKey { get; protected set; }
    public Action<SidePanelOnClickContext<T>>? OnItemClickedAction { get; set; }
    public virtual Template? ViewPrefab { get; set; }
    public bool AnimateWhenDestroyed { get; set; }

    /// <summary>Keeps the panel's object through a destroy that is not forced.</summary>
    public bool HideOnDestroy { get; set; }

    /// <summary>Makes a list of one item pass straight on to that item.</summary>
    public bool FlattenIfOneItem { get; set; }

    /// <summary>Leaves it to the subclass to mark the views of a clicked item.</summary>
    public bool ManuallySetSelectedState { get; set; }

    public ISidePanelContentValidator<T>? ContentValidator
    {
        get;
        set
        {
            // The validator is pointed at this panel, so one instance cannot serve two panels at
            // once.
            field = value;
            value?.Parent = this;
        }
    }

    /// <summary>
    /// A panel's own context wins; without one it uses the root's, and a root without one gives
    /// null, which turns validation off in ValidateItem.
    /// </summary>
    public object? ValidationContext
    {
        get => myValidationContext ?? (IsRoot ? null : LowestPanelInHierarchy.ValidationContext);
        set => myValidationContext = value;
    }

    public Dictionary<ISidePanel, string?> SelectedItemsStack =>
        IsRoot ? selectedItemsStack : LowestPanelInHierarchy.SelectedItemsStack;

    /// <summary>
    /// NextPanel can still point to a child that was hidden, so the walk stops before it: with a
    /// visible child and a hidden grandchild, the child is the answer.
    /// </summary>
    public ISidePanel LastOpenPanel => NextPanel is { IsHidden: false } next ? next.LastOpenPanel : this;
    public virtual bool CanBeRestored => false;
    /// <summary>
    /// Looks up the whole chain, so a grandparent that can be restored counts even when the parent
    /// cannot.
    /// </summary>
    public bool HasRestorablePanel => Parent is { CanBeRestored: true } or { HasRestorablePanel: true };
    public bool HasBackablePanel => Parent is not null;
    /// <summary>
    /// Unregistering clears a slot but keeps the key's entry, so the slots have to be examined and
    /// not the number of keys.
    /// </summary>
    public bool IsEmpty => registeredViews.Values.All(views => views is [null, null]);
    public bool IsHidden => State is SidePanelState.Hidden or SidePanelState.HiddenByChildPanel;
    /// <summary>
    /// Also true in landscape when there is no landscape layout: the portrait layout is shown then
    /// and has to slide with its own alignment.
    /// </summary>
    public bool IsPortrait => OrientationUtility.IsPortrait() || ReferenceController.LandscapeReference is null;
    public Alignment PanelAllignment => IsPortrait ? PortraitAlignment : LandscapeAlignment;
    public bool IsDestroyable => true;

    protected Dictionary<string, ISidePanel> CachedChildren { get; } = [];

    /// <summary>Makes the child of any key that has no generator of its own.</summary>
    protected Func<ISidePanel>? GenericPanelGenerator { get; set; }

    private bool IsRoot => LowestPanelInHierarchy == this;

    /// <summary>Says how the child of a key is made, and what is done to it at each opening. The first call holds.</summary>
    public void AddPanel(string key, Func<ISidePanel>? generator, Action<ISidePanel?>? initAction = null) =>
        specificPanelGenerator.TryAdd(key, new ChildRecipe(generator, initAction));

    public ISidePanel? GetChildPanel(string? key)
    {
        if (key is null)
            return null;
        if (CachedChildren.TryGetValue(key, out var cached))
            return cached;
        // A recipe with no generator still falls back to the generic one, so a key can have just
        // an opening action of its own.
        var generator = specificPanelGenerator.GetValueOrDefault(key)?.Generator ?? GenericPanelGenerator;
        // A null result is not cached, so the next request for the key runs the generator again.
        if (generator?.Invoke() is not { } panel)
            return null;
        OnChildPanelCreated(key, panel);
        return panel;
    }

    public bool HasChildPanel(string key) => CachedChildren.ContainsKey(key);

    public void AddChildParentManually(string key, ISidePanel panel) => OnChildPanelCreated(key, panel);

    /// <summary>
    /// When no child comes of the key, NextPanel keeps its earlier value and null is returned.
    /// </summary>
    public virtual ISidePanel? OpenChildPanel(string? key)
    {
        var child = GetChildPanel(key);
        // Runs before the child is shown, and also when there is no child, so the action has to
        // accept null.
        if (key is not null)
            specificPanelGenerator.GetValueOrDefault(key)?.InitAction?.Invoke(child);
        if (child is null)
            return null;
        NextPanel = child;
        child.Show(animate: true);
        return child;
    }

    /// <summary>
    /// The list is a copy, so a child's rebuild may add to this panel's cache during the loop.
    /// </summary>
    public virtual void RebuildPanel() => CachedChildren.Values.ToList().ForEach(static child => child.RebuildPanel());

    public TPanel? FindPanelOfType<TPanel>()
        where TPanel : class
    {
        // Starts at the root and not at this panel, so the match nearest the root is returned;
        // hidden panels on the way count too.
        ISidePanel? panel = LowestPanelInHierarchy;
        while (panel is not (null or TPanel))
            panel = panel.NextPanel;
        return panel as TPanel;
    }

    public virtual void ClickItem(string? key, bool forceClick = false)
    {
        // A panel that is still sliding is not Visible, so ordinary clicks on it are dropped; a
        // forced click goes through in any state.
        if (State != SidePanelState.Visible && !forceClick)
            return;

        var previousKey = SelectedPrimaryKey;
        // Both items are looked up before the selected key is overwritten, so the callback can be
        // told what was selected before.
        var (previousItem, item) = (GetSidePanelItem(previousKey), GetSidePanelItem(key));
        SelectedItemsStack[this] = SelectedPrimaryKey = key;
        if (!ManuallySetSelectedState)
        {
            // Unmarking comes first because both keys may be the same: clicking the selected item
            // again switches it off and then on, and it ends up marked.
            SetViewSelectedState(previousKey, false);
            SetViewSelectedState(key, true);
        }
        OnItemClickedAction?.Invoke(new(this, SelectedItemsStack, item?.ModelReference, previousItem?.ModelReference));
        OpenChildPanel(key);
    }

    /// <summary>A locked item changes nothing; a panel that knows why it is locked says so.</summary>
    public virtual void ClickLockedItem(string? key) { }

    public abstract T? GetSidePanelItem(string? key);

    /// <summary>Moves the ring to a key without clicking it, as when what a click started has failed.</summary>
    public void ShowSelected(string? key)
    {
        var previousKey = SelectedPrimaryKey;
        SelectedItemsStack[this] = SelectedPrimaryKey = key;
        if (ManuallySetSelectedState)
            return;
        SetViewSelectedState(previousKey, false);
        SetViewSelectedState(key, true);
    }

    /// <summary>The key of the item that the pointer is over or holds down; null for none.</summary>
    protected string? PointedKey =>
        registeredViews
            .FirstOrDefault(entry =>
                entry.Value.Any(view =>
                    view is SidePanelAbstractItemView<T> { Button: { IsHovered: true } or { IsPressed: true } } shown
                    && shown.SceneObject.ActiveInHierarchy
                )
            )
            .Key;

    public void SetViewSelectedState(string? key, bool selected)
    {
        if (key is null || !registeredViews.TryGetValue(key, out var views))
            return;
        foreach (var view in views)
            view?.IsSelected = selected;
        // Both slots show the same item, so the hook runs once for the key, with the model of
        // whichever view has one.
        if ((views[0]?.Model ?? views[1]?.Model) is not { } item)
            return;
        if (selected)
            OnSelectItem(item);
        else
            OnUnselectItem(item);
    }

    public virtual void RegisterView(ISidePanelItemView<T> view)
    {
        // The view must already have its model, since the model's key decides where it is filed.
        var key = view.Model!.PrimaryKey;
        if (!registeredViews.TryGetValue(key, out var views))
            registeredViews[key] = views = new ISidePanelItemView<T>?[2];
        views[views[0] is null ? 0 : 1] = view;
        if (key == SelectedPrimaryKey)
            view.IsSelected = true;
        // A view can register after the last ValidateContent, so its state is worked out on
        // arrival.
        ValidateItem(view);
    }

    public virtual void UnregisterView(ISidePanelItemView<T> view)
    {
        if (view.Model is { } item && registeredViews.TryGetValue(item.PrimaryKey, out var views))
            views[views[0] == view ? 0 : 1] = null;
    }

    /// <summary>
    /// Works out the selection afresh: the key is cleared, and each item that the validator reports
    /// as selected sets it, so the last one stands. The result is the number of enabled items.
    /// </summary>
    public virtual int ValidateContent()
    {
        ContentValidator?.PreValidation(ValidationContext);
        SelectedPrimaryKey = null;
        var enabled = 0;
        foreach (var views in registeredViews.Values)
        {
            // Only the first slot is counted, as the second holds another view of the same item
            // and would count it twice.
            enabled += ValidateItem(views[0]) ? 1 : 0;
            ValidateItem(views[1]);
        }
        ContentValidator?.PostValidation(ValidationContext);
        return enabled;
    }

    public virtual ISidePanel? Show(bool animate = true) => Show(animate, restoring: false);

    /// <param name="restoring">Whether the user has come back to it from a child.</param>
    public virtual ISidePanel? Show(bool animate, bool restoring)
    {
        TopElementStack.Instance.Register(this);
        State = SidePanelState.Visible;
        ShowLayout(animate);
        // Removing the handler first leaves a single subscription however often the panel is
        // shown.
        StopFollowingOrientation();
        GlobalEvents.Instance.OrientationChangedEvent += OnOrientationChanged;
        if (Focus.IsKeyboardInUse)
            TakeKeyboardFocus(FocusAttempts);
        return this;
    }

    // A keyboard user goes on in the level that opened: its first control takes the focus once it can be reached,
    // which it cannot while the level slides in.
    private const int FocusAttempts = 30;

    /// <summary>
    /// Searches again on later callbacks until a control can be reached. Starting from 30, it
    /// searches with 30 down to 1 attempts left and gives up at 0.
    /// </summary>
    private void TakeKeyboardFocus(int attemptsLeft) =>
        FrameLoop.After(
            0,
            () =>
            {
                if (SceneObject.IsDoomed || IsHidden || attemptsLeft == 0 || !Focus.IsKeyboardInUse)
                    return;
                // Focus that is already inside the panel is left where it is.
                if (Focus.Current is { } current && current.Transform.IsWithin(Transform))
                    return;
                var first = SceneObject
                    .GetAllInChildren<Control>()
                    .FirstOrDefault(control =>
                        control is { IsTabStop: true, AcceptsInput: true } && WidgetFinder.IsReachable(control.Rect)
                    );
                if (first is not null)
                    Focus.MoveTo(first, visibly: true);
                else
                    TakeKeyboardFocus(attemptsLeft - 1);
            }
        );

    public virtual void Hide(bool animate = true)
    {
        TopElementStack.Existing?.Unregister(this);
        SlideOut(animate, HideInternal);
        NextPanel?.Hide(animate);
    }

    public virtual ISidePanel ShowAll(bool animate = true)
    {
        Show(animate);
        NextPanel?.ShowAll(animate);
        return this;
    }

    public void HideAll(bool animate = true)
    {
        Hide(animate);
        SlideOut(animate, HideInternal);
        NextPanel?.HideAll(animate);
    }

    public virtual bool CanClosePanel() => true;

    /// <summary>
    /// Returns true only if the direct parent was restored; false can also mean that closing was
    /// refused.
    /// </summary>
    public virtual bool LoadPreviousPanel()
    {
        if (!CanClosePanel())
            return false;
        Hide(animate: true);
        return Parent?.Restore() ?? false;
    }

    public virtual bool Restore()
    {
        if (!CanBeRestored)
        {
            // A panel that cannot be restored closes as well and passes the request up. If A can
            // be restored and B cannot, closing C from A > B > C hides C and B and shows A, yet
            // the result for C is false because B gave way.
            LoadPreviousPanel();
            return false;
        }
        Show(animate: false, restoring: true);
        // The child that was left drops out of the chain, so a later ShowAll does not bring it
        // back.
        NextPanel = null;
        return true;
    }

    /// <summary>
    /// Without force this is the same step back as the close button, and the panel's object is
    /// kept.
    /// </summary>
    public void DestroyTopElement(bool force)
    {
        if (force)
            Destroy(force: true, animate: false);
        else
            LoadPreviousPanel();
    }

    public virtual void Destroy(bool force = false, bool animate = true)
    {
        SlideOut(animate, () => DestroyInternal(force, animate));
        // Has to follow SlideOut, which is what stores the new slide. Without animation
        // DestroyInternal has already run, and there is nothing left to complete.
        destroyingSequence = animate ? animationSequence : null;
    }

    public void DestroyAll(bool force = false) => LowestPanelInHierarchy.Destroy(force, animate: true);

    protected override void WhenCreated()
    {
        // Must come before the close action is added, because the action goes only to layouts that
        // have been chosen.
        ReferenceController.Initialize();
        ReferenceController.AddCloseAction(() => LoadPreviousPanel());
        Hide(animate: true);
    }

    protected override void WhenDestroyed()
    {
        // A child goes with its parent's object before its own slide is over, and must still say so.
        destroyingSequence?.Complete();
        TopElementStack.Existing?.Unregister(this);
        StopFollowingOrientation();
    }

    /// <summary>Releases whatever the panel needs only while it is seen.</summary>
    protected virtual void HideView() { }

    protected virtual void OnSelectItem(T item) { }

    protected virtual void OnUnselectItem(T item) { }

    protected virtual void OnOrientationChanged(ScreenOrientation orientation)
    {
        // A panel that is sliding in counts as not hidden, so a turn of the screen shows it in the
        // other layout at once.
        if (!IsHidden)
            ShowLayout(animate: false);
    }

    protected virtual void OnChildPanelCreated(string key, ISidePanel panel)
    {
        panel.Parent = this;
        ((Component)panel).Transform.SetParent(Transform, keepWorldPose: false);
        // The root is copied at this moment, so a parent should be attached itself before it is
        // given children; otherwise they keep the earlier root.
        panel.LowestPanelInHierarchy = LowestPanelInHierarchy;
        CachedChildren[key] = panel;
    }

    protected bool ValidateItem(ISidePanelItemView<T>? view)
    {
        if (!view.IsAlive() || view?.Model is not { } item)
            return false;
        var context = ValidationContext;
        // With no context the validator is not asked, and every item is active and unselected.
        var validator = context is null ? null : ContentValidator;
        view.IsActive = validator?.IsItemEnabled(item, context) ?? true;
        view.IsSelected = validator?.IsItemSelected(item, context) ?? false;
        if (view.IsSelected)
            SelectedPrimaryKey = item.PrimaryKey;
        return view.IsActive;
    }

    private void ShowLayout(bool animate)
    {
        var shown = ReferenceController.GetCurrentSidePanelReferences();
        foreach (var layout in ReferenceController.References.Where(layout => layout != shown))
            layout.SceneObject.SetActive(false);
        shown.SceneObject.SetActive(true);
        // Runs after the layout is switched on, so views that register as it wakes are validated
        // too.
        ValidateContent();
        ReferenceController.OnShow();
        // Ends any slide still under way, such as the slide out begun in WhenCreated, before the
        // slide in starts.
        StopSliding();
        // Stands as it is for an unanimated showing; an animated one replaces it with Animating
        // until the slide arrives.
        State = SidePanelState.Visible;
        PrepareFadeInOutAnimation(fadeIn: true, animate, completion: null);
    }

    private void SlideOut(bool animate, Action completion)
    {
        // A panel on its way out is Animating and so not hidden, and a turn of the screen would
        // show it again if it still listened.
        StopFollowingOrientation();
        PrepareFadeInOutAnimation(fadeIn: false, animate, completion);
    }

    private void PrepareFadeInOutAnimation(bool fadeIn, bool animate, Action? completion)
    {
        var slide = new SidePanelSlide(ReferenceController.GetCurrentSidePanelReferences(), PanelAllignment);
        if (!animate)
        {
            // Without animation the layout jumps to its end position and the completion runs
            // before this method returns.
            animationSequence = null;
            slide.Jump(fadeIn);
            completion?.Invoke();
            return;
        }

        State = SidePanelState.Animating;
        // The slide is tied to this panel, which lets StopSliding end it by the same object.
        var sequence = animationSequence = slide.Start(fadeIn).For(this);
        sequence.OnComplete(completion ?? Arrive);

        // A panel that was hidden on its way in must not count as visible when that slide ends.
        void Arrive()
        {
            if (animationSequence == sequence)
                State = SidePanelState.Visible;
        }
    }

    private void StopSliding()
    {
        Tween.KillAll(this);
        animationSequence = destroyingSequence = null;
    }

    private void StopFollowingOrientation() => GlobalEvents.Existing?.OrientationChangedEvent -= OnOrientationChanged;

    private void HideInternal()
    {
        HideView();
        foreach (var layout in ReferenceController.References)
            layout.SceneObject.SetActive(false);
        ReferenceController.OnHide();
        // Handlers run before State becomes Hidden, so they may still see the panel as not hidden;
        // OnAllPanelsHidden, raised only by a panel without a parent, comes after the change.
        OnPanelHidden?.Invoke();
        State = SidePanelState.Hidden;
        if (Parent is null)
            OnAllPanelsHidden?.Invoke();
    }

    private void DestroyInternal(bool force, bool animate)
    {
        HideView();
        // Children that are gone already are skipped, and the copy keeps the loop independent of
        // changes to the cache.
        foreach (var child in CachedChildren.Values.Where(child => child.IsAlive()).ToList())
            child.Destroy(force, animate);
        if (force || !HideOnDestroy)
        {
            CachedChildren.Clear();
            // Also clears destroyingSequence, so that WhenDestroyed does not complete the slide
            // again and run this method twice.
            StopSliding();
            SceneObject.Destroy();
        }
        // Raised even when HideOnDestroy has kept the object, so a handler cannot take it as proof
        // that the object is gone.
        OnPanelDestroyed?.Invoke();
        InvokeSidePanelDestroyed(this);
    }

    private sealed record ChildRecipe(Func<ISidePanel>? Generator, Action<ISidePanel?>? InitAction);
}
