using Koravel.Configurator.Session;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;

namespace Koravel.Scene.Modules.Templates;

/// <summary>The panorama screens: each has a sphere of its own, which shows only while the screen is loaded.</summary>
internal static class PanoramaTemplates
{
    [Template(KoravelModule.SubmoduleFolder + PanoramaSaverModule.ModuleName)]
    private static SceneObject Saver() =>
        Screen(PanoramaSaverModule.ModuleName, sphere => new PanoramaSaverModule(sphere));

    [Template(KoravelModule.SubmoduleFolder + PanoramaViewerModule.ModuleName)]
    private static SceneObject Viewer() =>
        Screen(PanoramaViewerModule.ModuleName, sphere => new PanoramaViewerModule(sphere));

    private static SceneObject Screen(string name, Func<MeshRenderer, AbstractPanoramaModule> module)
    {
        // Unlit, and seen from inside, with the picture the right way round from there.
        var material = new Material(Shader.Unlit);
        var renderer = new MeshRenderer(
            Primitives.NewSphere(AbstractPanoramaModule.SphereRadius, facingInwards: true),
            material
        )
        {
            CastsShadows = false,
            ReceivesShadows = false,
        };
        var sphere = new SceneObject("PanoramaSphere").With(renderer).Inactive();
        var screen = module(renderer);
        screen.ObjectsActiveWhenModuleActive.Add(sphere);
        return new SceneObject(name).WithChildren(sphere).With(screen);
    }
}
