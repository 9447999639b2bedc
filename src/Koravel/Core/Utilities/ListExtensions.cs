namespace Koravel.Core.Utilities;

public static class ListExtensions
{
    /// <summary>Pops a list that is used as a stack.</summary>
    public static T RemoveLast<T>(this IList<T> list)
    {
        var last = list.Last();
        list.RemoveAt(list.Count - 1);
        return last;
    }
}
