namespace Koravel.Storage.Spatial;

/// <summary>Elements of a flat array that holds a grid row by row.</summary>
public static class ArrayExtensions
{
    /// <summary>The element in column <paramref name="x"/> of row <paramref name="y"/>.</summary>
    public static T AtXY<T>(this T[] arr, int x, int y, int width) => arr[x + y * width];

    /// <summary>The element in row <paramref name="i"/> and column <paramref name="j"/>.</summary>
    public static T At<T>(this T[] arr, int i, int j, int columns) => arr[j + i * columns];
}
