/*
 * Sets a category's name and picture on its tile each time the list hands it a model, and on a
 * click reports the category to analytics before opening its products.
 */
using Koravel.Catalog.Records;
using Koravel.Catalog.Screens;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Services.Tracking;
using Koravel.UI.Lists;

namespace Koravel.Catalog.Tiles;

public sealed class CategoryList(GridLayout grid, Template tile) : InfiniteList<CategoryRecord?>(grid, tile);

/// <summary>The tile of a category, which opens its products.</summary>
public sealed class CategoryListItem(TilePicture picture, Label text) : AbstractItemView<CategoryRecord?>
{
    public override void Refresh() => text.Text = Model?.Name ?? "";

    public void OnClick()
    {
        // A slot without a model shows an empty name and ignores clicks, so nothing is tracked for
        // it.
        if (Model is not { } category)
            return;
        Analytics.Send("categoryTileClicked", new() { Id = $"{category.Id}" });
        ProductListModule.OpenCategory(category.Id);
    }

    protected override void OnModelChanged(CategoryRecord? oldModel, CategoryRecord? newModel)
    {
        picture.Follow(newModel);
        Refresh();
    }
}
