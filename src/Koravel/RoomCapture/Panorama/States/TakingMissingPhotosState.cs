namespace Koravel.RoomCapture.Panorama.States;

/// <summary>After the first photo: the user turns on from marker to marker, and each one is photographed in turn.</summary>
public sealed class TakingMissingPhotosState(PhotoOrbitsController controller) : ValidateRotationState(controller)
{
    private readonly string turnRight = Translated("panorama_MoveDeviceRight");
    private readonly string turnLeft = Translated("panorama_MoveDeviceLeft");
    private IDisposable? anyMarkerFocusedDisposable;

    public override void Validate()
    {
        base.Validate();
        if (Controller.CurrentState != this)
            return;
        UIReferences.UpdateArrowsPosition();
        FollowTheWayToTurn();
        if (Controller.GetActivePhotoMarker() is { } marker)
            UIReferences.UpdateNextPhotoMarkerPosition(marker.Transform.Position);
    }

    public override void EnterState()
    {
        UIReferences.NextPhotoIndicator.SetActive(true);
        UIReferences.SecondaryText = turnRight;
        Controller.EnableOrbits();
        anyMarkerFocusedDisposable = Controller.AnyMarkerFocused.Subscribe(focused =>
        {
            UIReferences.Text = focused ? Translated("panorama_HoldStill") : null;
            UIReferences.MarkerFocused = focused;
        });
    }

    // The words say what the arrows show: a marker overshot lies to the left. Without a marker in reach the arrows
    // show no way, and the words keep the last one.
    private void FollowTheWayToTurn()
    {
        if (Controller.MinAngleToMarker() is { } angle)
            UIReferences.SecondaryText = angle > 0 ? turnRight : turnLeft;
    }

    public override void LeaveState()
    {
        UIReferences.SecondaryText = null;
        Controller.DisableOrbits();
        UIReferences.HideAligningAllowedRegion();
        anyMarkerFocusedDisposable?.Dispose();
        UIReferences.Text = null;
        UIReferences.MarkerFocused = false;
        UIReferences.NextPhotoIndicator.SetActive(false);
    }
}
