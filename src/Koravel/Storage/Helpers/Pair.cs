namespace Koravel.Storage.Helpers;

/// <summary>Two values that can each be changed in place.</summary>
public sealed class Pair<T1, T2>(T1 first, T2 second)
{
    public Pair()
        : this(default!, default!) { }

    public T1 First { get; set; } = first;
    public T2 Second { get; set; } = second;

    public override string ToString() => $"[{First}, {Second}]";
}
