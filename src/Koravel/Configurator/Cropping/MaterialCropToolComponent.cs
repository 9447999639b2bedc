/*
 * Runs one crop from opening to a result or a cancellation. Crop prepares the photo, fills the
 * fields, places the corners and then waits on a task that Finish completes and that Cancel, the
 * back key or destruction cancels. While it waits, corner moves flow through a merged stream to
 * the dimming strips and to the previewer, whose CropRect is the rectangle that Finish puts in the
 * result. The end of Crop restores the photo's filter, ends the subscriptions and destroys the
 * scene object.
 */
using System.Numerics;
using System.Reactive.Disposables;
using System.Reactive.Linq;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Page;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using Koravel.UI.Navigation;
using static Koravel.Configurator.CustomMaterials.CustomMaterialCreator;

namespace Koravel.Configurator.Cropping;

/// <summary>
/// The full-screen editor in which the user marks one repeat of the pattern with four corners, and gives its real
/// width and its kind. Each instance serves one crop and then destroys itself.
/// </summary>
public sealed class MaterialCropToolComponent : Widget, IMaterialCropTool, ITopElement
{
    private readonly CompositeDisposable subscriptions = [];
    /// <summary>
    /// The ways to end all use a Try method, so the first outcome stands and later ones, such as a
    /// second click, are ignored.
    /// </summary>
    private TaskCompletionSource<InternalData>? completion;
    private InternalData entry;
    private bool quitting;

    public required Button done { get; init; }
    public required Button cancel { get; init; }
    public required TextField widthInput { get; init; }
    public required Label widthCaption { get; init; }
    public required SceneObject widthError { get; init; }
    public required MaximizeTextureFitter textureFitter { get; init; }
    public required MoveableCorner topLeftCorner { get; init; }
    public required MoveableCorner topRightCorner { get; init; }
    public required MoveableCorner bottomLeftCorner { get; init; }
    public required MoveableCorner bottomRightCorner { get; init; }
    public required CroppedTexturePreviewer previewer { get; init; }
    public required ZoomPreview zoom { get; init; }
    public required LayoutRect bottomDimImage { get; init; }
    public required LayoutRect topDimImage { get; init; }
    public required LayoutRect leftDimImage { get; init; }
    public required LayoutRect rightDimImage { get; init; }
    public required MaterialTypeToggle typeToggle { get; init; }
    public MaterialDetailsLinesController? materialDetailsLinesController { get; init; }
    public Button? measureWidthTutorialButton { get; init; }

    public bool IsDestroyable => true;

    public async Task<InternalData> Crop(Texture texture, InternalData inputData)
    {
        entry = inputData;
        var filter = texture.Filter;
        texture.Filter = TextureFilter.Point;
        TopElementStack.Instance.Register(this);
        try
        {
            // Fitting the photo and the corners depends on laid-out rectangles, so two frames pass
            // and the layout is rebuilt before they are set.
            await FrameLoop.NextFrame();
            await FrameLoop.NextFrame();
            Rect.RebuildLayout();
            var result = completion = new();

            widthCaption.SetKey(CropWidth.CaptionKey);
            widthInput.Text = CropWidth.Show(inputData.Width);
            typeToggle.SelectedType = inputData.FabricType;
            textureFitter.SetTexture(texture);
            previewer.SetTexture(texture);
            zoom.SetTexture(texture, textureFitter.Rect);
            var rectangles = InitializeCorners(inputData.CroppingRect);
            // Only moves update the strips and the preview later, so both need the entry rectangle
            // once by hand. Finish reads CropRect, and would otherwise return the previewer's
            // default when no corner was moved.
            UpdateDimImages();
            previewer.CropRect = inputData.CroppingRect;
            Subscribe(rectangles);

            return await result.Task;
        }
        catch (OperationCanceledException)
        {
            // Cancelling is no error to the caller: the task's exception ends here and the
            // settings come back unchanged.
            return entry;
        }
        finally
        {
            texture.Filter = filter;
            TopElementStack.Existing?.Unregister(this);
            subscriptions.Dispose();
            SceneObject.Destroy();
        }
    }

    /// <summary>The back key cancels, as the button does.</summary>
    public void DestroyTopElement(bool force) => completion?.TrySetCanceled();

    public IObservable<Rect> InitializeCorners(Rect initialRect)
    {
        // Positions are fractions of the photo with Y upwards, so a rectangle from (0.2, 0.1) to
        // (0.8, 0.9) puts the top left corner at (0.2, 0.9).
        var (min, max) = (initialRect.Min, initialRect.Max);
        topLeftCorner.SetupInitialPosition(min.X, max.Y);
        topRightCorner.SetupInitialPosition(max.X, max.Y);
        bottomLeftCorner.SetupInitialPosition(min.X, min.Y);
        bottomRightCorner.SetupInitialPosition(max.X, min.Y);

        var photo = textureFitter.Rect;
        // The order of the neighbours matters: first the corner on the same horizontal edge, which
        // has the same Y, then the one on the same vertical edge, which has the same X.
        topLeftCorner.Initialize(photo, topRightCorner, bottomLeftCorner);
        topRightCorner.Initialize(photo, topLeftCorner, bottomRightCorner);
        bottomLeftCorner.Initialize(photo, bottomRightCorner, topLeftCorner);
        bottomRightCorner.Initialize(photo, bottomLeftCorner, topRightCorner);

        MoveableCorner[] corners = [topLeftCorner, topRightCorner, bottomLeftCorner, bottomRightCorner];
        foreach (var corner in corners)
        {
            subscriptions.Add(corner.BeginDragStream.Subscribe(_ => zoom.Track(corner)));
            subscriptions.Add(corner.EndDragStream.Subscribe(_ => zoom.StopTracking()));
        }
        var moves = corners.Select(corner => corner.PositionStream).Merge();
        subscriptions.Add(moves.Subscribe(_ => UpdateDimImages()));
        materialDetailsLinesController?.SetCorners(topLeftCorner, topRightCorner, bottomLeftCorner, bottomRightCorner);
        return moves.Select(_ => CurrentRect());
    }

    public void UpdateDimImages()
    {
        var (bottomLeft, topLeft, bottomRight, topRight) = (
            bottomLeftCorner.Posisition,
            topLeftCorner.Posisition,
            bottomRightCorner.Posisition,
            topRightCorner.Posisition
        );
        // Bottom and top run the full width, and left and right fill only the height between, so
        // no strips overlap. For an area from (0.2, 0.1) to (0.8, 0.9) the left strip spans (0,
        // 0.1) to (0.2, 0.9).
        Span(bottomDimImage, Vector2.Zero, new(1, bottomLeft.Y));
        Span(topDimImage, new(0, topLeft.Y), Vector2.One);
        Span(leftDimImage, new(0, bottomLeft.Y), new(bottomLeft.X, topLeft.Y));
        Span(rightDimImage, new(bottomRight.X, bottomLeft.Y), new(1, topRight.Y));

        static void Span(LayoutRect dim, Vector2 min, Vector2 max)
        {
            dim.SetAnchors(min, max);
            dim.SetOffsets(Vector2.Zero, Vector2.Zero);
        }
    }

    // Taken away by something else, the tool is cancelled; at the program's end nobody waits for it any more.
    protected override void WhenDestroyed()
    {
        if (!quitting)
            completion?.TrySetCanceled();
        subscriptions.Dispose();
    }

    protected override void WhenQuitting() => quitting = true;

    /// <summary>
    /// The width comes from the top corners and the height from the right ones, which is right only
    /// while the four form an upright rectangle. Corners from (0.2, 0.1) to (0.8, 0.9) give a width
    /// of 0.6 and a height of 0.8.
    /// </summary>
    private Rect CurrentRect() =>
        new(
            bottomLeftCorner.X,
            bottomLeftCorner.Y,
            topRightCorner.X - topLeftCorner.X,
            topRightCorner.Y - bottomRightCorner.Y
        );

    private void Subscribe(IObservable<Rect> rectangles)
    {
        done.Clicked.Add(Finish);
        cancel.Clicked.Add(Cancel);
        widthInput.Submitted.Add(_ => Finish());
        widthInput.ValueChanged.Add(_ => widthError.SetActive(false));
        subscriptions.Add(rectangles.Subscribe(rect => previewer.CropRect = rect));
        // Finish and Cancel are attached as methods, not lambdas, so that Remove can find the same
        // handlers again.
        subscriptions.Add(
            Disposable.Create(() =>
            {
                done.Clicked.Remove(Finish);
                cancel.Clicked.Remove(Cancel);
            })
        );
        // The tutorial button stays only when there is a URL for it to open; otherwise it is
        // hidden.
        if (
            measureWidthTutorialButton is { } tutorial
            && DapiData.Instance?.MeasureCustomMaterialWidthTutorialUrl is { } url
        )
            tutorial.Clicked.Add(() => WebGLImplementation.OpenTopUrl(url));
        else
            measureWidthTutorialButton?.SceneObject.SetActive(false);
    }

    private void Cancel() => completion?.TrySetCanceled();

    private void Finish()
    {
        // A text that is empty, no number or out of range leaves the tool open with the error
        // shown, until the next edit hides it.
        if (CropWidth.Read(widthInput.Text) is not { } width)
        {
            Log.Info($"\"{widthInput.Text}\" is not a width.");
            widthError.SetActive(true);
            return;
        }
        // The copy keeps the entry's other values, and Width is in centimetres whatever unit the
        // field shows.
        completion?.TrySetResult(
            entry with
            {
                CroppingRect = previewer.CropRect,
                Width = width,
                FabricType = typeToggle.SelectedType,
            }
        );
    }
}
