using Koravel.Backend.Configuration;
using Koravel.WebBridge.Composition;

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
    /// <summary>Inside a hosting page, the page's composition takes the place of the device's.</summary>
    public IAppComposer Create(InitialConfiguration initialConfig, AppConfiguration appConfiguration) =>
        StartupSettings.Current.IsWeb
            ? new WebGLAppComposer(initialConfig, appConfiguration, commonComponents)
            : new MobileAppComposer(initialConfig, appConfiguration, commonComponents);
}
