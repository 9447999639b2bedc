using Koravel.Engine.Widgets;
using Koravel.UI.Lists;

namespace Koravel.UI.Panels.Items;

/// <summary>An item view that registers with its panel under its model's key, and whose button clicks that key.</summary>
public abstract class SidePanelAbstractItemView<T>(Button button) : AbstractItemView<T>, ISidePanelItemView<T>
    where T : class, ISidePanelItem<T>
{
    private bool refreshed;

    public Button Button => button;

    public ISIdePanelViewRegistration<T>? ViewRegistration { get; set; }

    public abstract bool IsSelected { get; set; }

    public virtual bool IsActive
    {
        get;
        set => button.IsInteractable = (field = value) || TakesLockedTaps;
    } = true;

    /// <summary>
    /// A locked view that stays interactable, as a tile does that is marked locked in its own way. Any other locked
    /// view is shown disabled and still passes its taps on, so that its list can say why it is locked.
    /// </summary>
    protected virtual bool TakesLockedTaps => false;

    public override void Refresh()
    {
        if (refreshed)
            return;
        refreshed = true;
        OnRefreshView();
    }

    /// <summary>Once for each model.</summary>
    protected abstract void OnRefreshView();

    protected virtual void OnModelLost(T? oldModel) { }

    protected override void OnModelChanged(T? oldModel, T? newModel)
    {
        // The panel finds the view by the key of its model.
        model = oldModel;
        if (oldModel is not null)
            ViewRegistration?.UnregisterView(this);
        OnModelLost(oldModel);
        model = newModel;
        if (newModel is null)
            return;

        ViewRegistration?.RegisterView(this);
        button.Clicked.RemoveAll();
        button.Clicked.Add(() =>
        {
            if (IsActive)
                ViewRegistration?.ClickItem(newModel.PrimaryKey, forceClick: false);
            else
                ViewRegistration?.ClickLockedItem(newModel.PrimaryKey);
        });
        // A locked view that stays disabled, as a row does, hears its taps all the same.
        button.ClickedWhileDisabled.RemoveAll();
        button.ClickedWhileDisabled.Add(() => ViewRegistration?.ClickLockedItem(newModel.PrimaryKey));
        refreshed = false;
        Refresh();
    }
}
