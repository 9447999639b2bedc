/*
 * Registers a factory for each configurator module under a path made of the submodule folder and
 * the module's name; each call builds a new scene object holding a new module.
 */
using Koravel.Configurator.Session;
using Koravel.Engine.Scenes;

namespace Koravel.Configurator.Modules.Templates;

/// <summary>These screens have nothing of their own to show: they use the session's stage and toolbar, and side panels.</summary>
internal static class ConfiguratorScreens
{
    /// <summary>
    /// Attribute arguments must be compile-time constants, so ModuleName has to stay a const.
    /// </summary>
    [Template(KoravelModule.SubmoduleFolder + ConfiguratorSubprogramModule.ModuleName)]
    private static SceneObject Wrapper() => Holding(new ConfiguratorSubprogramModule());

    [Template(KoravelModule.SubmoduleFolder + GlobalConfiguratorModule.ModuleName)]
    private static SceneObject WholeProduct() => Holding(new GlobalConfiguratorModule());

    [Template(KoravelModule.SubmoduleFolder + SectionConfiguratorModule.ModuleName)]
    private static SceneObject Sections() => Holding(new SectionConfiguratorModule());

    [Template(KoravelModule.SubmoduleFolder + ElementConfiguratorModule.ModuleName)]
    private static SceneObject OneElement() => Holding(new ElementConfiguratorModule());

    /// <summary>
    /// The object is named from the instance's UniqueModuleName, not from the template path.
    /// </summary>
    private static SceneObject Holding(KoravelSubmodule screen) =>
        new SceneObject(screen.UniqueModuleName).With(screen);
}
