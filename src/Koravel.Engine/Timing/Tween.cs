using System.Numerics;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;

namespace Koravel.Engine.Timing;

/// <summary>
/// A change spread over frame time. It plays from the next frame on, also on inactive objects, and is dropped when
/// its target is destroyed.
/// </summary>
public abstract class Tween
{
    public const int Forever = -1;

    private static readonly List<Tween> Playing = [];

    private TaskCompletionSource? finished;
    private Action? completed;
    private object? target;
    private float delay;
    private float elapsed;
    private int passes = 1;
    private bool backAndForth;
    private bool isNested;

    private protected Tween(Easing easing)
    {
        Easing = easing;
        Playing.Add(this);
    }

    /// <summary>False once completed or killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Completes when the tween does, or is killed.</summary>
    public Task Finished => IsActive ? (finished ??= new()).Task : Task.CompletedTask;

    internal float TotalDuration => passes == Forever ? float.PositiveInfinity : delay + PassDuration * passes;

    private protected abstract float PassDuration { get; }

    private Easing Easing { get; set; }

    /// <summary>The starting value is read when the tween begins to play, after any delay.</summary>
    public static Tween To(Func<float> get, Action<float> set, float end, float seconds) =>
        new ValueTween<float>(get, set, end, seconds, float.Lerp);

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float seconds) =>
        new ValueTween<Vector2>(get, set, end, seconds, Vector2.Lerp);

    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float seconds) =>
        new ValueTween<Vector3>(get, set, end, seconds, Vector3.Lerp);

    public static Tween To(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float seconds) =>
        new ValueTween<Quaternion>(get, set, end, seconds, Quaternion.Slerp);

    public static Tween To(Func<Color> get, Action<Color> set, Color end, float seconds) =>
        new ValueTween<Color>(get, set, end, seconds, Color.Lerp);

    public static TweenSequence Sequence() => new();

    /// <summary>Kills the tweens that were given this target with <see cref="For"/>.</summary>
    public static void KillAll(object target, bool complete = false)
    {
        foreach (var tween in Playing.FindAll(tween => tween.target == target && !tween.isNested))
        {
            if (complete)
                tween.Complete();
            tween.Kill();
        }
    }

    /// <summary>Ties the tween to the object that it changes.</summary>
    public Tween For(object target) => Configured(() => this.target = target);

    /// <summary>A value eases out unless told otherwise; a sequence runs evenly.</summary>
    public Tween Eased(Easing easing) => Configured(() => Easing = easing);

    public Tween Delayed(float seconds) => Configured(() => delay = seconds);

    public Tween Looping(int passes = Forever, bool backAndForth = false) =>
        Configured(() => (this.passes, this.backAndForth) = (passes, backAndForth));

    public Tween OnComplete(Action callback) => Configured(() => completed += callback);

    /// <summary>Stops where it is. The completion callbacks do not run.</summary>
    public void Kill()
    {
        IsActive = false;
        finished?.TrySetResult();
    }

    /// <summary>Jumps to the end and runs the completion callbacks. An endless tween just stops.</summary>
    public void Complete()
    {
        if (passes == Forever)
            Kill();
        else
            Play(float.PositiveInfinity);
    }

    internal static void AdvanceAll(float seconds)
    {
        for (int i = 0, count = Playing.Count; i < count; i++)
        {
            if (!Playing[i].isNested)
                Playing[i].Play(Playing[i].elapsed + seconds);
        }
        Playing.RemoveAll(static tween => !tween.IsActive || tween.isNested);
    }

    internal static void Clear() => Playing.Clear();

    /// <summary>From now on a sequence decides this tween's time.</summary>
    internal void Nest() => isNested = true;

    /// <summary>Shows the state at a time since the start, delay included.</summary>
    internal void Seek(float time)
    {
        if (target is not null && !target.IsAlive())
            Kill();
        if (!IsActive)
            return;

        var (wasOver, previous) = (elapsed > TotalDuration, elapsed);
        var isOver = time >= TotalDuration;
        elapsed = isOver ? float.PositiveInfinity : time;
        if ((isOver && wasOver) || (time < delay && previous <= delay))
            return;

        ShowAt(MathF.Max(0, time - delay), MathF.Max(0, previous - delay), isOver);
        if (!isOver || !IsActive)
            return;

        // A nested tween stays active, because a looping sequence plays it again.
        IsActive = isNested;
        completed?.Invoke();
        finished?.TrySetResult();
    }

    /// <param name="fraction">Of one pass, eased.</param>
    private protected abstract void Show(float fraction);

    /// <summary>Prepares for another pass from the start.</summary>
    private protected virtual void Rewind() { }

    private void ShowAt(float time, float previous, bool isOver)
    {
        if (isOver || PassDuration <= 0)
        {
            Show(backAndForth && passes % 2 == 0 ? 0 : 1);
            return;
        }

        var pass = (int)(time / PassDuration);
        var isReturning = backAndForth && pass % 2 == 1;
        // The pass that ended between two frames still shows its end, so that none of its callbacks is skipped.
        if (float.IsFinite(previous) && pass > (int)(previous / PassDuration))
        {
            Show(backAndForth && !isReturning ? 0 : 1);
            if (!backAndForth)
                Rewind();
        }

        var fraction = time / PassDuration - pass;
        Show(Easing(isReturning ? 1 - fraction : fraction));
    }

    private void Play(float time)
    {
        try
        {
            Seek(time);
        }
        catch (Exception error)
        {
            Kill();
            Log.Exception(error);
        }
    }

    private Tween Configured(Action change)
    {
        change();
        return this;
    }

    private sealed class ValueTween<T>(Func<T> get, Action<T> set, T end, float seconds, Func<T, T, float, T> lerp)
        : Tween(Ease.OutQuad)
        where T : struct
    {
        private T? start;

        private protected override float PassDuration => seconds;

        private protected override void Show(float fraction)
        {
            start ??= get();
            set(fraction == 1 ? end : lerp(start.Value, end, fraction));
        }
    }
}
