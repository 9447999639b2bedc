using System.Numerics;
using Koravel.Configurator.Ghosts.Templates;
using Koravel.Configurator.Rulers;
using Koravel.Configurator.Toolbar;
using Koravel.Configurator.Toolbar.Templates;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Scene.Cameras;
using Koravel.Scene.Cameras.Templates;
using Koravel.Scene.Placement;
using Koravel.Scene.Touch;
using Koravel.UI.Devices;
using Koravel.UI.Kit;
using Koravel.UI.Progress;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Configurator.Session.Templates;

/// <summary>
/// All that a 3D session needs. A screen joins it from its own file, with
/// <c>[Template(KoravelModule.SubmoduleFolder + MyModule.ModuleName)]</c> on the method that builds its object.
/// </summary>
public static class SessionTemplate
{
    // The plane is ten units wide, and has to reach wherever a product can be dragged.
    private const float FloorScale = 1000;

    [Template("Modules/" + KoravelModule.ModuleName)]
    public static SceneObject Build()
    {
        var toolbar = ToolbarTemplate.Build(out var controls);
        return new SceneObject(KoravelModule.ModuleName)
            .WithChildren(
                // The orbit stands first, so that it has moved the camera before icons and rulers follow it.
                Orbit(out var orbit),
                CameraTemplates.RoomCamera(out var room).With(new CameraHome()),
                new SceneObject("Touch").With(new TouchController(), out var touch).Inactive(),
                Floor(),
                GlobalReferences.Exists ? null : PictureStudio(),
                WorldIconTemplates.Canvas(),
                toolbar,
                Submodules()
            )
            .With(
                new KoravelModule(),
                new Functions { RoomCamera = room.Camera },
                new RulerManager(),
                new KoravelGlobalReferences
                {
                    UIController = controls,
                    TouchController = touch,
                    CameraOrbitTransform = orbit,
                    SidePanelMargins = toolbar.GetInChildren<SidePanelMargins>(includeInactive: true)!,
                    RoomCameraController = room,
                }
            );
    }

    // The margin keeps the product and its rulers clear of the toolbar, and of the edges of a narrow screen.
    private static SceneObject Orbit(out OrbitTransform orbit) =>
        new SceneObject("Orbit").With(
            orbit = new OrbitTransform
            {
                MinTargetDistance = 30,
                MaxTargetDistance = 3000,
                FocusMargin = OrientationUtility.DeviceType == DeviceType.PC ? 1.1f : 1.22f,
            }
        );

    private static SceneObject Floor()
    {
        var catcher = new MeshRenderer(Primitives.Plane, new Material(Shader.ShadowCatcher)) { CastsShadows = false };
        var floor = new SceneObject("ShadowFloor").With(catcher, new ShadowFloor(catcher));
        floor.Transform.LocalScale = new Vector3(FloorScale);
        return floor;
    }

    private static SceneObject PictureStudio()
    {
        var camera = new Camera
        {
            Enabled = false,
            NearPlane = 2,
            FarPlane = 10_000,
        };
        var blind = Box("Shutter", Icon(Icons.Camera, Tone.OnDark, 96)).Background(Tone.Scrim);
        return new SceneObject("PictureStudio")
            .WithChildren(
                new SceneObject("PictureCamera").With(camera),
                Screens.FullScreen(out FullscreenSimpleProgress shutter, blind, depth: Depth.Progress)
            )
            .With(new GlobalReferences(camera, shutter));
    }

    private static SceneObject Submodules()
    {
        var paths = TemplateLibrary.Paths.Where(path =>
            path.StartsWith(KoravelModule.SubmoduleFolder, StringComparison.Ordinal)
        );
        return new SceneObject("Submodules").WithChildren([
            .. paths.Order(StringComparer.Ordinal).Select(path => TemplateLibrary.Instantiate(path)),
        ]);
    }
}
