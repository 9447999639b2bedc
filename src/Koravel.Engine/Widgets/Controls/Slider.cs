using System.Numerics;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;

namespace Koravel.Engine.Widgets;

/// <summary>A value in a range, growing to the right or upwards. Without a handle, and disabled, it is a progress bar.</summary>
public class Slider : Control, IDragHandler
{
    const float KeySteps = 20;

    float current;

    public Axis Axis { get; init; }

    /// <summary>Stretched from the start of its parent up to the value.</summary>
    public LayoutRect? Fill { get; init; }

    /// <summary>Anchored at the value inside its parent, which is the track that the pointer is measured along.</summary>
    public LayoutRect? Handle { get; init; }

    public bool WholeNumbers { get; set; }

    public float MinValue { get; private set; }

    public float MaxValue { get; private set; } = 1;

    public float Value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        get => Scalar.InverseLerp(MinValue, MaxValue, current);
        set => Value = Scalar.Lerp(MinValue, MaxValue, value);
    }

    public Listeners<float> ValueChanged { get; } = new();

    /// <summary>Pulls the value into the new range, without notifying.</summary>
    public void SetRange(float min, float max)
    {
        (MinValue, MaxValue) = (min, Math.Max(min, max));
        Set(current, notify: false);
    }

    public void SetWithoutNotify(float value) => Set(value, notify: false);

    bool IDragHandler.AcceptsDrag(Pointer pointer) => AcceptsInput;

    void IDragHandler.Dragged(Pointer pointer) => WhenPressed(pointer);

    protected internal override void WhenAttached()
    {
        base.WhenAttached();
        ShowValue();
    }

    protected override void WhenPressed(Pointer pointer)
    {
        var track = (Handle ?? Fill)?.ParentRect ?? Rect;
        NormalizedValue = track.LocalRect.FractionOf(track.ScreenToLocal(pointer.Position))[(int)Axis];
    }

    protected internal override bool HandleKey(KeyEvent key)
    {
        var step = WholeNumbers ? 1 : (MaxValue - MinValue) / KeySteps;
        float? wanted = key.Key switch
        {
            Key.Left or Key.Down => current - step,
            Key.Right or Key.Up => current + step,
            Key.Home => MinValue,
            Key.End => MaxValue,
            _ => null,
        };
        Value = wanted ?? current;
        return wanted is not null;
    }

    void Set(float value, bool notify)
    {
        var before = current;
        current = float.IsNaN(value)
            ? MinValue
            : Math.Clamp(WholeNumbers ? MathF.Round(value) : value, MinValue, MaxValue);
        ShowValue();
        if (notify && current != before)
            ValueChanged.Raise(current);
    }

    void ShowValue()
    {
        Fill?.AnchorMax = AtValue(Fill.AnchorMax);
        Handle?.AnchorMin = AtValue(Handle.AnchorMin);
        Handle?.AnchorMax = AtValue(Handle.AnchorMax);
    }

    Vector2 AtValue(Vector2 anchor) => anchor.WithElement((int)Axis, NormalizedValue);
}
