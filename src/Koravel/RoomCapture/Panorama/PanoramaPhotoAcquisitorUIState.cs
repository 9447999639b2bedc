using Koravel.Configurator.Toolbar;

namespace Koravel.RoomCapture.Panorama;

/// <summary>The toolbar of a capture: back, the photo button that starts it, the stitch button, and the way back to photos.</summary>
public sealed class PanoramaPhotoAcquisitorUIState : FurnitureBaseUIState
{
    private IUIReferences? uiReferences;

    public override void ActivateUI(IUIReferences references)
    {
        uiReferences = references;
        references.EnableObjects(references.Back, references.Photo, references.FreezePanoramaToggle);
        references.FreezePanoramaToggle?.SetWithoutNotify(true);
    }

    public override void Clear(IUIReferences references)
    {
        base.Clear(references);

        // The capture holds the photo button back until the device is level; other screens want it usable.
        references.Photo.IsInteractable = true;
    }

    public void DisablePhotoButton() => uiReferences?.DisableObjects(uiReferences.Photo);

    public void DisablePanoramaToggleButton() => uiReferences?.DisableObjects(uiReferences.FreezePanoramaToggle);

    public void DisableAll() => uiReferences?.DisableAll();

    public void TryToEnableStitchButton(int photosTaken) =>
        uiReferences?.Stitch?.SceneObject.SetActive(photosTaken > 0);
}
