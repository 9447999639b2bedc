/*
 * Shows a saved scene's number, date and thumbnail in a recycled row, and opens, deletes or shares
 * it. A change of model releases the old thumbnail, loads the new one and rewrites the text. A
 * click reads the scene from its file and starts a loading task, which is shared by all rows so
 * that one opening runs at a time. Failures to read a scene or its thumbnail are caught here, so
 * the list goes on working.
 */
using System.Globalization;
using Koravel.Configurator.Session;
using Koravel.Core.Lifecycles;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Caches;
using Koravel.Scene.Persistence;
using Koravel.Storage.Helpers;
using Koravel.UI.Gadgets;
using Koravel.UI.Kit;
using Koravel.UI.Lists;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;

namespace Koravel.Scene.Selector;

/// <summary>One saved scene in the list. A damaged one shows no picture and does not open, but can be deleted.</summary>
public sealed class SceneSelectorListItem(ExtendedRawImage image, Label text, SceneObject panoramaSymbol)
    : AbstractItemView<SceneRecord>
{
    [NotReset("The scene being opened; its lifecycle cancels it and the next opening replaces it.")]
    private static LegacyTask? opening;

    /// <summary>
    /// Held by this row from LoadTexture until ReleaseTexture or the row's destruction gives it
    /// back.
    /// </summary>
    private TextureResource? thumbnail;

    /// <summary>
    /// If the first visible index is 10 and this row is third among its siblings, Number is 10 + 2
    /// + 1 = 13.
    /// </summary>
    public string FormatedText =>
        string.Format(
            CultureInfo.InvariantCulture,
            "<b>{0} {1}</b>\n{2}: {3:g}",
            Theme.Translate("sceneSelector_Scene"),
            Number,
            Theme.Translate("sceneSelector_Date"),
            Timestamps.Parse(Model?.Timestamp)
        );

    // Rows are recycled, so those that have scrolled away count too.
    private int Number =>
        (SceneObject.GetInParent<SceneSelectorList>()?.MinIndexVisible ?? 0) + Transform.SiblingIndex + 1;

    public override void Refresh()
    {
        if (Model is null)
            return;
        text.Text = FormatedText;
        panoramaSymbol.SetActive(Model.Type == SceneType.PanoramaScene);
    }

    public void OnClick()
    {
        // The second click of a double-click comes before the progress window covers the list.
        if (opening?.TaskState == LegacyTask.State.Processing)
            return;
        if (Model is not { } record || TryRead(record) is not { } scene)
            return;
        var mode = scene is PanoramaScene ? KoravelSubprogram.PanoramaMode : KoravelSubprogram.FreezeCreatorMode;
        var task = opening = SavedSceneModuleLoader.PrepareLoadingSceneTask(scene, mode, requireLogin: false);
        // Attached before Execute, so that a task that ends at once is heard too. The comparison
        // lets a late task clear only itself, not a newer one that has replaced it.
        task.TaskCompleted += () => opening = opening == task ? null : opening;
        task.Execute();
    }

    public void Delete()
    {
        // Held in a local, so the answer deletes the scene that the question was about.
        if (Model is not { } record)
            return;
        var question = UniversalPopup.CreateTextPopup(
            "popup_RemoveBackground",
            "popup_RemoveBackgroundQuestion",
            "popup_Yes",
            "popup_No"
        );
        question.ShowCloseButton = false;
        question.AddActionToButton(
            0,
            () =>
            {
                record.Delete();
                Model = null;
            }
        );
    }

    public void Share()
    {
        if (Model is { } record)
            SceneShareManager.Instance.BeginSharing(record);
    }

    protected override void OnModelChanged(SceneRecord? oldModel, SceneRecord? newModel)
    {
        // Must come before LoadTexture, which overwrites the field and would leave the old
        // thumbnail unreleased.
        ReleaseTexture();
        if (newModel is not null)
            LoadTexture(newModel);
        Refresh();
    }

    protected override void WhenDestroyed() => thumbnail?.Release();

    /// <summary>
    /// Null means that the scene could not be read and the user has been told by a toast, so
    /// OnClick simply stops.
    /// </summary>
    private static AbstractScene? TryRead(SceneRecord record)
    {
        try
        {
            return record.Type == SceneType.PanoramaScene
                ? ScenesManager.Instance.GetScene<PanoramaScene>(record.ScenePath)
                : ScenesManager.Instance.GetScene<FreezeScene>(record.ScenePath);
        }
        catch (Exception damage)
        {
            Log.Error($"The scene {record.SceneName} cannot be opened: {damage.GetType().Name}: {damage.Message}");
            UniversalToast.ShowToast("popup_ShareBackgroundDesignerLoadFailedTitle", Tone.Error);
            return null;
        }
    }

    private void LoadTexture(SceneRecord record)
    {
        try
        {
            thumbnail = ResourceManager.TextureManager.Get<TextureResource>(record.ThumbnailPath);
            image.SetTexture(thumbnail?.Texture);
            image.Transform.LocalScale = TextureResource.GetFormatScale(image.Texture);
        }
        catch (Exception damage)
        {
            // Ends here with a warning, so that OnModelChanged still reaches Refresh and the row
            // gets its text.
            Log.Warning($"The scene {record.SceneName} has no thumbnail: {damage.Message}");
        }
    }

    private void ReleaseTexture()
    {
        // Taken off the image first, so that it does not go on showing a texture that has been
        // given back.
        image.SetTexture(null);
        thumbnail?.Release();
        thumbnail = null;
    }
}
