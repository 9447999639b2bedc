using System.Reactive;
using System.Reactive.Concurrency;
using System.Reactive.Linq;

namespace Koravel.Engine.Widgets;

/// <summary>
/// The listeners of one control event. Those wired by a template run first and outlive
/// <see cref="RemoveAll"/>. Listeners may be added and removed while the event is being raised.
/// </summary>
public abstract class ListenerList<TListener>
    where TListener : Delegate
{
    TListener? wired;
    TListener? added;

    /// <summary>Adds a listener that belongs to the template and is never removed.</summary>
    public void Wire(TListener listener) => wired = (TListener)Delegate.Combine(wired, listener);

    public void Add(TListener listener) => added = (TListener)Delegate.Combine(added, listener);

    public void Remove(TListener listener) => added = (TListener?)Delegate.RemoveAll(added, listener);

    /// <summary>Removes every listener that was added at run time.</summary>
    public void RemoveAll() => added = null;

    protected TListener? Snapshot => (TListener?)Delegate.Combine(wired, added);
}

/// <summary>A control event without a value, such as a click.</summary>
public sealed class Listeners : ListenerList<Action>
{
    public void Raise() => Snapshot?.Invoke();

    public IObservable<Unit> AsObservable() => Observable.FromEvent(Add, Remove, Scheduler.Immediate);
}

/// <summary>A control event that carries the new value.</summary>
public sealed class Listeners<T> : ListenerList<Action<T>>
{
    public void Raise(T value) => Snapshot?.Invoke(value);

    public IObservable<T> AsObservable() => Observable.FromEvent<T>(Add, Remove, Scheduler.Immediate);
}
