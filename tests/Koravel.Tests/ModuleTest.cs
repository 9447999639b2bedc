using Koravel.Backend.Configuration;
using Koravel.Backend.Links;
using Koravel.Core.Lifecycles;
using Koravel.Core.Modules;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;

namespace Koravel.Tests;

/// <summary>A stepped test with a fresh profile and one lifecycle, whose root program stands on the blank module.</summary>
public abstract class ModuleTest : DispatchedTest
{
    protected ModuleTest() => StartLifecycle();

    protected TestProfile Profile { get; } = new();

    public override void Dispose()
    {
        try
        {
            base.Dispose();
        }
        finally
        {
            ForgetModules();
            Profile.Dispose();
        }
    }

    internal static void StartLifecycle()
    {
        new SceneObject(EmptyModule.ModuleName).Add<EmptyModule>();
        AppLifecycle.PushNewLifecycle(execute: true);
    }

    internal static void ForgetModules() => StaticState.ForgetModules();

    /// <summary>Puts a module into the scene, created and registered under its own name.</summary>
    protected internal static T Register<T>(T module)
        where T : Module
    {
        module.Configuration = new ModuleConfiguration { Name = module.UniqueModuleName };
        new SceneObject(module.UniqueModuleName).Add(module).Create();
        Module.RegisterModule(module);
        return module;
    }

    /// <summary>Follows a link without a restart: at once, or else once a screen that takes links is loaded.</summary>
    protected internal static void FollowLink(string link, bool now) =>
        DeepLinkAction
            .CreateAction(new NativeDeeplinkString(link))
            .Execute(resetApplication: false, forceExecuteNow: now);

    protected internal static void PressBackKey()
    {
        UserInput.Post(new KeyEvent(Key.Escape, true));
        Step();
        UserInput.Post(new KeyEvent(Key.Escape, false));
        Step();
    }
}
