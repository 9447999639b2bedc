using Koravel.Engine.Scenes;

namespace Koravel.UI.Lists;

public interface IViewPrefab
{
    /// <summary>The template of one item. Its root carries the item view.</summary>
    Template ViewPrefab { get; set; }
}

/// <summary>Shows the models of a <see cref="ModelContainer{T}"/>, which tells it of every change.</summary>
public interface IListView<T> : IListOperations<T>, IViewPrefab
    where T : class?
{
    ModelContainer<T>? Parent { get; set; }

    /// <summary>Raised for each item view that is taken into use, before it has a model.</summary>
    event Action<IItemView<T>>? ItemViewInstantiated;

    void Validate();

    IItemView<T>? OnAdd(T model);

    void OnRemove(T model);

    void OnClear();

    void OnRemoveAt(int index);

    void OnModify(T model, int index);

    void OnAddRange(IEnumerable<T> models);

    /// <summary>Gives the item views back to their pool. The models stay.</summary>
    void ClearView();

    void ShowView();
}
