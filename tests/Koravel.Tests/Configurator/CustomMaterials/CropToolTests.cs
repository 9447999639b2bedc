/*
 * Tests the tool that marks the repeating area of a photo: reading and showing its width, dragging
 * its corners, fitting the photo and tiling the swatch, and the events sent around a crop. The
 * geometry tests call the calculations directly or build a small canvas. The event tests wrap a
 * scripted tool in decorators and compare what a recorder on the bus heard, after RunInline has
 * let the pending work finish. Width tests replace the static configuration, which Dispose puts
 * back.
 */
using System.Numerics;
using Koravel.Backend.Configuration;
using Koravel.Configurator.Cropping;
using Koravel.Core.Events;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.Storage.Helpers;
using static Koravel.Configurator.CustomMaterials.CustomMaterialCreator;

namespace Koravel.Tests.Configurator.CustomMaterials;

public sealed class CropToolTests : DispatchedTest
{
    /// <summary>
    /// Field initialisers run before the test body, so this holds the configuration from before the
    /// test changed it.
    /// </summary>
    private readonly InitialConfiguration? configurationBefore = InitialConfiguration.Config;

    public override void Dispose()
    {
        InitialConfiguration.Config = configurationBefore;
        base.Dispose();
    }

    /// <summary>
    /// Widths are kept in centimetres and shown in metres or inches. 70 cm is 27.56 inches but is
    /// shown as 27.5, so reading it back gives 27.5 × 2.54 = 69.85, not 70.
    /// </summary>
    [Theory]
    [InlineData(Units.Metric, 70, "0.70", 70)]
    [InlineData(Units.Metric, 35, "0.35", 35)]
    [InlineData(Units.Imperial, 70, "27.5", 69.85f)]
    public void The_width_comes_back_in_the_unit_it_is_shown_in(string unit, float width, string shown, float read)
    {
        InitialConfiguration.Config = new InitialConfiguration { AppUnit = unit };

        Assert.Equal(shown, CropWidth.Show(width));
        Assert.Equal(read, CropWidth.Read(shown)!.Value, 3);
    }

    [Theory]
    [InlineData("")]
    [InlineData("wide")]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("1e40")]
    [InlineData("NaN")]
    // Finite, but a tile of it would be smeared over the whole product, and stored so.
    [InlineData("1e30")]
    [InlineData("10.5")]
    [InlineData("0.005")]
    public void A_width_that_no_print_can_have_is_refused(string text)
    {
        // Metric makes the texts metres: 10.5 would be 1050 cm and 0.005 half a centimetre, both
        // outside the accepted range. 1e40 parses, if at all, to a float that is infinite.
        InitialConfiguration.Config = new InitialConfiguration { AppUnit = Units.Metric };
        Assert.Null(CropWidth.Read(text));
    }

    // The marked area starts as the middle half of an 800 × 600 photo; moves are in fractions of the photo.
    [Theory]
    [InlineData(-0.5f, 0.5f, 0, 1, 1)] // beyond the photo's edge: held on it
    [InlineData(0.45f, -0.1f, 0.25f, 0.65f, 1)] // into the top right corner's 80 units: x stops, y goes on
    [InlineData(0.45f, 0, 0.25f, 0.75f, 0)] // blocked on both axes: nothing moved, nothing said
    [InlineData(0.1f, -0.6f, 0.35f, 0.75f, 1)] // across the bottom left corner: y undone, x kept
    public void A_dragged_corner_keeps_the_rectangle_inside_the_photo_and_clear_of_its_neighbours(
        float dx,
        float dy,
        float x,
        float y,
        int emitted
    )
    {
        // The offsets from (100, 100) to (900, 700) give the 800 × 600 photo. In the second case x
        // would become 0.25 + 0.45 = 0.70, which is 0.05 × 800 = 40 units from the top right
        // corner, and y 0.65, which is 60 units below it. Both are under 80, so x goes back to
        // 0.25 while y stays at 0.65.
        Screen.Resize(1000, 1000);
        var canvas = LayoutRect.Create("Canvas");
        canvas.SceneObject.Add<Canvas>();
        var photo = LayoutRect.Create("Photo", canvas);
        photo.SetAnchors(Vector2.Zero, Vector2.Zero);
        photo.SetOffsets(new(100, 100), new(900, 700));
        var (topLeft, topRight, bottomLeft, bottomRight) = (
            Corner(0.25f, 0.75f),
            Corner(0.75f, 0.75f),
            Corner(0.25f, 0.25f),
            Corner(0.75f, 0.25f)
        );
        // The first neighbour shares the corner's height and the second its x. Swapped, a drag
        // would pass the wrong coordinate on and the four would stop being a rectangle. All four
        // must exist before they are linked.
        topLeft.Initialize(photo, topRight, bottomLeft);
        topRight.Initialize(photo, topLeft, bottomRight);
        bottomLeft.Initialize(photo, bottomRight, topLeft);
        bottomRight.Initialize(photo, bottomLeft, topRight);
        List<Vector2> moves = [];
        // Subscribing by itself delivers nothing, which is why the blocked drag can expect a count
        // of 0.
        using var heard = topLeft.PositionStream.Subscribe(moves.Add);

        // The offset is measured from the corner itself, so a fraction times the photo's size
        // becomes a distance in canvas units and then a screen position.
        topLeft.MoveCorner(topLeft.Rect.LocalToScreen(new Vector2(dx, dy) * photo.Size));

        Assert.Equal((x, y), (MathF.Round(topLeft.X, 3), MathF.Round(topLeft.Y, 3)));
        Assert.Equal(emitted, moves.Count);
        // The neighbours follow, so the four stay a rectangle.
        Assert.Equal((y, x), (MathF.Round(topRight.Y, 3), MathF.Round(bottomLeft.X, 3)));

        MoveableCorner Corner(float cornerX, float cornerY)
        {
            var rect = LayoutRect.Create("Corner", photo);
            rect.SizeDelta = new(44, 44);
            var corner = rect.SceneObject.Add<MoveableCorner>();
            corner.SetupInitialPosition(cornerX, cornerY);
            return corner;
        }
    }

    /// <summary>
    /// The tighter side decides. At 4:3 a 1000 wide frame gives a height of 1000 / (4/3) = 750; a
    /// square photo in a 1600 × 800 frame is held by the height and becomes 800 × 800.
    /// </summary>
    [Theory]
    [InlineData(4000, 3000, 1000, 1000, 1000, 750)]
    [InlineData(3000, 4000, 1000, 1000, 750, 1000)]
    [InlineData(1000, 1000, 1600, 800, 800, 800)]
    public void The_photo_fills_its_frame_in_its_own_proportions(
        float width,
        float height,
        float frameWidth,
        float frameHeight,
        float fittedWidth,
        float fittedHeight
    ) =>
        Assert.Equal(
            new Vector2(fittedWidth, fittedHeight),
            MaximizeTextureFitter.CalculateImageSize(new(frameWidth, frameHeight), width / height)
        );

    /// <summary>
    /// An area of full width and half height makes tiles twice as wide as high, so a square swatch
    /// holds twice as many down as across: 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 3.5f, 3.5f)]
    [InlineData(1, 0.5f, 2, 4)]
    [InlineData(0.5f, 1, 4, 2)]
    public void The_swatch_repeats_the_marked_area_in_its_proportions(
        float cropWidth,
        float cropHeight,
        float across,
        float down
    ) =>
        Assert.Equal(
            new Vector2(across, down),
            CroppedTexturePreviewer.CalculateTiling(new(100, 100), new(300, 300), new Rect(0, 0, cropWidth, cropHeight))
        );

    [Theory]
    [InlineData(null, "MaterialCropToolFinishedEvent(Success)")]
    [InlineData("cancel", "MaterialCropToolFinishedEvent(Canceled)")]
    [InlineData("fail", "MaterialCropToolFinishedEvent(Failed)")]
    public void A_crop_is_announced_under_its_overlay_and_its_outcome_passes_through(string? ending, string finished)
    {
        var (bus, heard) = Bus();
        var tool = new ScriptedTool(ending);
        // The overlay decorator is the outer one, so its events enclose those of the crop; nesting
        // them the other way would change the order expected below.
        var wrapped = new MaterialCropToolEventFullscreenOverlayEventInvoker(
            new MaterialCropToolEventInvoker(tool, bus),
            bus
        );

        var crop = wrapped.Crop(null!, InternalData.Default);
        RunInline();

        Assert.Equal(
            [
                "FullscreenOverlayEnabledEvent",
                "MaterialCropToolStartedEvent",
                finished,
                "FullscreenOverlayDisabledEvent",
            ],
            heard
        );
        // A cancelled crop must stay Canceled and not turn into a fault, since the task's status
        // is how the caller tells the two apart.
        Assert.Equal(
            ending switch
            {
                null => TaskStatus.RanToCompletion,
                "cancel" => TaskStatus.Canceled,
                _ => TaskStatus.Faulted,
            },
            crop.Status
        );
    }

    [Fact]
    public void The_overlay_is_taken_down_when_a_listener_fails_to_put_it_up()
    {
        var (bus, heard) = Bus();
        bus.RegisterHandler(new FailingListener());

        // The listener's exception must end up in the returned task, and the overlay must still be
        // disabled, or it would stay over the page.
        var crop = new MaterialCropToolEventFullscreenOverlayEventInvoker(new ScriptedTool(null), bus).Crop(
            null!,
            InternalData.Default
        );
        RunInline();

        Assert.Equal(["FullscreenOverlayEnabledEvent", "FullscreenOverlayDisabledEvent"], heard);
        Assert.Equal(TaskStatus.Faulted, crop.Status);
    }

    [Fact]
    public void A_decorator_needs_a_bus_first_and_then_a_tool()
    {
        // With both arguments missing, the exception names the bus, so that check comes first
        // although the tool is the first parameter.
        var nothing = Assert.Throws<ArgumentNullException>(() => new MaterialCropToolEventInvoker(null!, null!));
        var noTool = Assert.Throws<ArgumentNullException>(() =>
            new MaterialCropToolEventInvoker(null!, new EventBus())
        );
        Assert.Equal(("bus", "component"), (nothing.ParamName, noTool.ParamName));
    }

    /// <summary>
    /// The returned list is the one the recorder writes to, so it goes on filling as events are
    /// sent.
    /// </summary>
    private static (IEventBus Bus, List<string> Heard) Bus()
    {
        var (bus, heard) = (new EventBus(), new List<string>());
        bus.RegisterHandler(new Recorder(heard));
        return (bus, heard);
    }

    private sealed class Recorder(List<string> heard)
        : IEventHandler<FullscreenOverlayEnabledEvent>,
            IEventHandler<FullscreenOverlayDisabledEvent>,
            IEventHandler<MaterialCropToolStartedEvent>,
            IEventHandler<MaterialCropToolFinishedEvent>
    {
        public void Handle(FullscreenOverlayEnabledEvent @event) => heard.Add(nameof(FullscreenOverlayEnabledEvent));

        public void Handle(FullscreenOverlayDisabledEvent @event) => heard.Add(nameof(FullscreenOverlayDisabledEvent));

        public void Handle(MaterialCropToolStartedEvent @event) => heard.Add(nameof(MaterialCropToolStartedEvent));

        /// <summary>
        /// The status is written into the entry because the type's name alone would not tell
        /// success from cancellation or failure.
        /// </summary>
        public void Handle(MaterialCropToolFinishedEvent @event) =>
            heard.Add($"{nameof(MaterialCropToolFinishedEvent)}({@event.OperationStatus})");
    }

    /// <summary>
    /// Listens to the enabling event alone, so the disabling one can still go through.
    /// </summary>
    private sealed class FailingListener : IEventHandler<FullscreenOverlayEnabledEvent>
    {
        public void Handle(FullscreenOverlayEnabledEvent @event) => throw new InvalidOperationException("No overlay.");
    }

    private sealed class ScriptedTool(string? ending) : IMaterialCropTool
    {
        /// <summary>
        /// The tasks are finished when returned, and the texture is not touched, so callers may
        /// pass null. Task.FromCanceled demands a token that is already cancelled, hence the true.
        /// </summary>
        public Task<InternalData> Crop(Texture texture, InternalData inputData) =>
            ending switch
            {
                null => Task.FromResult(inputData),
                "cancel" => Task.FromCanceled<InternalData>(new CancellationToken(true)),
                _ => Task.FromException<InternalData>(new IOException("The photo went away.")),
            };
    }
}
