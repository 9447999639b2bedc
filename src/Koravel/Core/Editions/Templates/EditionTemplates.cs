/*
 * Builds a scene object for each of two edition modules, named after the module and carrying a new
 * instance of it; the template path ends in that same name.
 */
using Koravel.Engine.Scenes;

namespace Koravel.Core.Editions.Templates;

/// <summary>The modules of switching editions, which show nothing of their own.</summary>
internal static class EditionTemplates
{
    [Template("Modules/" + TransitionalDynamicWLModule.ModuleName)]
    private static SceneObject Transitional() =>
        new SceneObject(TransitionalDynamicWLModule.ModuleName).With(new TransitionalDynamicWLModule());

    [Template("Modules/" + WebGLDeeplinkModule.ModuleName)]
    private static SceneObject PageLinks() =>
        new SceneObject(WebGLDeeplinkModule.ModuleName).With(new WebGLDeeplinkModule());
}
