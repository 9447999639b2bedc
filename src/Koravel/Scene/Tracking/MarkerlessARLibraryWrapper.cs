using Koravel.Furniture.Instances;

namespace Koravel.Scene.Tracking;

/// <summary>A library that finds the floor by itself, among the planes that it detects.</summary>
public abstract class MarkerlessARLibraryWrapper : AbstractARLibraryWrapper
{
    /// <summary>
    /// The lowest foot of a floor product or the lowest plane, whichever is lower, else <see cref="float.MaxValue"/>. A
    /// vase stood on a table is a floor product too, and would otherwise lift the floor to the table's top.
    /// </summary>
    public override float FloorHeight => GetFloorHightExcept(null);

    public override float GetFloorHightExcept(FurnitureInstance? furniture) =>
        MathF.Min(
            SceneContext
                .CurrentSceneContext?.AllProducts.Where(product => product != furniture && product.IsFloorObject)
                .Min(product => (float?)product.BaseFurnitureHeight)
                ?? float.MaxValue,
            DetectedPlanes.Min(plane => (float?)plane.Center.Y) ?? float.MaxValue
        );

    public override void GhostMode(bool enabled) => SetParticleState(enabled);

    protected void PlaneDetected(ArPlane plane)
    {
        DetectedPlanes.Remove(plane);
        DetectedPlanes.Add(plane);
        SetNewPlaneDetected(plane);
    }

    protected void PlaneUpdated(ArPlane plane) => PlaneDetected(plane);

    protected void PlaneRemoved(ArPlane plane) => DetectedPlanes.Remove(plane);

    /// <summary>For a library that measures the real room's light, to apply it to the scene.</summary>
    protected virtual void SetEstimatedLightAmbientState(bool enabled) { }

    protected override void OnPlayingAR(bool resumeTracking) => SetEstimatedLightAmbientState(true);

    protected override void OnPauseAR() => SetEstimatedLightAmbientState(false);

    protected virtual void InitializeCameraRig() => EnsureRig();
}
