/*
 * Builds an item view when the container reports an added model, and keeps it in a dictionary by
 * model until ClearView returns them all to the pool. Operations such as Add and Remove only
 * forward to the container, which writes the models and calls back through the On methods. The
 * list must therefore be attached with AddListView before its models are used. The scroll position
 * is remembered on clearing and restored late in a frame that has views again.
 */
using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Lists;

/// <summary>
/// A short list with one item view for each model. Views are added one by one but only released all together, so
/// a model that is removed or replaced stays on screen until <see cref="ClearView"/>.
/// </summary>
public class NormalList<T>(LayoutGroup layout, Template prefab) : Widget, IListView<T>, IScrollableList
    where T : class
{
    private readonly Dictionary<T, AbstractItemView<T>> modelToView = [];
    private readonly RentedItems<NormalList<T>> items = new();

    public event Action<IItemView<T>>? ItemViewInstantiated;

    public ModelContainer<T>? Parent { get; set; }
    public Template ViewPrefab { get; set; } = prefab;
    public bool IsActive => modelToView.Count > 0;
    public int Count => Container.Count;
    public virtual int VisibleItemsCount => 0;
    public bool AreAllItemsVisible => VisibleItemsCount >= Count;
    public bool HasEndBeenReached => ScrollRect?.HasEndBeenReached ?? true;
    public bool HasTopBeenReached => ScrollRect?.HasTopBeenReached ?? true;

    public Vector2 ScrollVector
    {
        get => ScrollRect?.Content.AnchoredPosition ?? default;
        set => ScrollRect?.Content.AnchoredPosition = value;
    }

    protected LayoutGroup Layout => layout;

    protected MyScrollRect? ScrollRect => field ??= SceneObject.Get<MyScrollRect>();

    private ModelContainer<T> Container => Parent ?? throw new InvalidOperationException($"{this} has no container.");

    /// <summary>
    /// An equal model gets the view it already has, so ShowViews can replay the models without
    /// doubling them, and a model added twice is shown once.
    /// </summary>
    public virtual IItemView<T> OnAdd(T model) =>
        modelToView.TryGetValue(model, out var view) ? view : modelToView[model] = Instantiate(model);

    public void OnAddRange(IEnumerable<T> models)
    {
        foreach (var model in models)
            OnAdd(model);
    }

    public virtual void ClearView()
    {
        // The position must be read while the items are still in place. The views then lose their
        // models before they go back to the pool, where another list may rent them.
        ScrollRect?.RememberPosition();
        foreach (var view in modelToView.Values)
            view.Model = null;
        items.ReturnAll();
        modelToView.Clear();
    }

    public void OnClear() => ClearView();

    public void Validate() { }

    public void OnModify(T model, int index) { }

    public void OnRemove(T model) { }

    public void OnRemoveAt(int index) { }

    public void ShowView() { }

    public void Add(T model) => Container.Add(model);

    public void AddRange(IEnumerable<T> models) => Container.AddRange(models);

    public void Remove(T model) => Container.Remove(model);

    public void RemoveAt(int index) => Container.RemoveAt(index);

    public void Modify(T model, int index) => Container.Modify(model, index);

    // The container calls this after it has written the models itself.
    public void ModifyRange(IReadOnlyList<T> models, int index) { }

    public bool Contains(T model) => Container.Contains(model);

    public T GetItem(int index) => Container.GetItem(index);

    public IEnumerator<T> GetEnumerator() => Container.GetEnumerator();

    public void Clear()
    {
        // Container.Clear comes back to ClearView through OnClear; that second pass finds no
        // views, and RememberPosition keeps the place already stored.
        ClearView();
        Container.Clear();
    }

    protected override void LateFrame()
    {
        // RestorePosition uses up the remembered place, so it has to wait until there are views to
        // scroll.
        if (IsActive)
            ScrollRect?.RestorePosition();
    }

    private AbstractItemView<T> Instantiate(T model)
    {
        var view = items.Rent<AbstractItemView<T>>(ViewPrefab, layout.Transform);
        // Subscribers run before the model is set, so ListWidget can hand over its
        // ViewRegistration before the view reacts to a model.
        ItemViewInstantiated?.Invoke(view);
        view.Model = model;
        return view;
    }
}
