/*
 * Copies the models that the collection holds at the start, then mirrors later additions and
 * removals through the inherited Add and RemoveRange, so attached views are notified as usual. It
 * works one way: changing the container leaves the collection alone.
 */
using System.Collections.ObjectModel;
using System.Collections.Specialized;

namespace Koravel.UI.Lists;

/// <summary>Follows what is added to a collection and removed from it, but no other change.</summary>
public sealed class ObservableCollectionModelContainer<T> : ModelContainer<T>
    where T : class?
{
    public ObservableCollectionModelContainer(ObservableCollection<T> collection)
    {
        Collection = collection;
        foreach (var model in collection)
            Add(model);
        collection.CollectionChanged += OnCollectionChanged;
    }

    public ObservableCollection<T> Collection { get; }

    private void OnCollectionChanged(object? sender, NotifyCollectionChangedEventArgs change)
    {
        // The event's items are untyped, hence the Cast; each model is added, and notified,
        // singly.
        if (change is { Action: NotifyCollectionChangedAction.Add, NewItems: { } added })
            added.Cast<T>().ToList().ForEach(Add);
        else if (change is { Action: NotifyCollectionChangedAction.Remove, OldItems: { } removed })
            RemoveRange(removed.Cast<T>());
    }
}
