using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Configurator.Session;
using Koravel.Engine.Widgets;

namespace Koravel.Core.Modules;

/// <summary>A developer's screen that opens any product by its id, fresh from a model server of their choice.</summary>
public sealed class ObjectViewerModule(TextField productId, DropDown server, DropDown serverMode) : FullscreenModule
{
    public override string UniqueModuleName => nameof(ObjectViewerModule);

    /// <param name="index">Production, development or test.</param>
    public static void ChooseServer(int index)
    {
        var servers = StartupSettings.Current.Servers;
        string[] modelServers =
        [
            servers.ProductionModelServer,
            servers.DevelopmentModelServer,
            servers.TestModelServer,
        ];
        if (modelServers.ElementAtOrDefault(index) is { } url)
            DapiData.Current.ModelServerURL = url;
    }

    /// <param name="index">Published products, or those in review.</param>
    public static void ChooseServerMode(int index)
    {
        if (index is 0 or 1)
            RequestUrl.Review3DServerMode = index == 1;
    }

    public void Check()
    {
        var folder = WLPaths.WLSessionFolder;
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        KoravelModule
            .PrepareLoadKoravelModuleTask(KoravelSubprogram.VRMode, productId.Text.Trim(), userConfig: false)
            .Execute();
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        DapiData.Instance ??= new DapiData();
        ChooseServer(server.Value);
        ChooseServerMode(serverMode.Value);
    }
}
