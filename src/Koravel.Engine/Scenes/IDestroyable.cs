using System.Diagnostics.CodeAnalysis;

namespace Koravel.Engine.Scenes;

/// <summary>Something that can be destroyed while references to it remain.</summary>
public interface IDestroyable
{
    /// <summary>For implementers. Callers ask <see cref="Liveness.IsAlive"/>, which also takes null.</summary>
    bool IsDestroyed { get; }
}

public static class Liveness
{
    /// <summary>False for null and for anything destroyed, whatever type it is held as.</summary>
    public static bool IsAlive<T>([NotNullWhen(true)] this T? thing)
        where T : class => thing is not (null or IDestroyable { IsDestroyed: true });

    /// <summary>Null in place of something destroyed, for use with <c>?.</c> and <c>??</c>.</summary>
    public static T? IfAlive<T>(this T? thing)
        where T : class => thing.IsAlive() ? thing : null;
}
