using Koravel.Configurator.Pickers;
using Koravel.Core.Tasks;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Caches;
using Koravel.Scene;
using Koravel.Services.Tracking;
using Koravel.UI.Gadgets;

namespace Koravel.Configurator.Gallery;

/// <summary>Shows the large picture of one choice. Its parent object is the overlay, which it opens and closes.</summary>
public sealed class ConfiguratorGalleryController(ExtendedRawImage mainImage, IMonitorableProgress monitorableProgress)
    : Component
{
    private LegacyResultTask<TextureResource>? latest;
    private TextureResource? shown;

    public bool ActiveState
    {
        get;
        set
        {
            field = value;
            if (!value)
            {
                latest = null;
                Display(null);
            }
            Transform.Parent!.SceneObject.SetActive(value);
        }
    }

    /// <param name="entryMethod">How the user got here, for the analytics.</param>
    /// <param name="key">The choice that the picture belongs to.</param>
    public void ShowImage(LegacyResultTask<TextureResource> task, string entryMethod, string? key)
    {
        ActiveState = true;
        latest = task;
        task.Progress = monitorableProgress;
        task.TaskCompleted += () => OnLoaded(task, entryMethod, key);
        task.Execute();
    }

    public void CloseGallery() => ActiveState = false;

    protected override void WhenDestroyed() => shown?.Release();

    private void OnLoaded(LegacyResultTask<TextureResource> task, string entryMethod, string? key)
    {
        if (task is not { FinishedWithSuccess: true, Result: { } picture })
            return;
        if (task != latest)
        {
            picture.Release();
            return;
        }

        var productSystemId = SceneContext.Current.ConfigurableProduct?.Info.ProductSystemId;
        Analytics.Send(
            "choiceGalleryDisplayed",
            new()
            {
                Mode = entryMethod,
                ProductSystemId = productSystemId,
                ChoiceId = key,
            }
        );
        Display(picture);
    }

    private void Display(TextureResource? picture)
    {
        shown?.Release();
        shown = picture;
        mainImage.Show(picture);
        // Fits the picture whole inside the overlay, in the shape of its texture.
        mainImage.SetTexture(mainImage.Texture);
    }
}
