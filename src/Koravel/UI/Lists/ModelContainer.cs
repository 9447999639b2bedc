/*
 * Holds the models in one list and passes on to the attached views each change made through its
 * own methods. A change is written to the list before Notify runs, so a view that reads the list
 * while being told sees the new state. Views join through AddListView; ShowViews replays the
 * models to views that build one item for each, and ClearViews empties the views without touching
 * the models.
 */
namespace Koravel.UI.Lists;

/// <summary>Owns a list of models, and keeps any number of list views showing it.</summary>
public class ModelContainer<T> : IListOperations<T>
    where T : class?
{
    private readonly List<T> modelList = [];
    private readonly List<IListView<T>> views = [];

    public int Count => modelList.Count;

    public void Add(T model)
    {
        modelList.Add(model);
        Notify(view => view.OnAdd(model));
    }

    public void AddRange(IEnumerable<T> models)
    {
        // A lazy sequence would make new models for every view that walked it.
        T[] added = [.. models];
        modelList.AddRange(added);
        Notify(view => view.OnAddRange(added));
    }

    public void Remove(T model)
    {
        modelList.Remove(model);
        Notify(view => view.OnRemove(model));
    }

    /// <summary>
    /// The copy lets a caller pass a sequence drawn from this very list, which Remove would
    /// otherwise change while it is being walked.
    /// </summary>
    public void RemoveRange(IEnumerable<T> models) => models.ToList().ForEach(Remove);

    public void RemoveAt(int index)
    {
        modelList.RemoveAt(index);
        Notify(view => view.OnRemoveAt(index));
    }

    public void Modify(T model, int index)
    {
        modelList[index] = model;
        Notify(view => view.OnModify(model, index));
    }

    public void ModifyRange(IReadOnlyList<T> models, int index)
    {
        for (var i = 0; i < models.Count; i++)
            modelList[index + i] = models[i];
        Notify(view => view.ModifyRange(models, index));
    }

    public void Clear()
    {
        modelList.Clear();
        Notify(static view => view.OnClear());
    }

    public bool Contains(T model) => modelList.Contains(model);

    public T GetItem(int index) => modelList[index];

    public IEnumerator<T> GetEnumerator() => modelList.GetEnumerator();

    /// <summary>The live list. The views hear nothing of what is written to it.</summary>
    public List<T> GetList() => modelList;

    public IReadOnlyList<IListView<T>> GetListViews() => views;

    /// <summary>
    /// Models already held are not replayed here: a NormalList ignores Validate, so it shows them
    /// only after ShowViews.
    /// </summary>
    public void AddListView(IListView<T> view)
    {
        views.Add(view);
        view.Parent = this;
        view.Validate();
    }

    public void ShowViews()
    {
        foreach (var view in views)
        {
            foreach (var model in modelList)
                view.OnAdd(model);
            view.ShowView();
        }
    }

    public void ClearViews() => views.ForEach(static view => view.ClearView());

    public void RefreshAll() => views.ForEach(static view => view.Validate());

    private void Notify(Action<IListView<T>> notification)
    {
        // Validate only marks an InfiniteList for rebuilding late in the frame; the specific call
        // that follows is what lets a NormalList add or clear its views.
        RefreshAll();
        views.ForEach(notification);
    }
}

public static class ModelContainerExtensions
{
    /// <summary>Removes slots from the end, or appends empty ones, until there are so many.</summary>
    public static void Resize<T>(this ModelContainer<T?> container, int count)
        where T : class
    {
        // Going from 5 to 3 removes index 4, then 3, each with its own notification; going from 3
        // to 5 appends two nulls in one.
        while (container.Count > count)
            container.RemoveAt(container.Count - 1);
        if (container.Count < count)
            container.AddRange(new T?[count - container.Count]);
    }
}
