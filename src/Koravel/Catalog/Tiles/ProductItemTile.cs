using Koravel.Catalog.Records;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.Catalog.Tiles;

/// <summary>A view of one kind of <see cref="TileDescription"/>.</summary>
public abstract class ProductItemTile : Component
{
    public abstract Type TileDescriptionType { get; }

    public abstract void RefreshTile(TileDescription description);
}

/// <summary>Shows each header above its value, for as many as it has labels.</summary>
public sealed class ProductItemHeaderTile(IReadOnlyList<Label> texts) : ProductItemTile
{
    public override Type TileDescriptionType => typeof(HeaderTileDescription);

    public override void RefreshTile(TileDescription description)
    {
        var pairs = (HeaderTileDescription)description;
        for (var i = 0; i < Math.Min(texts.Count, pairs.Headers.Length); i++)
            texts[i].Text = $"<b>{pairs.Headers[i]}</b>\n<size=110%>{pairs.Values.ElementAtOrDefault(i)}</size>";
    }
}
