namespace Koravel.Core.Startup.Composition;

/// <summary>A piece of the application that is started once and released at quit.</summary>
public interface IComponent : IDisposable
{
    Task Initialize();
}

/// <summary>A component whose start has a result.</summary>
public interface IComponent<T> : IDisposable
{
    Task<T> Initialize();
}
