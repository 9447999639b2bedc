using Koravel.Core.Mediators;
using Koravel.Core.Tasks;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Caches;
using Koravel.UI.Panels.Items;
using static Koravel.Configurator.Pickers.TexturePickerGroup;

namespace Koravel.Configurator.Pickers;

/// <summary>One tile of a picker. It holds its thumbnail only for as long as it shows it.</summary>
public sealed class TexturePickerSingleTextureView(Button button, TextureImage thumbnail, Label caption)
    : SidePanelAbstractItemView<SingleTexture>(button)
{
    private const float UnavailableCaptionAlpha = 0.4f;

    private LegacyResultTask<TextureResource>? thumbnailTask;
    private TextureResource? held;

    public required SceneObject Highlight { get; init; }
    public required SceneObject GalleryMark { get; init; }
    public required SceneObject UnavailableMark { get; init; }
    public required SceneObject Placeholder { get; init; }
    public SceneObject? DeleteMark { get; init; }
    public SceneObject? RecentlyUsedMark { get; init; }

    public override bool IsSelected
    {
        get => Highlight.ActiveSelf;
        set => Highlight.SetActive(value);
    }

    public override bool IsActive
    {
        get => base.IsActive;
        set
        {
            base.IsActive = value;
            UnavailableMark.SetActive(!value);
            caption.Alpha = value ? 1 : UnavailableCaptionAlpha;
            ShowPlaceholder();
        }
    }

    public void GenerateOpenGallerySignal()
    {
        if (Model is { } item)
            SignalMediator.Koravel_OpenConfiguratorImageGallery(item.Id, item.GalleryImageResourceTask);
    }

    public void GenerateDeleteTextureSignal()
    {
        if (Model is { } item)
            SignalMediator.Koravel_DeleteTextureSignal(item.Id);
    }

    protected override void OnRefreshView()
    {
        var item = Model!;
        DropThumbnail();
        caption.Text = item.DisplayName;
        GalleryMark.SetActive(!string.IsNullOrEmpty(item.GalleryImagePath));
        DeleteMark?.SetActive(item.Removable);
        RecentlyUsedMark?.SetActive(item.RecentlyUsed);

        var task = thumbnailTask = item.ThumbnailResourceTask;
        task.TaskCompleted += () => OnThumbnailLoaded(task);
        task.Execute();
    }

    protected override void OnModelLost(SingleTexture? oldModel)
    {
        DropThumbnail();
        (IsActive, IsSelected) = (true, false);
    }

    protected override void WhenDestroyed() => DropThumbnail();

    private void OnThumbnailLoaded(LegacyResultTask<TextureResource> task)
    {
        if (task != thumbnailTask)
            task.Result?.Release();
        else if (task.FinishedWithSuccess)
            Hold(task.Result);
    }

    private void DropThumbnail()
    {
        var abandoned = thumbnailTask;
        thumbnailTask = null;
        if (abandoned is { HasFinished: false })
            abandoned.Cancel();
        Hold(null);
    }

    private void Hold(TextureResource? picture)
    {
        held?.Release();
        held = picture;
        thumbnail.Show(picture);
        ShowPlaceholder();
    }

    private void ShowPlaceholder() => Placeholder.SetActive(held is null || !IsActive);
}
