/*
 * Delivers the floor height as Result and ends itself with Kill. If a plane is already known,
 * Execute does so at once; otherwise it opens FloorFinderModule and waits for its event, which
 * also sends the time taken to analytics. Clearing the planes in the constructor therefore forces
 * a new scan.
 */
using Koravel.Core.Modules;
using Koravel.Engine.Timing;
using Koravel.Scene.Tracking;
using Koravel.Services.Tracking;

namespace Koravel.Scene.LiveAR;

/// <summary>Answers with the floor's height, having the user scan for it if need be. Going back leaves the result null.</summary>
public sealed class FloorFinderSubprogram : ResultModuleProgram<float?>
{
    private readonly double startTime = Clock.Time;

    public FloorFinderSubprogram(bool clearAllDetectedPlanes)
        : base(nameof(FloorFinderSubprogram))
    {
        if (clearAllDetectedPlanes)
            Library.DetectedPlanes.Clear();
    }

    public bool HasFloorDetected => FloorFinderModule.HasFloorDetected;

    private static AbstractARLibraryWrapper Library => AbstractARLibraryWrapper.Instance;

    public override void Execute()
    {
        base.Execute();
        if (HasFloorDetected)
        {
            OnFloorDetectedInternal();
            return;
        }
        // Subscribed before the screen is loaded, so that its report cannot come too early.
        FloorFinderModule.OnFloorDetected += OnFloorDetected;
        LoadModule(FloorFinderModule.ModuleName);
    }

    protected override void OnFinish()
    {
        base.OnFinish();
        // The event is static, so the handler must come off; if Stop has already cleared the
        // event, this does nothing.
        FloorFinderModule.OnFloorDetected -= OnFloorDetected;
    }

    private void OnFloorDetected(ArPlane plane)
    {
        Analytics.Send(
            "arSurfaceFound",
            new() { Time = (float)(Clock.Time - startTime), Height = Library.GetFloorToCameraDistance() }
        );
        OnFloorDetectedInternal();
    }

    private void OnFloorDetectedInternal()
    {
        Result = Library.FloorHeight;
        Kill();
    }
}
