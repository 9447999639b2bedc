namespace Koravel.UI.Lists;

/// <summary>An ordered list of models. With a nullable <typeparamref name="T"/>, null stands for one not yet loaded.</summary>
public interface IListOperations<T>
    where T : class?
{
    int Count { get; }

    void Add(T model);

    void Remove(T model);

    bool Contains(T model);

    void Clear();

    void RemoveAt(int index);

    IEnumerator<T> GetEnumerator();

    T? GetItem(int index);

    void ModifyRange(IReadOnlyList<T> models, int index);

    void Modify(T model, int index);

    void AddRange(IEnumerable<T> models);
}
