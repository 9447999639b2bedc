/*
 * Shows or hides its own object as modules come and go: loading follows the module's
 * BackBackground, unloading hides it. The handlers stay attached from creation to destruction,
 * whatever the visibility, so a hidden background still hears the next load.
 */
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;

namespace Koravel.UI.Menus;

/// <summary>Covers the 3D stage behind the screens that ask for it.</summary>
public sealed class MainBackground : Component
{
    protected override void WhenCreated()
    {
        Module.OnModuleLoadedEvent += ModuleLoaded;
        Module.OnModuleUnoadedEvent += ModuleUnloaded;
    }

    protected override void WhenDestroyed()
    {
        Module.OnModuleLoadedEvent -= ModuleLoaded;
        Module.OnModuleUnoadedEvent -= ModuleUnloaded;
    }

    private void ModuleLoaded(IModule? previous, IModule module, bool restoreState) =>
        SceneObject.SetActive(module.BackBackground);

    private void ModuleUnloaded(IModule module) => SceneObject.SetActive(false);
}
