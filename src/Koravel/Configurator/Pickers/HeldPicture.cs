using Koravel.Core.Tasks;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Caches;

namespace Koravel.Configurator.Pickers;

/// <summary>
/// The picture that a pooled view loads and holds only for as long as it shows it. A load overtaken by a newer one, or
/// by <see cref="Drop"/>, gives its picture straight back, so a view that is reused never shows a stale picture.
/// </summary>
/// <param name="changed">Called with the picture shown, or none, whenever it changes.</param>
public sealed class HeldPicture(TextureImage image, Action<TextureResource?> changed)
{
    private LegacyResultTask<TextureResource>? loading;

    public TextureResource? Picture { get; private set; }

    /// <summary>Drops the picture shown, then runs the task and shows what it yields.</summary>
    public void Load(LegacyResultTask<TextureResource> task)
    {
        Drop();
        loading = task;
        task.TaskCompleted += () => OnLoaded(task);
        task.Execute();
    }

    /// <summary>Cancels the load under way and releases the picture shown.</summary>
    public void Drop()
    {
        var abandoned = loading;
        loading = null;
        if (abandoned is { HasFinished: false })
            abandoned.Cancel();
        Hold(null);
    }

    private void OnLoaded(LegacyResultTask<TextureResource> task)
    {
        if (task != loading)
            task.Result?.Release();
        else if (task.FinishedWithSuccess)
            Hold(task.Result);
    }

    private void Hold(TextureResource? picture)
    {
        Picture?.Release();
        Picture = picture;
        image.Show(picture);
        changed(picture);
    }
}
