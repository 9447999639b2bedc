using Koravel.Backend.Configuration;

namespace Koravel.Core.Startup.Composition;

/// <summary>The root of the application: composed once at start, disposed at quit.</summary>
public interface IAppComposer : IDisposable
{
    Task Compose();
}

public interface IAppComposerFactory
{
    IAppComposer Create(InitialConfiguration initialConfig, AppConfiguration appConfiguration);
}

/// <param name="commonComponents">Started ahead of the composer's own.</param>
public sealed class DefaultAppComposerFactory(params IComponent[] commonComponents) : IAppComposerFactory
{
    public IAppComposer Create(InitialConfiguration initialConfig, AppConfiguration appConfiguration) =>
        new MobileAppComposer(initialConfig, appConfiguration, commonComponents);
}
