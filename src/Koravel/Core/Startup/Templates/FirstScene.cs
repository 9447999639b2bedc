/*
 * Builds the objects that exist before an edition is configured, and returns the startup
 * controller that sits on them. Load initializes the template metadata and creates the interface
 * scene, then instantiates Application, which holds the start modules and a waiting overlay side
 * by side.
 */
using Koravel.Core.Editions;
using Koravel.Core.Modules;
using Koravel.Core.Startup.Screens;
using Koravel.Core.Threading;
using Koravel.Engine.Scenes;
using Koravel.UI;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Screens;

namespace Koravel.Core.Startup.Templates;

/// <summary>What the scene holds before any edition is known. The application starts with its first frame.</summary>
public static class FirstScene
{
    public static ApplicationStartupController Load()
    {
        BuildMetadataTemplate.Initialize();
        InterfaceScene.Create();
        return new Template(Application).Instantiate<ApplicationStartupController>();
    }

    private static SceneObject Application()
    {
        // The four modules are handed over switched off; the controller receives their parent
        // object.
        var modules = new SceneObject("StartModules")
            .WithChildren(
                new SceneObject(EmptyModule.ModuleName).With(new EmptyModule()),
                new SceneObject(StartupModule.ModuleName).With(new StartupModule()),
                new SceneObject(AppConfigurationModule.ModuleName).With(new AppConfigurationModule()),
                new SceneObject(DynamicWLModule.ModuleName).With(new DynamicWLModule())
            )
            .Inactive();
        // One dispatcher serves both as a component of Application and as the controller's
        // argument, so the two must stay the same instance.
        var dispatcher = new EngineThreadDispatcher();
        return new SceneObject("Application")
            .WithChildren(modules, Waiting())
            .With(dispatcher, new ApplicationStartupController(dispatcher, modules));
    }

    /// <summary>
    /// StartupSpinner destroys this overlay in the first late frame that finds the external
    /// application configured or a popup displayed.
    /// </summary>
    private static SceneObject Waiting() =>
        Overlay("Starting", Depth.Screen, Spinner().At(Spot.Center)).With(new StartupSpinner());
}
