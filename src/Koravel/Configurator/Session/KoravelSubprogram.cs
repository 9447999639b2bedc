using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Pools;
using Koravel.Engine.Timing;
using Koravel.Engine.Windowing;
using Koravel.Furniture.Instances;
using Koravel.RoomCapture.Editor;
using Koravel.Scene;
using Koravel.Scene.Tracking;

namespace Koravel.Configurator.Session;

/// <summary>One 3D session: puts the product on the scene, opens the first screen, and empties the scene at the end.</summary>
public sealed class KoravelSubprogram(FurnitureInstance? createdProduct, string mode)
    : ModuleProgram(nameof(KoravelSubprogram))
{
    public const string ConfiguratorMode = "Configurator";
    public const string VRMode = "VR";
    public const string ARMode = "AR";
    public const string FreezeMode = "FreezeMode";
    public const string DefaultMode = "DefaultMode";
    public const string FreezeCreatorMode = "FreezeCreatorMode";
    public const string PanoramaMode = "PanoramaMode";
    public const string PanoramaAcquisition = "PanoramaAcquisition";
    public const string VirtualWalls = "VirtualWalls";

    private const int FrameRate = 60;
    private const double CleanUpDelay = 0.1;

    public static event Action? KoravelSubprogramFinished;

    public string DefaultModule => AbstractARLibraryWrapper.IsMarkerlessLibrary ? SessionModules.AR : SessionModules.VR;

    private static SceneContext Scene => SceneContext.Current;

    public static string GetDefaultMode() => AbstractARLibraryWrapper.IsMarkerlessLibrary ? ARMode : VRMode;

    public override void Execute()
    {
        base.Execute();
        (Screen.VerticalSync, Screen.TargetFrameRate) = (false, FrameRate);
        if (createdProduct is null)
        {
            Open(mode);
            return;
        }

        CommandMediator.SelectedProduct(createdProduct);
        CommandMediator.CreatedProduct(createdProduct);
        Scene.AddProduct(createdProduct, overridePosition: true);
        Open(createdProduct.Configuration.EmptyConfig ? ConfiguratorMode : mode);

        // Announced a second time, because only now is there a screen to hear it.
        Scene.InvokeOnProductAddedToScene(createdProduct);
    }

    protected override void OnFinish()
    {
        base.OnFinish();
        Scene.ClearScene();
        AbstractARLibraryWrapper.Instance.StopTracking();
        KoravelSubprogramFinished?.Invoke();
        // The product's objects go at the end of this frame, and with them its meshes and pictures: tens of megabytes,
        // which would otherwise stay with the program as gaps between the large arrays that live on. The clean-up
        // waits until the screen that the session returns to has been drawn, so as not to lengthen that frame.
        FrameLoop.After(CleanUpDelay, () => GCUtils.FullMemoryClean(compactBlocks: true));
    }

    private void Open(string chosenMode)
    {
        if (chosenMode == VirtualWalls)
            DrawRoom();
        else if (FirstModuleOf(chosenMode) is { } name)
            Module.LoadModule(name);
    }

    // No screen of the session opens first: the walls are drawn over the live camera, and going back ends the session.
    private static void DrawRoom()
    {
        var program = new ARVirtualRoomSubprogram(Scene, runFromKoravelSubmodule: false);
        program.OnProgramCompleted += () =>
        {
            if (program.Killed)
                KoravelGlobalReferences.Instance.ModuleFlowStrategy.TryExit(configurator: false);
        };
        program.Execute();
    }

    private string? FirstModuleOf(string chosenMode) =>
        chosenMode switch
        {
            ConfiguratorMode => SessionModules.Configurator,
            VRMode => SessionModules.VR,
            ARMode => SessionModules.AR,
            FreezeMode => SessionModules.FreezeViewer,
            DefaultMode => DefaultModule,
            FreezeCreatorMode => SessionModules.FreezeCreator,
            PanoramaMode => SessionModules.PanoramaSaver,
            PanoramaAcquisition => SessionModules.PanoramaAcquisitor,
            _ => null,
        };
}
