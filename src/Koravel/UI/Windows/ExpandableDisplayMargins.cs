using System.Numerics;
using Koravel.Backend.Devices;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Devices;
using Koravel.UI.Navigation;

namespace Koravel.UI.Windows;

/// <summary>Keeps content clear of a notch or of rounded corners: as a spacer, as an inset or as a group's padding.</summary>
/// <param name="marginType">The margin that a spacer stands for.</param>
public sealed class ExpandableDisplayMargins(
    ExpandableDisplayMargins.Mode mode,
    ExpandableDisplayMargins.MarginType marginType = default
) : Component
{
    private const float SmallCanvasWidth = 1100;
    private const float SmallCanvasHeight = 600;

    private float widthCanvasFactor = 1;
    private float heightCanvasFactor = 1;
    private ScreenOrientation? lastOrientation;

    public enum Mode
    {
        LayoutElement,
        RectTransform,
        LayoutGroup,
    }

    public enum MarginType
    {
        Top,
        Bottom,
        Left,
        Right,
    }

    protected override void WhenCreated()
    {
        if (SceneObject.GetInParent<Canvas>()?.Root.ReferenceResolution?.X == SmallCanvasWidth)
            (widthCanvasFactor, heightCanvasFactor) = (SmallCanvasWidth / 1920, SmallCanvasHeight / 1080);
    }

    protected override void WhenStarted() => Apply(OrientationUtility.Orientation);

    protected override void WhenEnabled()
    {
        GlobalEvents.Instance.OrientationChangedEvent += Apply;
        if (lastOrientation != OrientationUtility.Orientation)
            Apply(OrientationUtility.Orientation);
    }

    protected override void WhenDisabled() => GlobalEvents.Existing?.OrientationChangedEvent -= Apply;

    private void Apply(ScreenOrientation orientation)
    {
        var margins = MarginsFor(orientation);
        switch (mode)
        {
            case Mode.LayoutGroup:
                SceneObject.Require<LayoutGroup>().Padding = new Insets(
                    (int)margins.Left,
                    (int)margins.Top,
                    (int)margins.Right,
                    (int)margins.Bottom
                );
                break;
            case Mode.RectTransform:
                LayoutRect
                    .Of(SceneObject)
                    .SetOffsets(new Vector2(margins.Left, margins.Bottom), -new Vector2(margins.Right, margins.Top));
                break;
            case Mode.LayoutElement when marginType is MarginType.Top or MarginType.Bottom:
                SceneObject.Require<LayoutItem>().PreferredHeight =
                    marginType == MarginType.Top ? margins.Top : margins.Bottom;
                break;
            case Mode.LayoutElement:
                SceneObject.Require<LayoutItem>().PreferredWidth =
                    marginType == MarginType.Left ? margins.Left : margins.Right;
                break;
        }
        lastOrientation = orientation;
    }

    private Insets MarginsFor(ScreenOrientation orientation)
    {
        NativeFunctions.Instance.GetDisplayMargins(
            orientation,
            out var top,
            out var bottom,
            out var left,
            out var right
        );
        return new Insets(
            left * widthCanvasFactor,
            top * heightCanvasFactor,
            right * widthCanvasFactor,
            bottom * heightCanvasFactor
        );
    }
}
