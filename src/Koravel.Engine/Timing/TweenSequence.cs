namespace Koravel.Engine.Timing;

/// <summary>Tweens, pauses and callbacks laid out on one time line.</summary>
public sealed class TweenSequence : Tween
{
    private readonly List<(float Start, Tween Tween)> items = [];
    private float length;
    private float lastAppendedAt;
    private float shownTime;

    internal TweenSequence()
        : base(Ease.Linear) { }

    private protected override float PassDuration => length;

    /// <summary>Plays after everything so far. Give the tween its delay and loops before adding it.</summary>
    public TweenSequence Append(Tween tween) => Insert(lastAppendedAt = length, tween);

    /// <summary>Plays together with the tween last appended.</summary>
    public TweenSequence Join(Tween tween) => Insert(lastAppendedAt, tween);

    public TweenSequence Insert(float start, Tween tween)
    {
        if (float.IsInfinity(tween.TotalDuration))
            throw new ArgumentException("An endless tween cannot be part of a sequence.", nameof(tween));

        tween.Nest();
        items.Insert(items.FindLastIndex(item => item.Start <= start) + 1, (start, tween));
        length = MathF.Max(length, start + tween.TotalDuration);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        lastAppendedAt = length;
        length += seconds;
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => Append(new TweenSequence().OnComplete(callback));

    private protected override void Show(float fraction)
    {
        var time = fraction >= 1 ? float.PositiveInfinity : fraction * length;

        if (time < shownTime)
            GoBackTo(time);
        shownTime = time;

        for (var i = 0; i < items.Count && IsActive && items[i].Start <= time; i++)
            items[i].Tween.Seek(time - items[i].Start);
    }

    private protected override void Rewind() => GoBackTo(shownTime = -1);

    // The later items are undone first, so that each value ends as the earliest of them found it.
    private void GoBackTo(float time)
    {
        for (var i = items.Count - 1; i >= 0; i--)
            items[i].Tween.Seek(time - items[i].Start);
    }
}
