/*
 * Keeps a value in a BehaviorSubject, which replays the latest one to each new subscriber. The
 * setter passes through SetValueAndForceNotify, but only when the value differs.
 */
using System.Reactive.Subjects;

namespace Koravel.Storage.Helpers;

/// <summary>A value whose subscribers get it when they subscribe and after every change.</summary>
public interface IReadOnlyReactiveProperty<out T> : IObservable<T>
{
    T Value { get; }
}

public sealed class ReactiveProperty<T>(T initial) : IReadOnlyReactiveProperty<T>
{
    private readonly BehaviorSubject<T> subject = new(initial);

    public T Value
    {
        get => subject.Value;
        set
        {
            if (!EqualityComparer<T>.Default.Equals(value, Value))
                SetValueAndForceNotify(value);
        }
    }

    /// <summary>
    /// Notifies even for an equal value, for example after the held object was changed in place.
    /// </summary>
    public void SetValueAndForceNotify(T value) => subject.OnNext(value);

    public IDisposable Subscribe(IObserver<T> observer) => subject.Subscribe(observer);
}
