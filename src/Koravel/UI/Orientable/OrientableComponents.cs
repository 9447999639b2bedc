/*
 * Holds the components that each write one kind of value to a widget when the device class or
 * orientation calls for another. The base class picks the best matching content and passes its
 * value to Apply, which here only does the writing. If nothing matches, Apply is not called and
 * the widget keeps what it has.
 */
using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Content;
using Koravel.UI.Devices;
using StringContent = Koravel.UI.Devices.StringContent;

namespace Koravel.UI.Orientable;

/// <summary>Switches a label's font size.</summary>
public class OrientableTextComponent(params IntContent[] contents) : OrientableGraphicComponent<Label, int>(contents)
{
    protected override void Apply(int value) => Component.FontSize = value;
}

public sealed class OrientableRichTextComponent(params IntContent[] contents) : OrientableTextComponent(contents);

public sealed class OrientableScaleComponent(params FloatContent[] contents)
    : OrientableGraphicComponent<Transform, float>(contents)
{
    /// <summary>
    /// One number scales all three axes: 1.5 gives (1.5, 1.5, 1.5).
    /// </summary>
    protected override void Apply(float value) => Component.LocalScale = new Vector3(value);
}

/// <summary>Switches among sprites of the edition, by name. A missing one leaves the image as it is.</summary>
public sealed class OrientableImageComponent(params StringContent[] contents)
    : OrientableGraphicComponent<Image, string>(contents)
{
    protected override void Apply(string value) =>
        Component.Sprite = ContentManager.FindAsset<Sprite>(value) ?? Component.Sprite;
}

public sealed class OrientablePrefferedLayoutComponent(params PrefferedLayoutContent[] contents)
    : OrientableGraphicComponent<LayoutItem, PreferredLayoutProperties>(contents)
{
    /// <summary>
    /// Switching one of these off leaves that length untouched, so something else can set it.
    /// </summary>
    public bool ControlHeight { get; init; } = true;
    public bool ControlWidth { get; init; } = true;

    protected override void Apply(PreferredLayoutProperties value)
    {
        if (ControlHeight)
            Component.PreferredHeight = value.PreferredHeight;
        if (ControlWidth)
            Component.PreferredWidth = value.PreferredWidth;
    }
}

/// <summary>Switches a rectangle's size, in which a negative length keeps the present one, and its position.</summary>
public sealed class OrientableRectTransformComponent(params RectTransformContent[] contents)
    : OrientableGraphicComponent<LayoutRect, RectTransformProperties>(contents)
{
    protected override void Apply(RectTransformProperties value)
    {
        // With a present size of 300 by 100, a value of -1 by 200 gives 300 by 200. Zero is not
        // negative, so it is applied as a real length.
        var size = Component.SizeDelta;
        Component.SizeDelta = new Vector2(
            value.Width < 0 ? size.X : value.Width,
            value.Height < 0 ? size.Y : value.Height
        );
        // Without this flag the position in the value is ignored, and the rectangle stays where it
        // is.
        if (value.ChangeAnchorPosition)
            Component.AnchoredPosition = value.AnchoredPosition;
    }
}

public sealed class OrientableGridLayout(params GridContent[] contents)
    : OrientableGraphicComponent<GridLayout, GridProperties>(contents)
{
    /// <summary>
    /// Cell size and spacing are replaced together, so each content entry has to supply both.
    /// </summary>
    protected override void Apply(GridProperties value) =>
        (Component.CellSize, Component.Spacing) = (value.CellSize, value.Spacing);
}
