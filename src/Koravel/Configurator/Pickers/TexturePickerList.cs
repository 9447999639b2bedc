using Koravel.Core.Pools;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Lists;
using Koravel.UI.Panels;
using static Koravel.Configurator.Pickers.TexturePickerGroup;

namespace Koravel.Configurator.Pickers;

/// <summary>A panel of picture tiles.</summary>
public class TexturePickerSidePanel : SidePanelList<SingleTexture>;

/// <summary>For more tiles than should exist at once. It has no groups.</summary>
public sealed class TexturePickerInfiniteList(GridLayout grid, Template tile) : InfiniteList<SingleTexture>(grid, tile);

/// <summary>A header, and the grid of the tiles that belong under it.</summary>
public sealed class TexturePickerGroupView(Label header, GridLayout grid) : Component
{
    public Label Header => header;
    public GridLayout Grid => grid;
}

/// <summary>Sorts tiles under the headers of their groups, in the order in which the groups first appear.</summary>
/// <param name="group">Builds a <see cref="TexturePickerGroupView"/>. Without it the tiles stay in the layout itself.</param>
public sealed class TexturePickerList(LayoutGroup layout, Template tile, Template? group = null)
    : NormalList<SingleTexture>(layout, tile)
{
    private static readonly CompositeObjectPool<TexturePickerGroupView> SharedPool = new(
        new SimplePoolFactory<TexturePickerGroupView>(() => new SceneObjectPool<TexturePickerGroupView>())
    );

    private readonly OrderedDictionary<string, TexturePickerGroupView> groups = [];
    private readonly IObjectPool<TexturePickerGroupView>? groupPool = group is null
        ? null
        : SharedPool.GetPool(new PrefabFactory<TexturePickerGroupView>(group));

    public override int VisibleItemsCount
    {
        get
        {
            if (groups.Count == 0)
                return 0;
            var grid = groups.GetAt(0).Value.Grid;
            var columns = grid.Columns > 0 ? grid.Columns : (int)(grid.Rect.Width / grid.CellSize.X);
            return (int)(Rect.Height * columns / grid.CellSize.Y);
        }
    }

    public override IItemView<SingleTexture> OnAdd(SingleTexture model)
    {
        var view = base.OnAdd(model);
        if (groupPool is not null)
            ((Component)view).Transform.SetParent(
                GroupNamed(model.GroupName ?? "", groupPool).Grid.Transform,
                keepWorldPose: false
            );
        return view;
    }

    public override void ClearView()
    {
        base.ClearView();
        foreach (var view in groups.Values)
            groupPool!.Return(view);
        groups.Clear();
    }

    private TexturePickerGroupView GroupNamed(string name, IObjectPool<TexturePickerGroupView> pool)
    {
        if (groups.TryGetValue(name, out var view))
            return view;
        view = groups[name] = pool.Rent();
        view.Transform.SetParent(Layout.Transform, keepWorldPose: false);
        view.Header.Text = name;
        view.Header.Transform.Parent!.SceneObject.SetActive(name.Length > 0);
        return view;
    }
}
