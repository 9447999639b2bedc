using Koravel.Core.Lifecycles;

namespace Koravel.Storage.Helpers;

/// <summary>A plain object that is created on first use and lives as long as the process.</summary>
[NotReset("One object for the whole process; what it holds is put back by its own class.")]
public abstract class SingletonBase<T>
    where T : class, new()
{
    private static T? instance;
    private static object? lockObject;

    public static T Instance => LazyInitializer.EnsureInitialized(ref instance, ref lockObject, static () => new T());
}
