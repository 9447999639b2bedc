using Koravel.Configurator.Session;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene;
using Koravel.Scene.LiveAR;
using Koravel.Scene.Touch;

namespace Koravel.RoomCapture.Editor;

/// <summary>One run of the room editor: the products step aside and the whole room shows until it ends.</summary>
public abstract class VirtualRoomSubprogramBase : ModuleProgram
{
    private readonly SceneContext sceneContext;

    // The room is given back before the screen underneath resumes and before whoever started the editor goes on, so
    // that a screen that shows the whole room, such as the ghost placer opened next, keeps it shown.
    protected VirtualRoomSubprogramBase(SceneContext sceneContext, string programName)
        : base(programName)
    {
        this.sceneContext = sceneContext;
        OnProgramEnding += EndEditing;
    }

    protected SceneContext SceneContext => sceneContext;

    public override void Execute()
    {
        base.Execute();
        sceneContext.HideAllProducts(null);
        sceneContext.UnselectAllProducts();
        sceneContext.RoomReference?.VisibilityState = new ShowRoomState();
    }

    private void EndEditing()
    {
        sceneContext.ShowAllProducts();
        sceneContext.RoomReference?.VisibilityState = new ShowOnlyTexturedWalls();
    }

    protected void OpenEditor(VirtualRoomController.Mode mode, float floorHeight, ITouchEvents? touchHandler)
    {
        CommandMediator.SetVirtualRoomParameters(mode, floorHeight, touchHandler);
        LoadModule(VirtualRoomModule.ModuleName);
    }
}

/// <summary>The editor over the live camera, once the floor has been found.</summary>
public sealed class ARVirtualRoomSubprogram(SceneContext sceneContext, bool runFromKoravelSubmodule)
    : VirtualRoomSubprogramBase(sceneContext, nameof(ARVirtualRoomSubprogram))
{
    private bool foundFloor;

    public override void Execute()
    {
        base.Execute();
        var search = new FloorFinderSubprogram(clearAllDetectedPlanes: false);
        search.OnCompletedWihResult += OnFloorFound;
        search.Execute();
    }

    protected override void OnFinish()
    {
        base.OnFinish();
        if (!runFromKoravelSubmodule && foundFloor)
            KoravelModule.LoadKoravelModule(KoravelSubprogram.ARMode);
    }

    private void OnFloorFound(float? floorHeight)
    {
        foundFloor = floorHeight is not null;
        if (floorHeight is { } height)
            OpenEditor(VirtualRoomController.Mode.Ar, height, touchHandler: null);
        else
            Kill();
    }
}

/// <summary>The editor over a frozen frame or a panorama.</summary>
public sealed class SceneVirtualRoomSubprogram(
    SceneContext sceneContext,
    VirtualRoomController.Mode mode,
    float floorHeight,
    ITouchEvents? sceneTouchManipulator
) : VirtualRoomSubprogramBase(sceneContext, nameof(SceneVirtualRoomSubprogram))
{
    public override void Execute()
    {
        base.Execute();
        OpenEditor(mode, floorHeight, sceneTouchManipulator);
    }
}
