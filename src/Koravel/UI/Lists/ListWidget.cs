using System.Reactive.Subjects;
using Koravel.UI.Panels.Items;

namespace Koravel.UI.Lists;

/// <summary>Drives a list of side-panel items outside any panel: one is selected, and clicks are published.</summary>
public sealed class ListWidget<T> : ISIdePanelViewRegistration<T>
    where T : class, ISidePanelItem<T>
{
    private readonly Dictionary<string, ISidePanelItemView<T>> registeredViews = [];
    private readonly Subject<T> selectedModelSubject = new();

    public ListWidget(IListView<T> listView)
    {
        Model.AddListView(listView);
        listView.ItemViewInstantiated += view => ((ISidePanelItemView<T>)view).ViewRegistration = this;
    }

    public ModelContainer<T> Model { get; } = new();

    public IObservable<T> ModelSelectedStream => selectedModelSubject;

    public ISidePanelItemView<T>? SelectedView
    {
        get;
        set
        {
            field?.IsSelected = false;
            field = value;
            field?.IsSelected = true;
        }
    }

    public T? SelectedModel => SelectedView?.Model;

    public void RegisterView(ISidePanelItemView<T> view) => registeredViews.Add(view.Model!.PrimaryKey, view);

    public void UnregisterView(ISidePanelItemView<T> view) => registeredViews.Remove(view.Model!.PrimaryKey);

    public void ClickItem(string? key, bool forceClick = false)
    {
        ArgumentNullException.ThrowIfNull(key);
        SetSelectedView(key);
        if (SelectedModel is { } model)
            selectedModelSubject.OnNext(model);
    }

    public void SetSelectedView(string key) => SelectedView = registeredViews[key];

    /// <summary>Whether the item of that key has a view yet; the list makes them as it shows.</summary>
    public bool HasView(string key) => registeredViews.ContainsKey(key);
}
