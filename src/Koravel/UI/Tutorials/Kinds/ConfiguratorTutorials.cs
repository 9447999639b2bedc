/*
 * Declares the hints of the configurator and the chains that join them, purely through the
 * arguments passed to Tutorial. One pair of chains introduces the configurator, without and with
 * sections, and another pair follows changes made in it. Hints such as rotating, zooming and undo
 * occur in two chains, and each chain creates its own instances. To change what comes next,
 * reorder a followers list.
 */
namespace Koravel.UI.Tutorials.Kinds;

public sealed class KoravelModuleConfiguratorTutorial()
    : Tutorial(
        template: "",
        followers:
        [
            new KoravelModuleConfigRotatingTutorial(),
            new KoravelModuleConfigZoomingTutorial(),
            new KoravelModuleConfigMeasurementsTutorial(),
            new KoravelModuleConfigARModeTutorial(),
            new KoravelModuleConfigPanelTutorial(),
        ]
    );

/// <summary>
/// Differs from the chain above in using the sections variant of the measurements hint, in leaving
/// out the AR mode hint, and in going on after the panel to selecting a section, adding one and
/// finishing.
/// </summary>
public sealed class KoravelModuleConfiguratorSectionsTutorial()
    : Tutorial(
        followers:
        [
            new KoravelModuleConfigRotatingTutorial(),
            new KoravelModuleConfigZoomingTutorial(),
            new KoravelModuleConfigSectionsMeasurementsTutorial(),
            new KoravelModuleConfigPanelTutorial(),
            new KoravelModuleConfigSelectSectionTutorial(),
            new KoravelModuleConfigAddSectionTutorial(),
            new KoravelModuleConfigDoneTutorial(),
        ]
    );

/// <summary>For after the first change to a product.</summary>
public sealed class KoravelModuleConfigChangedsTutorial()
    : Tutorial(
        template: "",
        followers:
        [
            new KoravelModuleConfigUndoTutorial(),
            new KoravelModuleConfigResetTutorial(),
            new KoravelModuleConfigSummaryTutorial(),
            new KoravelModuleConfigDoneTutorial(),
        ]
    );

public sealed class KoravelModuleConfigChangedSectionsTutorial()
    : Tutorial(template: "", followers: [new KoravelModuleConfigUndoTutorial()]);

/// <summary>Whoever has seen the measurements in one configurator is not told again in the other.</summary>
public sealed class KoravelModuleConfigSectionsMeasurementsTutorial()
    : Tutorial(counterKey: nameof(KoravelModuleConfigMeasurementsTutorial));

/// <summary>
/// This type's name is also the counter key that the sections variant passes through nameof.
/// Renaming the type changes that key too, so counts kept under the old name would no longer be
/// found.
/// </summary>
public sealed class KoravelModuleConfigMeasurementsTutorial : Tutorial;

public sealed class KoravelModuleConfigRotatingTutorial : Tutorial;

public sealed class KoravelModuleConfigZoomingTutorial : Tutorial;

public sealed class KoravelModuleConfigARModeTutorial : Tutorial;

public sealed class KoravelModuleConfigPanelTutorial : Tutorial;

public sealed class KoravelModuleConfigOpenPanelTutorial : Tutorial;

public sealed class KoravelModuleConfigFilterDoneTutorial : Tutorial;

public sealed class KoravelModuleConfigSelectSectionTutorial : Tutorial;

public sealed class KoravelModuleConfigAddSectionTutorial : Tutorial;

public sealed class KoravelModuleConfigUndoTutorial : Tutorial;

public sealed class KoravelModuleConfigResetTutorial : Tutorial;

public sealed class KoravelModuleConfigSummaryTutorial : Tutorial;

public sealed class KoravelModuleConfigDoneTutorial : Tutorial;

public sealed class SummaryModuleSendConfigTutorial : Tutorial;
