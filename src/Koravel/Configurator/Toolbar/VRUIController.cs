namespace Koravel.Configurator.Toolbar;

/// <summary>The toolbar of the view that shows products on their own.</summary>
public sealed class VRUIController : FurnitureBaseUIState
{
    public override void ActivateUI(IUIReferences references) =>
        references.EnableObjects(
            references.Back,
            references.AR,
            references.Reset,
            references.HeightSlider,
            references.Tutorial3DHelp,
            references.AddObject,
            references.Delete,
            references.Configurator,
            references.Photo
        );
}
