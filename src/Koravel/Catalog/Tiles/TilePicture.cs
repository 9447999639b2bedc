using Koravel.Catalog.Records;
using Koravel.Catalog.Screens;
using Koravel.Core.Threading;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Caches;
using Koravel.Storage.Databases;

namespace Koravel.Catalog.Tiles;

/// <summary>
/// The picture of a tile. It has it downloaded when that is due, and shows a placeholder until it is decoded, or
/// while the disk has no room for it, which the user is told.
/// </summary>
public sealed class TilePicture(TextureImage image, SceneObject imagePlaceholder) : Component
{
    private TileRecord? record;
    private TextureResource? textureResource;
    private bool isOutdated;
    private bool isEnlarging;

    public void Follow(TileRecord? other)
    {
        if (other != record)
        {
            record?.DataStatusChanged -= OnDataStatusChanged;
            Release();
            record = other;
            record?.DataStatusChanged += OnDataStatusChanged;
        }
        Update();
    }

    protected override void WhenEnabled() => isOutdated = true;

    // A record announces that it is outdated before it takes the new address, so the download waits a moment.
    protected override void LateFrame()
    {
        if (isOutdated)
            Update();
        else if (
            textureResource is { IsReduced: true }
            && image.Texture is { } shown
            && !TextureResource.Covers(shown, ShownSize())
        )
            Enlarge().Forget();
    }

    protected override void WhenDestroyed() => Follow(null);

    private void Update()
    {
        isOutdated = false;
        if (record?.TryToUpdateFromServerTask(execute: true) is { } download)
            download.RunIfFinishedOrAddToTaskCompleted += () => FullDiskNotice.ShowIfFull(download.Error);
        Load().Forget();
    }

    private void OnDataStatusChanged(UpdateDataStatus before, UpdateDataStatus now)
    {
        isOutdated |= now is UpdateDataStatus.RequireUpdating or UpdateDataStatus.NotDownloaded;
        if (now != UpdateDataStatus.Downloaded)
            return;
        Release();
        Load().Forget();
    }

    private async Task Load()
    {
        if (textureResource is not null || record?.ImageFileRecord is not { } file)
            return;
        if ((textureResource = ResourceManager.TextureManager.Get<TextureResource>(file.FilePath)) is not { } resource)
            return;
        if (await resource.TryLoadInBackground(ShownSize()) && resource == textureResource)
            Show(resource.Texture);
    }

    // The tile has grown, with the window or its list, beyond the picture that was decoded for it.
    private async Task Enlarge()
    {
        if (isEnlarging || textureResource is not { } resource)
            return;
        isEnlarging = true;
        try
        {
            if (await resource.TryLoadInBackground(ShownSize()) && resource == textureResource)
                Show(resource.Texture);
        }
        finally
        {
            isEnlarging = false;
        }
    }

    /// <summary>Pixels on the screen; null before the tile has been laid out.</summary>
    private (int Width, int Height)? ShownSize()
    {
        var bounds = image.Rect.ScreenBounds;
        return bounds.Width >= 1 && bounds.Height >= 1
            ? ((int)MathF.Ceiling(bounds.Width), (int)MathF.Ceiling(bounds.Height))
            : null;
    }

    private void Show(Texture? texture)
    {
        (image.Texture, image.FlipsVertically) = (texture, TextureResource.IsFlippableFormat(texture));
        imagePlaceholder.SetActive(texture is null);
    }

    // Left in the cache, the pictures of a long list would fill it, and one that was downloaded anew would stay old.
    private void Release()
    {
        if (textureResource is not { } resource)
            return;
        textureResource = null;
        if (image.IsAlive())
            Show(null);
        resource.Release();
        if (resource.ReferenceCounter == 0)
            resource.Unload();
    }
}
