/*
 * Builds the crop tool's scene in code and hands its working parts to MaterialCropToolComponent.
 * Photo and Settings each make one piece of the tree and give back, through an out parameter, the
 * widgets inside it that the component needs. Landscape and Portrait make only the containers of
 * the two layouts. CropToolArrangement receives both sets of containers together with the one
 * photo and the one set of controls, so no control exists twice. The root is put together last,
 * and then Arrange is told which way the screen is held.
 */
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Devices;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Inputs;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Kit.Theme;

namespace Koravel.Configurator.Cropping.Templates;

/// <summary>The crop tool: the photo as large as it fits, and beside it (below it in portrait) the swatch and the settings.</summary>
internal static class CropToolTemplate
{
    /// <summary>
    /// Two corners above one another stay more than MoveableCorner.MinimumNeighbourDistance, 80
    /// canvas units, apart, so handles of 44 leave at least 36 between them.
    /// </summary>
    private const float CornerSide = 44;
    private const float LoupeBorder = 4;
    private const float SideWidth = 560;
    private const float PortraitSwatch = 150;
    private const float DashPeriod = 24;

    /// <summary>
    /// ResourceBasedCropToolFactory instantiates this same path and requires a
    /// MaterialCropToolComponent on the result, so the root returned here has to carry one.
    /// </summary>
    [Template(ResourceBasedCropToolFactory.TemplatePath)]
    private static SceneObject MaterialCropTool()
    {
        var photo = Photo(out var parts).Fill(Space.Huge);
        var pieces = Settings(out var controls);
        var arrangement = new CropToolArrangement(photo, pieces, Landscape(), Portrait());
        var body = Box("Body", arrangement.Landscape.Body, arrangement.Portrait.Body);

        // Corners and dims are taken by index, so the order in which Photo lists them matters: a
        // reorder there still compiles and would hand the component the wrong ones.
        var tool = new MaterialCropToolComponent
        {
            done = controls.Done,
            cancel = controls.Cancel,
            widthInput = controls.Width,
            widthCaption = controls.WidthCaption,
            widthError = controls.WidthError,
            textureFitter = parts.Fitter,
            topLeftCorner = parts.Corners[0],
            topRightCorner = parts.Corners[1],
            bottomLeftCorner = parts.Corners[2],
            bottomRightCorner = parts.Corners[3],
            previewer = controls.Previewer,
            zoom = parts.Zoom,
            bottomDimImage = parts.Dims[0],
            topDimImage = parts.Dims[1],
            leftDimImage = parts.Dims[2],
            rightDimImage = parts.Dims[3],
            typeToggle = new MaterialTypeToggle(controls.Plain, controls.Pattern),
            materialDetailsLinesController = parts.Lines,
            measureWidthTutorialButton = controls.Measure,
        };
        var root = Screens
            .Overlay("MaterialCropTool", Depth.FullscreenTools, Box("Backdrop").Background(Tone.Header), body.Fill())
            .With(tool)
            .With(arrangement);
        arrangement.Arrange(OrientationUtility.IsPortrait());
        return root;
    }

    /// <summary>The photo beside the settings, which run down a column of their own.</summary>
    private static CropToolArrangement.Shell Landscape()
    {
        var photoArea = Box("PhotoArea").Grow();
        var head = Column(Space.Tiny);
        var spacer = Spacer();
        var settings = Column(Space.Medium, head, spacer)
            .Named("Settings")
            .Padding(Space.Huge, Space.Large)
            .Background(Tone.Card)
            .Width(SideWidth)
            .AlignSelf(Align.Stretch);
        // Only the portrait shell has a holder for the swatch and a column beside it, so both are
        // null here.
        return new(Row(photoArea, settings).Fill(), photoArea, settings, head, spacer, SwatchHolder: null, Side: null);
    }

    /// <summary>The photo needs the height, so the swatch shrinks beside the width and the rest runs below.</summary>
    private static CropToolArrangement.Shell Portrait()
    {
        var photoArea = Box("PhotoArea").Grow();
        var swatchHolder = Box("SwatchHolder").Size(PortraitSwatch);
        var side = Column(Space.Small);
        var row = Row(Space.Medium, swatchHolder, side.Grow()).AlignItems(Align.Start);
        var settings = Column(Space.Small, row)
            .Named("Settings")
            .Padding(Space.Medium, Space.Medium)
            .Background(Tone.Card);
        // The row stands where the landscape shell passes its head. No spacer is needed, since the
        // settings are given no height of their own and the photo area grows into the rest.
        return new(Column(photoArea, settings).Fill(), photoArea, settings, row, Spacer: null, swatchHolder, side);
    }

    /// <summary>The photo, and over it the dimming outside the marked area, the centre lines, the corners and the loupe.</summary>
    private static SceneObject Photo(out PhotoParts parts)
    {
        // Stretching does not distort the photo, because the fitter gives this rectangle the
        // photo's own proportions.
        var image = new TextureImage { Fit = TextureFit.Stretch, PlaceholderColor = ColorOf(Tone.Stage) };
        var fitter = new MaximizeTextureFitter { rawImage = image };
        LayoutRect[] dims = [Dim("BottomDim"), Dim("TopDim"), Dim("LeftDim"), Dim("RightDim")];
        MoveableCorner[] corners =
        [
            Corner("TopLeftCorner"),
            Corner("TopRightCorner"),
            Corner("BottomLeftCorner"),
            Corner("BottomRightCorner"),
        ];
        var (lineA, lineB, pointer) = (Line(dashed: true), Line(dashed: true), Line(dashed: false));
        var lines = new MaterialDetailsLinesController { lineA = lineA, lineB = lineB };
        var zoom = Loupe(pointer);
        // These are children of the photo's own rectangle, so their anchors are fractions of the
        // photo: a corner at 0.25, 0.5 lies a quarter across and half way up, whatever size the
        // fitter chooses. The pointer line starts inactive; ZoomPreview switches it on and off
        // together with the loupe.
        var photo = Box(
                "Photo",
                [
                    .. dims.Select(dim => dim.SceneObject),
                    Box("CentreLines", lineA.SceneObject, lineB.SceneObject).With(lines),
                    .. corners.Select(corner => corner.SceneObject),
                    pointer.SceneObject.Inactive(),
                    zoom.SceneObject,
                ]
            )
            .With(image, fitter);
        parts = new PhotoParts(fitter, corners, dims, zoom, lines);
        // The fitter measures the photo's parent and rewrites the photo's anchors and size every
        // frame. The frame gives it a parent to measure, and margins belong on the frame, since on
        // the photo they would be overwritten.
        return Box("Frame", photo);
    }

    private static LayoutRect Dim(string name) => Shape(name, Tone.Scrim).Rect;

    private static MoveableCorner Corner(string name)
    {
        // MoveableCorner recolours this Image during a drag and later restores the colour it had
        // when the corner was created, so the handle gets its resting colour before the corner is
        // added.
        var handle = Box(name).Background(Tone.Card, Space.Round).Border(Tone.CropHandle, 4).Shadow(6).Size(CornerSide);
        return handle.Add(new MoveableCorner { rawImage = handle.Require<Image>() });
    }

    private static Polyline Line(bool dashed)
    {
        // On the right, DashPeriod is this class's constant; on the left, the polyline's property,
        // which is 0 for the solid line. White is only a start for the loupe's pointer, which
        // ZoomPreview recolours whenever it begins to track a corner.
        var line = new Polyline
        {
            Width = Scaled(dashed ? 2 : 3),
            DashPeriod = dashed ? Scaled(DashPeriod) : 0,
            Color = Color.White,
        };
        // The box gives the polyline its scene object, which Photo reaches through the line
        // itself.
        Box("Line").With(line);
        return line;
    }

    private static ZoomPreview Loupe(Polyline pointer)
    {
        // Stretching keeps proportions here too: ZoomPreview shows a window that is square in
        // canvas units. On a photo of 850 by 425 it spans 0.1 by 0.2 of the photo, which is 85 by
        // 85.
        var picture = new TextureImage { Fit = TextureFit.Stretch, CornerRadius = Scaled(Space.Corner) };
        // Each bar has equal anchors across its thickness, so the insets of -1 on both sides make
        // it 2 units thick. Its length is 0.7 - 0.3 = 0.4 of the loupe.
        var crossHair = Box(
                "CrossHair",
                Shape("Vertical", Tone.Card).Between(0.5f, 0.3f, 0.5f, 0.7f, new Insets(-1, 0, -1, 0)),
                Shape("Horizontal", Tone.Card).Between(0.3f, 0.5f, 0.7f, 0.5f, new Insets(0, -1, 0, -1))
            )
            .Fill();
        // The picture is inset by LoupeBorder, so the background shows around it as a frame. That
        // background takes no hits, so it does not catch presses meant for what lies beneath.
        var loupe = Box("Loupe", Box("Zoomed").With(picture).Fill(LoupeBorder), crossHair)
            .Background(Tone.CropHandle, Space.Corner)
            .Edit<Image>(image => image.TakesHits = false)
            .Shadow(Space.Small);
        return loupe.Add(new ZoomPreview { rawImage = picture, vLine = pointer });
    }

    private static CropToolArrangement.Pieces Settings(out SettingsParts parts)
    {
        var swatch = Picture(out var tiles, aspect: 1, fit: TextureFit.Stretch).Named("TiledPreview");
        var previewer = swatch.Add(new CroppedTexturePreviewer { previewImage = tiles });
        var width = Field(out var field, "cropTool_WidthPlaceholder").Named("Width");
        // The filter sees one character at a time: 69.85 and 69,85 can both be typed, a minus sign
        // cannot. A text such as "1,2.3" passes too, so the field's content need not be a number.
        field.Accepts = character => char.IsAsciiDigit(character) || character is '.' or ',';
        field.MaxLength = 8;
        var group = new ToggleGroup();
        var widthColumn = Column(
            Space.Tiny,
            Label(out var caption, "cropTool_WidthInInches", TextStyle.Caption),
            width,
            Label("cropTool_WidthError", TextStyle.Caption.In(Tone.Error)).Named("WidthError").Inactive()
        );
        var kind = Column(
            Space.Tiny,
            Label("cropTool_FabricType", TextStyle.Caption),
            Row(
                Space.Medium,
                Radio(out var plain, "cropTool_Plain", group),
                Radio(out var pattern, "cropTool_Pattern", group)
            )
        );
        var measure = Button(out var measureButton, "cropTool_HowToMeasure", ButtonStyle.Link, Icons.Help);
        var buttons = Row(
            Space.Small,
            Button(out var cancel, "cropTool_Cancel", ButtonStyle.Secondary).Grow(),
            Button(out var done, "cropTool_Done", icon: Icons.Check).Grow()
        );
        var title = Label("cropTool_Title", TextStyle.Section);
        var hint = Label("cropTool_Hint", TextStyle.Muted);
        // Found by the name given to the label above; the two strings must stay equal, or Find
        // yields null and building the template fails.
        var error = widthColumn.Transform.Find("WidthError")!.SceneObject;
        parts = new SettingsParts(done, cancel, field, caption, error, previewer, plain, pattern, measureButton);

        return new(title, hint, swatch, widthColumn, kind, measure, buttons);
    }

    private sealed record PhotoParts(
        MaximizeTextureFitter Fitter,
        MoveableCorner[] Corners,
        LayoutRect[] Dims,
        ZoomPreview Zoom,
        MaterialDetailsLinesController Lines
    );

    /// <summary>
    /// Built by position. Done, Cancel and Measure share one type, as do Plain and Pattern, so the
    /// compiler does not notice two of them swapped.
    /// </summary>
    private sealed record SettingsParts(
        Button Done,
        Button Cancel,
        TextField Width,
        Label WidthCaption,
        SceneObject WidthError,
        CroppedTexturePreviewer Previewer,
        Toggle Plain,
        Toggle Pattern,
        Button Measure
    );
}
