using Koravel.Configurator.Session;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;

namespace Koravel.Core.Behaviours;

/// <summary>Hears when the 3D session's entry module is loaded and unloaded, also while its own object is inactive.</summary>
public abstract class KoravelModuleFollower : Component
{
    protected abstract void Follow(bool isLoaded);

    protected override void WhenStarted()
    {
        Module.OnModuleLoadedEvent += OnLoaded;
        Module.OnModuleUnoadedEvent += OnUnloaded;
    }

    protected override void WhenDestroyed()
    {
        Module.OnModuleLoadedEvent -= OnLoaded;
        Module.OnModuleUnoadedEvent -= OnUnloaded;
    }

    private static bool IsFollowed(IModule module) =>
        Module.HasModule(KoravelModule.ModuleName) && Module.GetModule(KoravelModule.ModuleName) == module;

    private void OnLoaded(IModule? previous, IModule module, bool restoreState)
    {
        if (IsFollowed(module))
            Follow(isLoaded: true);
    }

    private void OnUnloaded(IModule module)
    {
        if (IsFollowed(module))
            Follow(isLoaded: false);
    }
}

/// <summary>Shows its object when the 3D session begins, and hides it when the session ends.</summary>
public sealed class SceneObjectDisablerInsideKoravelModule : KoravelModuleFollower
{
    protected override void Follow(bool isLoaded) => SceneObject.SetActive(isLoaded);
}
