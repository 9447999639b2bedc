/*
 * Lets one slider drive either a wall's height or a floor's texture angle. Both property setters
 * go through Control, which holds at most one target, shows or hides the object and loads that
 * target's range and present value. From then on a change of the slider reaches the target through
 * OnValueChanged.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.RoomCapture.Editor.States;
using Koravel.RoomCapture.Rooms;
using Koravel.Storage.Helpers;

namespace Koravel.RoomCapture.Editor;

/// <summary>
/// A slider of its own that raises one wall or turns one floor's texture, with the ranges of the editor's strategies.
/// It shows itself only while it has something to control.
/// </summary>
public sealed class WallHeightSlider(Slider slider, Label text) : Component
{
    private IWall? wall;
    private IPolygonalSurface? floor;

    public IWall? WallUnderControll
    {
        get => wall;
        set => Control(value, null);
    }

    public IPolygonalSurface? SurfaceUnderControl
    {
        get => floor;
        set => Control(null, value);
    }

    public void OnValueChanged(float value)
    {
        if (wall is not null)
        {
            wall.Height = value;
            // The slider already stands at this value, so only the label is rewritten.
            UpdateValueOnSlider(value, updateSlider: false, displayMeasurementUnit: true);
        }
        else if (floor is not null)
            floor.TextureAngle = value;
    }

    public void UpdateValueOnSlider(float value, bool updateSlider, bool displayMeasurementUnit)
    {
        text.Text = displayMeasurementUnit ? value.ToUnitString() : "";
        // Set without notifying, or loading a target would write the value straight back to it
        // through OnValueChanged.
        if (updateSlider)
            slider.SetWithoutNotify(value);
    }

    protected override void WhenAttached() => slider.ValueChanged.Wire(OnValueChanged);

    /// <summary>
    /// Setting either property to null clears both targets and so hides the slider.
    /// </summary>
    private void Control(IWall? newWall, IPolygonalSurface? newFloor)
    {
        (wall, floor) = (newWall, newFloor);
        SceneObject.SetActive(wall is not null || floor is not null);
        PrepareSlider();
    }

    private void PrepareSlider()
    {
        if (wall is not null)
        {
            slider.SetRange(WallHeightSliderStrategy.MinHeight, WallHeightSliderStrategy.MaxHeight);
            UpdateValueOnSlider(wall.BoundingBox2D.Y, updateSlider: true, displayMeasurementUnit: true);
        }
        else if (floor is not null)
        {
            // Half a turn in radians; the label stays empty for angles.
            slider.SetRange(0, MathF.PI);
            UpdateValueOnSlider(floor.TextureAngle, updateSlider: true, displayMeasurementUnit: false);
        }
    }
}
