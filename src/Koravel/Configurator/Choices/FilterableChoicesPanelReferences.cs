/*
 * Holds the controls of one panel layout and keeps them in step with a Context that both layouts
 * share. ApplyContext copies the context into the toggles, and a user's toggle writes the chosen
 * list back into it; both ways end in Publish, which records the list, updates the controls and
 * tells subscribers. The controller keeps the current context and applies it again to the current
 * layout when the screen turns. Until a context is applied, toggling publishes nothing and the
 * controls are left as they are.
 */
using System.Numerics;
using System.Reactive.Linq;
using System.Reactive.Subjects;
using Koravel.Configurator.Pickers;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Lists;
using Koravel.UI.Panels.Layouts;
using static Koravel.Configurator.Choices.FilterableChoicesPanelReferences;
using static Koravel.Configurator.Pickers.TexturePickerGroup;

namespace Koravel.Configurator.Choices;

/// <summary>One layout of the filterable choice panel: the switch between its two lists, and the controls of each.</summary>
public sealed class FilterableChoicesPanelReferences : SidePanelReferences
{
    /// <summary>
    /// A plain Subject replays nothing, so a late subscriber must read SelectedList for the present
    /// value and hears only what follows.
    /// </summary>
    private readonly Subject<ListEnum?> selectedListObservableSubject = new();
    private Context? context;

    [Flags]
    public enum ListEnum
    {
        CustomMaterials = 2,
        StandardChoices = 4,
    }

    public required Texture AddCustomMaterialButtonTexture { get; init; }
    public required SceneObject ToggleGroup { get; init; }
    public required Toggle CustomMaterialToggle { get; init; }
    public required Toggle StandardChoicesToggle { get; init; }
    public required SceneObject AddCustomMaterials { get; init; }
    public required SceneObject MaterialSetup { get; init; }
    public required SceneObject SearchAndFilter { get; init; }
    public required TexturePickerInfiniteList TexturePickerInfiniteList { get; init; }

    public ListEnum? SelectedList { get; private set; }
    public IObservable<ListEnum?> SelectedListObservable => selectedListObservableSubject;
    public override IScrollableList ScrollableList => TexturePickerInfiniteList;

    public void ApplyContext(Context applied)
    {
        // The check runs before anything is stored, so a rejected context leaves the panel as it
        // was. The combined value 2 | 4 = 6 fails here, since it names two lists; null passes and
        // leaves both toggles off.
        if (applied.ActiveList is not (null or ListEnum.CustomMaterials or ListEnum.StandardChoices))
            throw new ArgumentOutOfRangeException(nameof(applied), applied.ActiveList, "Only one list can be active.");

        context = applied;
        var supported = applied.SupportedListEnum;
        CustomMaterialToggle.SceneObject.SetActive(supported.HasFlag(ListEnum.CustomMaterials));
        StandardChoicesToggle.SceneObject.SetActive(supported.HasFlag(ListEnum.StandardChoices));
        // A switch is of use only between two lists: supported 6 has two bits set and shows it,
        // while 2 or 4 has one and hides it.
        ToggleGroup.SetActive(BitOperations.PopCount((uint)supported) > 1);
        // Set silently, since a notification would reach OnToggled while SelectedList still holds
        // the former list, and the change would be published twice.
        CustomMaterialToggle.SetWithoutNotify(applied.ActiveList == ListEnum.CustomMaterials);
        StandardChoicesToggle.SetWithoutNotify(applied.ActiveList == ListEnum.StandardChoices);
        Publish(applied.ActiveList);
    }

    public void ScrollToTop() =>
        (TexturePickerInfiniteList.MinRowVisible, TexturePickerInfiniteList.ScrollVector) = (0, Vector2.Zero);

    protected override void WhenCreated()
    {
        base.WhenCreated();
        CustomMaterialToggle.ValueChanged.Wire(isOn => OnToggled(ListEnum.CustomMaterials, isOn));
        StandardChoicesToggle.ValueChanged.Wire(isOn => OnToggled(ListEnum.StandardChoices, isOn));
    }

    /// <summary>
    /// Polled each frame because SelectedTexture can be set on the context without any notification
    /// to this view.
    /// </summary>
    protected override void Frame() => ShowControls();

    private void OnToggled(ListEnum list, bool isOn)
    {
        // Turning off is ignored, as is a list already selected. The choice is also stored in the
        // shared context, so that the other layout opens on the same list.
        if (isOn && SelectedList != list && context is not null)
            Publish(context.ActiveList = list);
    }

    private void Publish(ListEnum? list)
    {
        // SelectedList and the controls are updated before OnNext, so that a subscriber that reads
        // them finds the new state.
        SelectedList = list;
        ShowControls();
        selectedListObservableSubject.OnNext(list);
    }

    private void ShowControls()
    {
        if (context is null)
            return;
        AddCustomMaterials.SetActive(CustomMaterialToggle.IsOn && context.SupportCustomMaterialCreation);
        MaterialSetup.SetActive(
            CustomMaterialToggle.IsOn && context.SelectedTexture is { CustomMaterialTexture: true }
        );
        SearchAndFilter.SetActive(StandardChoicesToggle.IsOn);
    }

    /// <summary>What the panel offers and shows. Both layouts share one, so it survives a turn of the screen.</summary>
    public sealed class Context
    {
        public bool SupportCustomMaterialCreation { get; init; }
        public ListEnum SupportedListEnum { get; init; }
        public ListEnum? ActiveList { get; set; }
        public SingleTexture? SelectedTexture { get; set; }
    }
}

public sealed class FilterableChoicesReferenceController
    : SidePanelReferenceControllerGeneric<FilterableChoicesPanelReferences>
{
    public Context? CurrentContext { get; private set; }
    public ListEnum? SelectedList => CurrentReference?.SelectedList;

    /// <summary>Hears each list that a layout switches to from now on.</summary>
    public IObservable<ListEnum?> SelectedListObservable =>
        References.Select(view => view.SelectedListObservable).Merge();

    public void ApplyContext(Context context)
    {
        CurrentContext = context;
        RefreshCurrentContext();
    }

    /// <summary>
    /// Also serves after a change made inside the context. It publishes ActiveList again even when
    /// the list is the same.
    /// </summary>
    public void RefreshCurrentContext()
    {
        if (CurrentContext is not null)
            CurrentReference?.ApplyContext(CurrentContext);
    }

    protected override void OnOrientationChanged(ScreenOrientation orientation)
    {
        RefreshCurrentContext();
        base.OnOrientationChanged(orientation);
    }
}
