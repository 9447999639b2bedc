/*
 * Keeps the items in one ModelContainer and registers the list views found under the panel with
 * it, so that the layouts share the same models. The collection methods pass straight on to that
 * container. Show, OpenChildPanel and ValidateContent extend the base panel's steps: a lone
 * unlocked item can be clicked in place of keeping the list open, and the list's views are cleared
 * before a child panel opens.
 */
using Koravel.Engine.Scenes;
using Koravel.UI.Lists;
using Koravel.UI.Panels.Items;

namespace Koravel.UI.Panels;

/// <summary>A side panel whose items are shown by the list in each of its layouts.</summary>
public class SidePanelList<T> : SidePanel<T>, IListOperations<T>
    where T : class, ISidePanelItem<T>
{
    /// <summary>
    /// Null lets each list keep the template it has, so setting null later does not bring an
    /// earlier one back. A value set before WhenCreated is stored and handed to the lists there.
    /// </summary>
    public override Template? ViewPrefab
    {
        get;
        set
        {
            field = value;
            foreach (var list in ModelContainer.GetListViews())
                list.ViewPrefab = value ?? list.ViewPrefab;
        }
    }

    public int Count => ModelContainer.Count;

    /// <summary>A list of one item passes straight on to it, unless that item is locked: it then says so.</summary>
    public bool CanListBeFlatten => FlattenIfOneItem && Count == 1 && IsUnlocked(GetItem(0));
    public override bool CanBeRestored => !CanListBeFlatten;

    protected ModelContainer<T> ModelContainer { get; } = new();

    /// <summary>
    /// True when there is no context or no validator, since null is not false; only an explicit
    /// false from the validator locks the item.
    /// </summary>
    private bool IsUnlocked(T item) =>
        ValidationContext is not { } context || ContentValidator?.IsItemEnabled(item, context) != false;

    public void Add(T model) => ModelContainer.Add(model);

    public void AddRange(IEnumerable<T> models) => ModelContainer.AddRange(models);

    public void Remove(T model) => ModelContainer.Remove(model);

    public void RemoveAt(int index) => ModelContainer.RemoveAt(index);

    public void Clear() => ModelContainer.Clear();

    public bool Contains(T model) => ModelContainer.Contains(model);

    public IEnumerator<T> GetEnumerator() => ModelContainer.GetEnumerator();

    public T GetItem(int index) => ModelContainer.GetItem(index);

    public void Modify(T model, int index) => ModelContainer.Modify(model, index);

    public void ModifyRange(IReadOnlyList<T> models, int index) => ModelContainer.ModifyRange(models, index);

    public override T? GetSidePanelItem(string? key) => ModelContainer.GetList().Find(item => item.PrimaryKey == key);

    public void SetTitle(string? text, string? colorGroup = null, bool useTranslation = false) =>
        ReferenceController.SetTitle(text, colorGroup, useTranslation);

    public void SetHeaderText(string? text, string? colorGroup = null, bool useTranslation = false) =>
        ReferenceController.SetHeaderText(text, colorGroup, useTranslation);

    /// <summary>
    /// Returns null when the only item was clicked instead, so the caller must not take this panel
    /// as the open one. With FlattenIfOneItem set, one unlocked item gives null, while 0 or 2 items
    /// give this panel.
    /// </summary>
    public override ISidePanel? Show(bool animate, bool restoring)
    {
        base.Show(animate, restoring);
        ModelContainer.ShowViews();
        ReferenceController.SetActiveEmptyPanel(Count == 0);
        if (!CanListBeFlatten)
            return this;
        ClickItem(GetItem(0).PrimaryKey, forceClick: true);
        return null;
    }

    public override ISidePanel? OpenChildPanel(string? key)
    {
        // The views are cleared only if the key has a child panel; otherwise the list would go
        // blank with nothing to replace it.
        if (GetChildPanel(key) is not null)
            HideView();
        return base.OpenChildPanel(key);
    }

    public override int ValidateContent()
    {
        var enabled = base.ValidateContent();
        // The selected item may have no view at the moment.
        if (ContentValidator is { } validator)
        {
            SelectedPrimaryKey ??= ModelContainer
                .GetList()
                .Find(item => validator.IsItemSelected(item, ValidationContext))
                ?.PrimaryKey;
        }
        return enabled;
    }

    protected override void WhenCreated()
    {
        base.WhenCreated();
        // Inactive objects are included because PanelTemplates builds both layouts inactive, and a
        // list missed here would not be registered with the container.
        foreach (var list in SceneObject.GetAllInChildren<IListView<T>>(includeInactive: true))
        {
            ModelContainer.AddListView(list);
            list.ViewPrefab = ViewPrefab ?? list.ViewPrefab;
            list.ItemViewInstantiated += view => ((ISidePanelItemView<T>)view).ViewRegistration = this;
        }
    }

    protected override void HideView() => ModelContainer.ClearViews();
}

/// <summary>A list panel of plain texts.</summary>
public class SidePanelWithoutModel : SidePanelList<StringSidePanelItem>;
