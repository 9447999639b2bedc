/*
 * Keeps in one place the names that Module.LoadModule and HasModule look screens up by.
 * KoravelSubprogram maps a session's mode to one of them, so a value must equal its screen's
 * registered name.
 */
namespace Koravel.Configurator.Session;

/// <summary>The names by which a session loads its screens.</summary>
public static class SessionModules
{
    public const string Configurator = "ConfiguratorSubprogramModule";
    public const string VR = "VRModule";
    public const string AR = "ARModule";
    public const string FreezeViewer = "FreezeModeViewerModule";
    public const string FreezeCreator = "FreezeModeCreatorModule";
    public const string PanoramaSaver = "PanoramaSaverModule";
    public const string PanoramaAcquisitor = "PanoramaPhotoAcquisitorModule";
    public const string Categories = "CategoryModule";
}
