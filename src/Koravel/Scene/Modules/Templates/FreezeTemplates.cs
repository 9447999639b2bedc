using Koravel.Configurator.Session;
using Koravel.Engine.Scenes;

namespace Koravel.Scene.Modules.Templates;

/// <summary>These screens have nothing of their own to show: the camera and the toolbar are the session's.</summary>
internal static class FreezeTemplates
{
    [Template(KoravelModule.SubmoduleFolder + FreezeModeCreatorModule.ModuleName)]
    private static SceneObject Creator() =>
        new SceneObject(FreezeModeCreatorModule.ModuleName).With(new FreezeModeCreatorModule());

    [Template(KoravelModule.SubmoduleFolder + FreezeModeViewerModule.ModuleName)]
    private static SceneObject Viewer() =>
        new SceneObject(FreezeModeViewerModule.ModuleName).With(new FreezeModeViewerModule());
}
