using Koravel.Engine.Maths;
using Koravel.Engine.Timing;
using SkiaSharp;

namespace Koravel.Engine.Widgets;

/// <summary>Something that is drawn in a rectangle, behind its children. An object has at most one.</summary>
public abstract class Visual : Widget
{
    Fade tint = new(Color.White, Color.White, 0, 0);

    public Color Color
    {
        get;
        set => Repaint(ref field, value);
    } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Whether the pointer stops here, even where the visual is transparent. A disabled one takes no hits.</summary>
    public bool TakesHits { get; set; }

    /// <summary>Multiplies <see cref="Color"/>. Controls show their state through it.</summary>
    public Color Tint => tint.Current;

    /// <summary>How far the drawing may reach beyond the rectangle.</summary>
    internal virtual float Overhang => 0;

    public void FadeTint(Color target, float seconds)
    {
        if (tint.To == target && (seconds > 0 || !tint.IsRunning))
            return;
        var from = Tint;
        // Fading to or from nothing keeps the hue; otherwise the colour would pass through grey.
        tint = new Fade(from.A == 0 ? target with { A = 0 } : from, target, Clock.Time, seconds);
        FrameLoop.RequestRedraw();
    }

    public void FadeAlpha(float alpha, float seconds) => FadeTint(tint.To with { A = alpha }, seconds);

    protected override void WhenEnabled() => FrameLoop.RequestRedraw();

    protected override void WhenDisabled() => FrameLoop.RequestRedraw();

    /// <summary>Draws into <paramref name="area"/>, whose y axis points down.</summary>
    protected abstract void Draw(PaintContext context, SKRect area, Color color);

    internal void Paint(PaintContext context, SKRect area)
    {
        if (tint.IsRunning)
            FrameLoop.RequestRedraw();
        Draw(context, area, Color * Tint);
    }

    readonly record struct Fade(Color From, Color To, double Start, float Seconds)
    {
        public bool IsRunning => Clock.Time >= Start && Clock.Time < Start + Seconds;

        public Color Current =>
            IsRunning
                ? Color.Lerp(From, To.A == 0 ? From with { A = 0 } : To, (float)(Clock.Time - Start) / Seconds)
                : To;
    }
}
