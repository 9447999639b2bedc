/*
 * Runs one layout of the custom-material panel, from picking a photo to asking for its upload.
 * Initialize comes first: it resets the state and connects the buttons. A picked photo is checked,
 * decoded and cropped, and only then do the photo, its settings and its name replace the old ones
 * and go out on the streams. Editing repeats the crop on the same photo, and the upload button
 * sends everything once the photo and the name are there. The name field holds the newest name,
 * which is copied into the settings whenever they are sent.
 */
using System.Reactive;
using System.Reactive.Linq;
using System.Reactive.Subjects;
using Koravel.Backend.Page;
using Koravel.Configurator.Cropping;
using Koravel.Core.Events;
using Koravel.Core.Threading;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Storage.Spatial;
using Koravel.UI.Kit;
using Koravel.UI.Panels.Layouts;
using Koravel.WebBridge.FileDialogs;
using static Koravel.Configurator.CustomMaterials.CustomMaterialCreator;

namespace Koravel.Configurator.CustomMaterials;

/// <summary>One layout of the custom-material panel: its picked photo, its settings and its buttons.</summary>
public sealed class CustomMaterialPanelReferences : SidePanelReferences
{
    public const int LongestName = 75;

    private static readonly string[] AcceptedFormats = [".png", ".jpg", ".jpeg"];

    private readonly Subject<CustomMaterialUploadData> uploadSubject = new();

    // Subjects that stay for the layout's life, so that streams merged over the layouts keep hearing them.
    private readonly Subject<FileDialogTextureResult?> selectedTextureSubject = new();
    private readonly Subject<InternalData> internaldataSubject = new();
    /// <summary>
    /// Null until Initialize; picking a photo then falls back on CropToolFactory.
    /// </summary>
    private IMaterialCropToolFactory? materialCropToolFactory;
    private bool uiSubscribed;
    /// <summary>
    /// Shared by picking and editing, so that one layout opens one dialog or crop tool at a time.
    /// It is set before the first await, so a second click finds it set already.
    /// </summary>
    private bool busy;

    public required Button uploadButton { get; init; }
    public required Button cancelButton { get; init; }
    public required Button selectTextureButton { get; init; }
    public required Button tutorialButton { get; init; }
    public required TextField nameField { get; init; }
    public required Label errorText { get; init; }

    /// <summary>Reopens the crop tool; shown only while a photo is picked.</summary>
    public required Button editFabricButton { get; init; }

    /// <summary>The photo's name and size, under the select button once there is one.</summary>
    public required Label pickedFileText { get; init; }

    /// <summary>
    /// Its name can lag behind the field, because typing alone does not update it; CurrentData has
    /// the name as typed.
    /// </summary>
    public InternalData internalData { get; private set; } = InternalData.Default;
    public FileDialogTextureResult? Picked { get; private set; }

    public IObservable<FileDialogTextureResult?> SelectedTexture => selectedTextureSubject;
    public IObservable<InternalData> InternalDataStream => internaldataSubject;
    /// <summary>
    /// Speaks only for a click that passed the checks, not for every click on the button.
    /// </summary>
    public IObservable<CustomMaterialUploadData> UploadButtonStream => uploadSubject;

    /// <summary>
    /// Closing the panel counts as cancelling; a layout without a close button has only the cancel
    /// button.
    /// </summary>
    public IObservable<Unit> CancelButtonStream =>
        CloseButton is { } close
            ? close.Clicked.AsObservable().Merge(cancelButton.Clicked.AsObservable())
            : cancelButton.Clicked.AsObservable();

    /// <summary>The page on taking a good photo of a fabric; without one the tutorial button is hidden.</summary>
    public string? TutorialUrl
    {
        get;
        set
        {
            field = value;
            tutorialButton.SceneObject.SetActive(!string.IsNullOrEmpty(value));
        }
    }

    /// <summary>The platform's image file dialog; none where the platform has no way to pick a file.</summary>
    private static IFileDialog? FileDialog => FileDialogs.Current;

    /// <summary>
    /// Made on first use, because errorText is set by the object initializer, after the field
    /// initializers have run.
    /// </summary>
    private ErrorHandler Errors => field ??= new ErrorHandler(errorText);

    private IMaterialCropToolFactory CropToolFactory => field ??= new ResourceBasedCropToolFactory(EventBus.Shared);

    /// <summary>Starts the layout over. A layout that takes over a creation when the screen turns gets its photo too.</summary>
    /// <param name="publish">False when the creator has the settings already.</param>
    public void Initialize(
        InternalData internalData,
        IMaterialCropToolFactory materialCropToolFactory,
        FileDialogTextureResult? picked = null,
        bool publish = true
    )
    {
        this.materialCropToolFactory = materialCropToolFactory;
        this.internalData = internalData;
        ShowPicked(Picked = picked);
        TrySubscribeUI();
        nameField.SetWithoutNotify(internalData.Name);
        if (publish)
            SendInternalData();
    }

    /// <summary>What the layout holds now, the name as typed included.</summary>
    public InternalData CurrentData => internalData with { Name = nameField.Text };

    /// <summary>
    /// Takes the name from the field, whatever name the settings carried, so the field must be
    /// filled before this is called.
    /// </summary>
    public void SendInternalData()
    {
        internalData = internalData with { Name = nameField.Text };
        internaldataSubject.OnNext(internalData);
    }

    /// <summary>
    /// The photo is checked before the name and the first failure ends the check, so one error
    /// shows at a time. A name of spaces alone counts as missing. With displayErrors false the
    /// answer is the same, but nothing is shown.
    /// </summary>
    public bool IsEverytingFilledCorrectly(bool displayErrors)
    {
        Errors.Enabled = displayErrors;
        if (Picked is null)
        {
            Errors.Show(Theme.Translate("customMaterialPanel_FileNotSelectedError"), selectTextureButton.SceneObject);
            return false;
        }
        if (string.IsNullOrWhiteSpace(nameField.Text))
        {
            Errors.Show(Theme.Translate("customMaterialPanel_EmptyTextureNameError"), nameField.SceneObject);
            return false;
        }
        return true;
    }

    public async Task SelectingTextureFile()
    {
        if (FileDialog is not { } dialog || busy)
            return;
        busy = true;
        try
        {
            var picked = await dialog.OpenFileDialog(AcceptedFormats);
            if (PickedPhoto.Problem(picked) is { } problem)
            {
                PickedPhoto.Report(problem);
                return;
            }
            // A new photo starts from the default settings, the whole picture at a width of 70,
            // and not from the crop of the photo before. The layout's state is untouched until the
            // crop is done, so leaving early keeps the old photo.
            var cropped = await CropPhoto(picked, materialCropToolFactory ?? CropToolFactory, InternalData.Default);
            // The layout may have been destroyed while the dialog or the crop tool was open.
            if (cropped is null || !this.IsAlive())
                return;
            internalData = cropped.Value;
            var name = Path.GetFileNameWithoutExtension(picked.SelectedFileName);
            // The extension is dropped and the rest cut to LongestName: of 80 characters the first
            // 75 stay, and "linen.blue.jpg" becomes "linen.blue".
            nameField.SetWithoutNotify(name.Length > LongestName ? name[..LongestName] : name);
            ShowPicked(Picked = picked);
            // The photo goes out before its settings. CustomMaterialCreator drops the settings it
            // holds when a photo arrives, so in the other order they would be applied to the
            // previous material and then lost.
            selectedTextureSubject.OnNext(picked);
            SendInternalData();
        }
        catch (OperationCanceledException)
        {
            // Closed without a choice: everything stays as it was.
        }
        catch (FileDialogUnavailableException unavailable)
        {
            Log.Warning(unavailable.Message);
            PickedPhoto.Report("customMaterialPanel_NoFileDialog");
        }
        catch (Exception unreadable)
            when (unreadable is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"The photo could not be read: {unreadable.Message}");
            PickedPhoto.Report("customMaterialPanel_UnreadableFile");
        }
        finally
        {
            busy = false;
        }
    }

    public void TrySubscribeUI()
    {
        // Initialize runs again for each creation; connecting the buttons twice would send each
        // upload twice.
        if (uiSubscribed)
            return;
        uiSubscribed = true;
        selectTextureButton.Clicked.Add(() => SelectingTextureFile().Forget());
        uploadButton.Clicked.Add(RequestUpload);
        editFabricButton.Clicked.Add(() => EditFabric().Forget());
        tutorialButton.Clicked.Add(OpenTutorial);
    }

    /// <summary>The crop tool over the photo; null when its bytes turn out to be no picture after all.</summary>
    private static async Task<InternalData?> CropPhoto(
        FileDialogTextureResult picked,
        IMaterialCropToolFactory factory,
        InternalData start
    )
    {
        Engine.Rendering.Texture texture;
        try
        {
            // Decoded afresh from the bytes for each crop, since the texture lives only as long as
            // the crop tool is open. Damaged bytes are reported here, so a caller that gets null
            // just leaves its state alone.
            texture = PickedPhoto.Decode(picked);
        }
        catch (InvalidDataException damaged)
        {
            Log.Warning($"The photo could not be decoded: {damaged.Message}");
            PickedPhoto.Report("customMaterialPanel_DamagedPicture");
            return null;
        }
        try
        {
            return await factory.Produce().Crop(texture, start);
        }
        finally
        {
            // This method owns the texture and frees it however the crop ends, by a result, a
            // cancellation or an error.
            texture.Destroy();
        }
    }

    private void OpenTutorial()
    {
        if (!string.IsNullOrEmpty(TutorialUrl))
            WebGLImplementation.OpenTopUrl(TutorialUrl);
    }

    private void RequestUpload()
    {
        if (!IsEverytingFilledCorrectly(displayErrors: true) || Picked is not { } picked)
            return;
        // Brings the settings and their listeners up to date with the typed name before the upload
        // is announced.
        SendInternalData();
        var size = internalData.CroppingRect.RealSizeRectangleFromNormalized(
            internalData.Width,
            new(picked.TextureSize.X, picked.TextureSize.Y)
        );
        // The bytes are those of the whole photo as picked; the crop travels beside them as a
        // rectangle. The name is trimmed here, while the settings keep it as typed.
        uploadSubject.OnNext(
            new CustomMaterialUploadData(
                picked.Bytes,
                picked.SelectedFileName,
                nameField.Text.Trim(),
                size,
                internalData.CroppingRect,
                internalData.FabricType
            )
        );
    }

    private async Task EditFabric()
    {
        if (Picked is not { } picked || busy)
            return;
        busy = true;
        try
        {
            // Starts from the current settings, so the tool reopens on the crop made before.
            // Without a result they stay as they are.
            if (await CropPhoto(picked, CropToolFactory, internalData) is { } cropped && this.IsAlive())
            {
                internalData = cropped;
                // Only the settings go out: announcing the photo again would make
                // CustomMaterialCreator start a new material under a new id.
                SendInternalData();
            }
        }
        finally
        {
            busy = false;
        }
    }

    private void ShowPicked(FileDialogTextureResult? picked)
    {
        // Without a photo the label is hidden and keeps its old text. With one it reads, for
        // example, "linen.jpg · 1024 × 768".
        editFabricButton.SceneObject.SetActive(picked is not null);
        pickedFileText.SceneObject.SetActive(picked is not null);
        if (picked is not null)
            pickedFileText.Text = $"{picked.SelectedFileName} · {picked.TextureSize.X} × {picked.TextureSize.Y}";
    }

    /// <summary>Shows one validation error beside what it concerns, for a few seconds.</summary>
    public sealed class ErrorHandler(Label textComponent)
    {
        private const float duration = 3;
        private Tween? animation;

        /// <summary>
        /// False holds back new errors; one already on show stays until its time is up.
        /// </summary>
        public bool Enabled { get; set; } = true;

        public void Show(string text, SceneObject? afterElement)
        {
            if (!Enabled)
                return;
            var shown = textComponent.SceneObject;
            // Moved to the end first, so that the label no longer counts in the index of the
            // element it should follow. With label, A, B and an error for A, A then has index 0
            // and the label goes to 1, giving A, label, B. Without this step A would have index 1
            // and the label would land behind B. If the element is null or has another parent, the
            // label stays last.
            shown.Transform.SetAsLastSibling();
            textComponent.Text = text;
            shown.SetActive(true);
            if (afterElement is not null && afterElement.Transform.Parent == shown.Transform.Parent)
                shown.Transform.SiblingIndex = afterElement.Transform.SiblingIndex + 1;
            // The timer of an earlier error would otherwise hide this one too soon: an error shown
            // 2 seconds after another would vanish after 1 second instead of 3.
            animation?.Kill();
            // The tween serves only as a timer; nothing reads the value it moves, and its
            // completion hides the label.
            var elapsed = 0f;
            animation = Tween.To(() => elapsed, value => elapsed = value, 1, duration).OnComplete(Hide);
        }

        private void Hide() => textComponent.SceneObject.SetActive(false);
    }
}
