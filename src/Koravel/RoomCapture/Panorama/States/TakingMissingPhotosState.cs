namespace Koravel.RoomCapture.Panorama.States;

/// <summary>After the first photo: the user turns on from marker to marker, and each one is photographed in turn.</summary>
public sealed class TakingMissingPhotosState(PhotoOrbitsController controller) : ValidateRotationState(controller)
{
    private IDisposable? anyMarkerFocusedDisposable;

    public override void Validate()
    {
        base.Validate();
        if (Controller.CurrentState != this)
            return;
        UIReferences.UpdateArrowsPosition();
        if (Controller.GetActivePhotoMarker() is { } marker)
            UIReferences.UpdateNextPhotoMarkerPosition(marker.Transform.Position);
    }

    public override void EnterState()
    {
        UIReferences.NextPhotoIndicator.SetActive(true);
        UIReferences.SecondaryText = Translated("panorama_MoveDeviceRight");
        Controller.EnableOrbits();
        anyMarkerFocusedDisposable = Controller.AnyMarkerFocused.Subscribe(focused =>
        {
            UIReferences.Text = focused ? Translated("panorama_HoldStill") : null;
            UIReferences.MarkerFocused = focused;
        });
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
