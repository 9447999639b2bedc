using System.Numerics;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Lists;

/// <summary>
/// A grid of any length, on the object of a <see cref="MyScrollRect"/>. It has item views for the visible rows and
/// three more; a row that scrolls out moves to the other end, and the content is shifted back by its height.
/// </summary>
public class InfiniteList<T>(GridLayout grid, Template prefab) : Widget, IListView<T>, IScrollableList
    where T : class?
{
    private const int SpareRows = 3;

    private readonly List<IItemView<T>> itemList = [];
    private readonly RentedItems<InfiniteList<T>> items = new();
    private readonly List<T> noModels = [];
    private int minRow;
    private int visileRowCount;
    private int arrangedColumns;
    private bool needToValidate;

    public event Action<IItemView<T>>? ItemViewInstantiated;

    /// <summary>Carries <see cref="MinIndexVisible"/> and <see cref="MaxIndexVisible"/>.</summary>
    public event Action<int, int>? VisibleItemChanged;

    public ModelContainer<T>? Parent { get; set; }
    public Template ViewPrefab { get; set; } = prefab;

    /// <summary>The row of models that the first row of item views shows.</summary>
    public int MinRowVisible
    {
        get => minRow;
        set
        {
            minRow = value;
            InvokeVisibleEventChanged();
        }
    }

    public int VisibleRowCount
    {
        get => visileRowCount;
        set
        {
            if (visileRowCount == value)
                return;
            visileRowCount = value;
            InvokeVisibleEventChanged();
        }
    }

    public int Count => Models.Count;
    public int ColumnsCount => grid.ColumnCount;
    public int FixedColumnsCount => ColumnsCount;
    public int MaxRowVisible => MinRowVisible + VisibleRowCount;
    public int MinIndexVisible => MinRowVisible * ColumnsCount;
    public int MaxIndexVisible => Math.Min(Count, ColumnsCount * (MaxRowVisible + 1)) - 1;
    public int MaxVisibleRowCount => VisibleItemsCount + SpareRows;
    public int MaxVisibleItemCount => MaxVisibleRowCount * ColumnsCount;

    /// <summary>The number of whole rows that fit.</summary>
    public int VisibleItemsCount => (int)(Rect.Height / grid.CellSize.Y);
    public bool AreAllItemsVisible => VisibleItemsCount >= Count;
    public bool HasEndBeenReached => MyScrollRect.HasEndBeenReached;
    public bool HasTopBeenReached => MyScrollRect.HasTopBeenReached;

    public Vector2 ScrollVector
    {
        get => MyScrollRect.Content.AnchoredPosition;
        set => MyScrollRect.Content.AnchoredPosition = value;
    }

    private MyScrollRect MyScrollRect => field ??= SceneObject.Require<MyScrollRect>();

    private List<T> Models => Parent?.GetList() ?? noModels;

    private float ContentY
    {
        get => ScrollVector.Y;
        set => ScrollVector = ScrollVector with { Y = value };
    }

    public void InvokeVisibleEventChanged() => VisibleItemChanged?.Invoke(MinIndexVisible, MaxIndexVisible);

    /// <summary>Asks for one <see cref="ForceValidate"/> late in the frame.</summary>
    public void Validate() => needToValidate = true;

    /// <summary>Rents the views that are lacking, recycles the rows that have scrolled out, and binds every view.</summary>
    public void ForceValidate()
    {
        var step = grid.CellSize.Y + grid.Spacing.Y;
        FollowColumnCount();
        Grow();
        if (MinIndexVisible > Count)
        {
            MinRowVisible = 0;
            ScrollVector = Vector2.Zero;
        }
        Recycle(step);
        Bind();

        var rowsAfter = RowsFor(Count) - MinRowVisible - RowsFor(itemList.Count);
        MyScrollRect.Unbuilt = (MinRowVisible * step, Math.Max(0, rowsAfter) * step);
    }

    /// <summary>Brings the row of a model to the top.</summary>
    public void GoToElement(int index)
    {
        FollowColumnCount();
        MyScrollRect.StopMovement();
        ContentY = 0;
        MinRowVisible = index / ColumnsCount;
        ForceValidate();
    }

    /// <summary>The view that shows this very model, if one does.</summary>
    public IItemView<T>? GetItemList(T model) => itemList.Find(view => ReferenceEquals(view.Model, model));

    public void ClearView()
    {
        items.ReturnAll();
        foreach (var view in itemList.ToArray())
            view.Model = null;
        itemList.Clear();
    }

    public void ShowView() => Validate();

    public void OnClear() => ContentY = 0;

    // The container validates its views at every change, and that covers these.
    public IItemView<T>? OnAdd(T model) => null;

    public void OnAddRange(IEnumerable<T> models) { }

    public void OnRemove(T model) { }

    public void OnRemoveAt(int index) { }

    public void OnModify(T model, int index) { }

    // Models are added through the container only.
    public void Add(T model) { }

    public void AddRange(IEnumerable<T> models) { }

    public void Remove(T model)
    {
        Models.Remove(model);
        Validate();
    }

    public void RemoveAt(int index)
    {
        Models.RemoveAt(index);
        Validate();
    }

    public void Modify(T model, int index)
    {
        Models[index] = model;
        if (MinIndexVisible < index && index < MaxIndexVisible)
            Validate();
    }

    public void ModifyRange(IReadOnlyList<T> models, int index)
    {
        for (var i = 0; i < models.Count; i++)
            Modify(models[i], index + i);
    }

    public void Clear()
    {
        Log.Info("Infinite list Clear");
        Models.Clear();
        ClearView();
        MinRowVisible = 0;
        visileRowCount = 0;
        Validate();
    }

    public bool Contains(T model) => Models.Contains(model);

    public T? GetItem(int index) => index >= 0 && index < Count ? Models[index] : null;

    public IEnumerator<T> GetEnumerator() => Models.GetEnumerator();

    protected override void WhenCreated()
    {
        MyScrollRect.ValueChanged.Wire(OnScroll);
        Validate();
    }

    protected override void LateFrame()
    {
        if (needToValidate)
        {
            needToValidate = false;
            ForceValidate();
        }
        if (itemList.Count > 0)
            MyScrollRect.RestorePosition();
    }

    private void OnScroll(Vector2 position)
    {
        if (itemList.Count > 0)
            ForceValidate();
    }

    /// <summary>Keeps the same models in view when a wider or narrower grid holds another number of columns.</summary>
    private void FollowColumnCount()
    {
        var (before, columns) = (arrangedColumns, ColumnsCount);
        arrangedColumns = columns;
        if (before == columns || before == 0)
            return;
        visileRowCount = itemList.Count / columns;
        MinRowVisible = MinRowVisible * before / columns;
    }

    private void Grow()
    {
        var wanted = Math.Min(MaxVisibleItemCount, Count);
        while (itemList.Count < wanted)
        {
            itemList.Add(Instantiate());
            VisibleRowCount = itemList.Count / arrangedColumns;
        }
    }

    private IItemView<T> Instantiate()
    {
        var view = items.Rent<IItemView<T>>(ViewPrefab, grid.Transform);
        ItemViewInstantiated?.Invoke(view);
        view.Model = null;
        return view;
    }

    // All rows move in one go, so that dragging the scroll bar does not report every page that it flies past.
    private void Recycle(float step)
    {
        var threshold = 2 * step + grid.Padding.Top;
        var rowsBack = Math.Min(MinRowVisible, (int)MathF.Ceiling((step - ContentY) / step));
        var rowsOn = Math.Min(RowsFor(Count) - MaxRowVisible, (int)MathF.Ceiling((ContentY - threshold) / step));
        if (rowsBack > 0)
            RemoveItemsFromBottom(rowsBack, step);
        else if (rowsOn > 0)
            RemoveItemsFromTop(rowsOn, step);
    }

    private void RemoveItemsFromTop(int rows, float step)
    {
        var cells = grid.Transform.Children;
        for (var i = Math.Min(rows * arrangedColumns, itemList.Count); i > 0; i--)
            cells[0].SetAsLastSibling();
        ContentY -= rows * step;
        MinRowVisible += rows;
    }

    private void RemoveItemsFromBottom(int rows, float step)
    {
        var cells = grid.Transform.Children;
        for (var i = Math.Min(rows * arrangedColumns, itemList.Count); i > 0; i--)
            cells[^1].SetAsFirstSibling();
        ContentY += rows * step;
        MinRowVisible -= rows;
    }

    private void Bind()
    {
        var (first, cells) = (MinIndexVisible, grid.Transform.Children);
        for (var i = 0; i < cells.Count; i++)
        {
            var view = cells[i].SceneObject.Require<IItemView<T>>();
            if (first + i >= Count)
            {
                view.Hide();
                continue;
            }
            view.Model = Models[first + i];
            view.Refresh();
            view.Show();
        }
    }

    private int RowsFor(int cells) => (cells + arrangedColumns - 1) / arrangedColumns;
}
