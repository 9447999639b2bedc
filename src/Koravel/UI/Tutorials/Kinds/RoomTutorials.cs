/*
 * Defines the hints of the room view and the panorama. Most are chains or single hints described
 * only by their constructor arguments, while the scanning and placement hints also react to
 * signals that arrive while they are shown.
 */
using Koravel.Backend.Configuration;
using Koravel.Core.Mediators;

namespace Koravel.UI.Tutorials.Kinds;

public sealed class KoravelModuleARSurfaceScanningTutorial : Tutorial
{
    /// <summary>
    /// Replaces the settings inherited from Tutorial for this hint alone, with a limit of 3
    /// displays and no animation on hiding.
    /// </summary>
    public KoravelModuleARSurfaceScanningTutorial() => (DisplaysLimit, AnimateOnHide) = (3, false);

    public override void Signal(string signalName) => Withdraw();
}

/// <summary>Stays until the product is put down. Doing anything else saves the hint for the next time.</summary>
public sealed class KoravelModuleARFurniturePlacementTutorial : Tutorial
{
    public override void Signal(string signalName)
    {
        // Only putting the product down moves on through Hide. The signal is compared by name, so
        // it must be sent under exactly the name of this mediator member.
        if (signalName == nameof(SignalMediator.Koravel_PutSignal))
            Hide();
        else
            Withdraw();
    }
}

/// <summary>
/// Chains can nest: the panorama follower is itself a head, with the switch hint behind it.
/// </summary>
public sealed class KoravelModuleARMovementTutorial()
    : Tutorial(
        followers:
        [
            new KoravelModuleARRotationTutorial(),
            With<PanoramaInitialTutorial>(Functionality.Panorama),
            new KoravelModuleARAddObjectTutorial(),
            new KoravelModuleARPhotoTutorial(),
        ]
    );

public sealed class KoravelModuleARSaveBackgroundTutorial()
    : Tutorial(followers: [new KoravelModuleARShareBackgroundTutorial()]);

public sealed class PanoramaInitialTutorial() : Tutorial(followers: [new PanoramaSwitchTutorial()]);

public sealed class PanoramaDragTutorial()
    : Tutorial(followers: [new PanoramaRotateTutorial(), new PanoramaZoomingTutorial()]);

/// <summary>
/// Template and counter are named by text that differs from the type's name; another key would
/// start the count afresh.
/// </summary>
public sealed class PanoramaRotateTutorial()
    : Tutorial(template: "PanoramaRotateDeviceTutorial", counterKey: "PanoramaRotateDeviceTutorial");

public sealed class KoravelModuleARRotationTutorial : Tutorial;

public sealed class KoravelModuleARAddObjectTutorial : Tutorial;

public sealed class KoravelModuleARPhotoTutorial : Tutorial;

public sealed class KoravelModuleARShareBackgroundTutorial : Tutorial;

public sealed class BackgroundSharingTutorial : Tutorial;

public sealed class PanoramaZoomingTutorial : Tutorial;

public sealed class PanoramaSwitchTutorial : Tutorial;
