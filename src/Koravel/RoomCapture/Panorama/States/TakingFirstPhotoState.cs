namespace Koravel.RoomCapture.Panorama.States;

/// <summary>The session has started: the first photo is taken as soon as the centre of the screen meets the ring.</summary>
public sealed class TakingFirstPhotoState(PhotoOrbitsController controller) : ValidateRotationState(controller)
{
    public override void EnterState()
    {
        Controller.EnableOrbits();
        UIReferences.Text = Translated("panorama_HoldStill");
    }

    public override void LeaveState()
    {
        UIReferences.Text = null;
        Controller.DisableOrbits();
        UIReferences.HideAligningAllowedRegion();
    }
}
