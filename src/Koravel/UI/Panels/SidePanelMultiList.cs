/*
 * Adds a set of selected items, held by primary key, to the list panel. A click toggles an item
 * through SelectItem or UnselectItem, which change the dictionary and the view's mark together.
 * The default validator reads the same dictionary, so validation sees the same selection.
 */
using Koravel.UI.Panels.Items;

namespace Koravel.UI.Panels;

public interface IMultiValueSidePanel<T>
{
    Dictionary<string, T> SelectedItems { get; }

    bool IsSingleChoiceList { get; set; }

    void ClearSelectedItems();

    void SelectAllItems();
}

/// <summary>
/// A list panel in which each click selects or unselects an item. The marks outlast a validation only when the panel
/// has a validation context.
/// </summary>
public class SidePanelMultiList<T> : SidePanelList<T>, IMultiValueSidePanel<T>
    where T : class, ISidePanelItem<T>
{
    public SidePanelMultiList()
    {
        ContentValidator = new DefaultMultiListContentValidator(this);
        ManuallySetSelectedState = true;
    }

    public Dictionary<string, T> SelectedItems { get; } = [];

    public bool IsSingleChoiceList { get; set; }

    /// <summary>
    /// In a single-choice list with A selected, a click on B clears A and adds B; a second click on
    /// B leaves nothing selected. A key without an item gets only the base click.
    /// </summary>
    public override void ClickItem(string? key, bool forceClick = false)
    {
        base.ClickItem(key, forceClick);
        if (GetSidePanelItem(key) is not { } item)
            return;
        if (SelectedItems.ContainsKey(item.PrimaryKey))
            UnselectItem(item);
        else
            SelectItem(item);
    }

    /// <summary>
    /// Unless the list is single-choice, the item must not be selected yet, because Add throws on a
    /// duplicate key. ClickItem and SelectAllItems check this first.
    /// </summary>
    public void SelectItem(T item)
    {
        if (IsSingleChoiceList)
            ClearSelectedItems();
        SelectedItems.Add(item.PrimaryKey, item.ModelReference);
        SetViewSelectedState(item.PrimaryKey, true);
    }

    public void UnselectItem(T item)
    {
        SelectedItems.Remove(item.PrimaryKey);
        SetViewSelectedState(item.PrimaryKey, false);
    }

    public void ClearSelectedItems()
    {
        // UnselectItem removes entries from the dictionary, so the loop runs over a copy of the
        // values.
        SelectedItems.Values.ToList().ForEach(UnselectItem);
        SelectedItems.Clear();
    }

    public void SelectAllItems()
    {
        foreach (var item in this)
        {
            if (!SelectedItems.ContainsKey(item.PrimaryKey))
                SelectItem(item);
        }
    }

    public sealed class DefaultMultiListContentValidator(SidePanelMultiList<T> multiListParent)
        : ISidePanelContentValidator<T>
    {
        public ISidePanel? Parent { get; set; }

        public bool IsItemEnabled(T item, object? context) => true;

        public bool IsItemSelected(T item, object? context) =>
            multiListParent.SelectedItems.ContainsKey(item.PrimaryKey);

        public void PreValidation(object? context) { }

        public void PostValidation(object? context) { }
    }
}
