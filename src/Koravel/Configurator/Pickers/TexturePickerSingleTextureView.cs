/*
 * Shows one SingleTexture at a time and reports taps on its marks as signals that carry the item's
 * id. OnRefreshView copies the model into the widgets and starts loading the thumbnail;
 * OnModelLost releases the picture and resets the state, so that the view can take another model.
 * The placeholder depends on both the picture and IsActive, so a change of either runs
 * ShowPlaceholder.
 */
using Koravel.Core.Mediators;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Panels.Items;
using static Koravel.Configurator.Pickers.TexturePickerGroup;

namespace Koravel.Configurator.Pickers;

/// <summary>One tile of a picker. It holds its thumbnail only for as long as it shows it.</summary>
public sealed class TexturePickerSingleTextureView : SidePanelAbstractItemView<SingleTexture>
{
    private const float UnavailableCaptionAlpha = 0.4f;

    private readonly Label caption;
    private readonly HeldPicture thumbnail;

    public TexturePickerSingleTextureView(Button button, TextureImage thumbnail, Label caption)
        : base(button)
    {
        this.caption = caption;
        // The callback ignores its argument, since ShowPlaceholder reads the held picture itself.
        this.thumbnail = new HeldPicture(thumbnail, _ => ShowPlaceholder());
    }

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
            // The base value has to be set first, because ShowPlaceholder reads IsActive back.
            base.IsActive = value;
            UnavailableMark.SetActive(!value);
            caption.Alpha = value ? 1 : UnavailableCaptionAlpha;
            ShowPlaceholder();
        }
    }

    protected override bool TakesLockedTaps => true;

    public void GenerateOpenGallerySignal()
    {
        // Without a model there is no id to send, so a tap does nothing.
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
        caption.Text = item.DisplayName;
        GalleryMark.SetActive(!string.IsNullOrEmpty(item.GalleryImagePath));
        DeleteMark?.SetActive(item.Removable);
        RecentlyUsedMark?.SetActive(item.RecentlyUsed);
        thumbnail.Load(item.ThumbnailResourceTask);
    }

    protected override void OnModelLost(SingleTexture? oldModel)
    {
        // Dropped before IsActive is set, whose setter then finds no picture and brings the
        // placeholder back.
        thumbnail.Drop();
        (IsActive, IsSelected) = (true, false);
    }

    protected override void WhenDestroyed() => thumbnail.Drop();

    /// <summary>
    /// An unavailable tile shows the placeholder even when its picture has loaded.
    /// </summary>
    private void ShowPlaceholder() => Placeholder.SetActive(thumbnail.Picture is null || !IsActive);
}
