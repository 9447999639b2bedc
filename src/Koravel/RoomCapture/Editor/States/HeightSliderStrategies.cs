using Koravel.Configurator.Toolbar;
using Koravel.RoomCapture.Rooms;
using Koravel.Storage.Helpers;

namespace Koravel.RoomCapture.Editor.States;

/// <summary>Binds the session's height slider to one surface while it is selected.</summary>
public abstract class HeightSliderStrategy(IHeightSlider slider) : IDisposable
{
    public IHeightSlider Slider => slider;

    /// <summary>Sets the range and the value first, so that the value already there is not reported back.</summary>
    public void InitSlider()
    {
        InitSliderInternal();
        Slider.OnValueChangeAction = OnValueChange;
    }

    public virtual void Dispose()
    {
        Slider.OnValueChangeAction = null;
        GC.SuppressFinalize(this);
    }

    public abstract void OnValueChange(float value);

    protected abstract void InitSliderInternal();
}

/// <summary>The slider sets a wall's height, and shows it.</summary>
public sealed class WallHeightSliderStrategy(IHeightSlider slider, IWall wall) : HeightSliderStrategy(slider)
{
    public const float MinHeight = 20;
    public const float MaxHeight = 400;

    public override void OnValueChange(float value)
    {
        wall.Height = value;
        Slider.SetText(value.ToUnitString());
    }

    protected override void InitSliderInternal()
    {
        Slider.SetRange(MinHeight, MaxHeight);
        Slider.InitSlider(wall.BoundingBox2D.Y, wall.BoundingBox2D.Y.ToUnitString());
    }
}

/// <summary>The slider turns a floor's texture, by up to half a turn.</summary>
public sealed class PolygonalSurfaceHeightSliderStrategy(IHeightSlider slider, IPolygonalSurface surface)
    : HeightSliderStrategy(slider)
{
    public override void OnValueChange(float value) => surface.TextureAngle = value;

    public override void Dispose()
    {
        Slider.ShowTurning(false);
        base.Dispose();
    }

    protected override void InitSliderInternal()
    {
        Slider.ShowTurning(true);
        Slider.SetRange(0, MathF.PI);
        Slider.InitSlider(surface.TextureAngle, "");
    }
}
