/*
 * Holds the choices that describe how the 3D view runs, such as the server, engine mode, content
 * format and API version. Callers store them through plain setters that neither validate nor
 * notify, and read them back through the getters. The methods that return names map the current
 * enum value to one of the constants at the top, with a default arm for values not listed.
 * Language works differently: it is read from the device on each call, not from the stored
 * preference.
 */
using Koravel.Engine.Windowing;
using Koravel.Storage.Helpers;

namespace Koravel.Core.Utilities;

/// <summary>Scene-wide settings of the 3D view, and the names under which servers and hosts know their values.</summary>
public sealed class GlobalSettings : ActiveSingleton<GlobalSettings>
{
    public const string ENGINE_MODE_AR = "ar";
    public const string ENGINE_MODE_VR = "vr";
    /// <summary>
    /// Unlike the other engine mode names, this one has capitals, which matters wherever names are
    /// compared by case.
    /// </summary>
    public const string ENGINE_MODE_FREEZE = "FreezeMode";
    public const string ENGINE_MODE_CONFIGURATOR = "configurator";
    public const string PNG_DEVICE_NAME = "xlarge_xhdpi";
    /// <summary>
    /// ATC, ASTC and ETC2 are aliases of the PNG name, so changing that one changes all four.
    /// </summary>
    public const string ATC_DEVICE_NAME = PNG_DEVICE_NAME;
    public const string ASTC_DEVICE_NAME = PNG_DEVICE_NAME;
    public const string ETC2_DEVICE_NAME = PNG_DEVICE_NAME;
    public const string PVR_DEVICE_NAME = "ipad_2x";
    public const string DDS_DEVICE_NAME = "nvidia";
    public const string WEBGL_DEVICE_NAME = "plugin";
    public const string VERSION_3_NAME = "3";
    public const string VERSION_3_1_NAME = "3.1";
    public const string VERSION_3_2_NAME = "3.2";
    public const string LANGUAGE_PL_NAME = "pl";
    public const string LANGUAGE_EN_NAME = "en";
    public const string LANGUAGE_DE_NAME = "de";
    public const string LANGUAGE_TR_NAME = "tr";

    /// <summary>
    /// Until its setter is called, each enum field holds the member with value zero, the first one
    /// declared: SERVER, PRODUCTION, STANDARD, FURNITURE, AR, PNG and Version_3. Putting another
    /// member first would change the starting setting.
    /// </summary>
    private ModeType modeType;
    private ServerType serverType;
    private ServerModeType serverMode;
    private FileModeType fileMode;
    private EngineModeType engineMode;
    private ContentFormatType contentFormat;
    private VersionAPI versionAPI;
    /// <summary>
    /// The file names and the furniture id are null until set, and setting null clears them again.
    /// </summary>
    private string? file_furnitureConfiguration;
    private string? file_productInfo;
    private string? file_scene;
    private string? furnitureId;
    private bool isTutorialEnabled;

    public enum ModeType
    {
        SERVER,
        FILE,
    }

    public enum ServerType
    {
        PRODUCTION,
        DEV,
        TEST,
        KADLEN,
    }

    public enum ServerModeType
    {
        STANDARD,
        REVIEW,
        SUBMITTED,
        USER_CONFIGURATION,
    }

    public enum FileModeType
    {
        FURNITURE,
        SCENE,
    }

    public enum EngineModeType
    {
        AR,
        VR,
        Configurator,
        FreezeMode,
    }

    /// <summary>
    /// Four formats share one device name, so "xlarge_xhdpi" cannot be turned back into a single
    /// format.
    /// </summary>
    public enum ContentFormatType
    {
        PNG,
        DDS,
        PVR,
        ATC,
        ASTC,
        ETC2,
        WEBGL,
    }

    public enum VersionAPI
    {
        Version_3,
        Version_3_1,
        Version_3_2,
    }

    /// <summary>
    /// PL comes first, so PreferredLanguage starts as PL, whereas GetLanguage falls back to EN.
    /// </summary>
    public enum LanguageEnum
    {
        PL,
        EN,
        DE,
        TR,
    }

    /// <summary>A preference only: <see cref="GetLanguage"/> follows the device.</summary>
    public LanguageEnum PreferredLanguage { get; private set; }

    public ModeType GetModeType() => modeType;

    /// <summary>
    /// Changes only the mode: file names and server choices stored earlier stay as they are.
    /// </summary>
    public void SetModeType(ModeType value) => modeType = value;

    public ServerType GetServerType() => serverType;

    public void SetServerType(ServerType value) => serverType = value;

    public ServerModeType GetServerMode() => serverMode;

    public void SetServerMode(ServerModeType value) => serverMode = value;

    public FileModeType GetFileMode() => fileMode;

    public void SetFileMode(FileModeType value) => fileMode = value;

    public EngineModeType GetEngineMode() => engineMode;

    public void SetEngineMode(EngineModeType value) => engineMode = value;

    public ContentFormatType GetContentFormat() => contentFormat;

    public void SetContentFormat(ContentFormatType value) => contentFormat = value;

    public VersionAPI GetVersionAPI() => versionAPI;

    public void SetVersionAPI(VersionAPI value) => versionAPI = value;

    public string? GetFurnitureConfigurationFile() => file_furnitureConfiguration;

    public void SetFurnitureConfigurationFile(string? value) => file_furnitureConfiguration = value;

    public string? GetProductInfoFile() => file_productInfo;

    public void SetProductInfoFile(string? value) => file_productInfo = value;

    public string? GetSceneFile() => file_scene;

    public void SetSceneFile(string? value) => file_scene = value;

    public string? GetFurnitureId() => furnitureId;

    public void SetFurnitureId(string? value) => furnitureId = value;

    public bool GetIsTutorialEnabled() => isTutorialEnabled;

    public void SetIsTutorialEnabled(bool value) => isTutorialEnabled = value;

    public void SetLanguage(LanguageEnum value) => PreferredLanguage = value;

    /// <summary>
    /// Matches the device's language by its English name, exactly and by case. Anything else,
    /// "English" included, gives EN.
    /// </summary>
    public LanguageEnum GetLanguage() =>
        Device.Language switch
        {
            "German" => LanguageEnum.DE,
            "Polish" => LanguageEnum.PL,
            "Turkish" => LanguageEnum.TR,
            _ => LanguageEnum.EN,
        };

    /// <summary>
    /// Goes through GetLanguage, so SetLanguage has no effect here. A device set to "Polish" gives
    /// PL and then "pl".
    /// </summary>
    public string GetLanguageName() =>
        GetLanguage() switch
        {
            LanguageEnum.DE => LANGUAGE_DE_NAME,
            LanguageEnum.PL => LANGUAGE_PL_NAME,
            LanguageEnum.TR => LANGUAGE_TR_NAME,
            _ => LANGUAGE_EN_NAME,
        };

    /// <summary>
    /// VR has no arm of its own and takes the default, as would a new member until it gets one
    /// here.
    /// </summary>
    public string GetEngineModeName() =>
        engineMode switch
        {
            EngineModeType.AR => ENGINE_MODE_AR,
            EngineModeType.Configurator => ENGINE_MODE_CONFIGURATOR,
            EngineModeType.FreezeMode => ENGINE_MODE_FREEZE,
            _ => ENGINE_MODE_VR,
        };

    /// <summary>The name of the texture set that goes with the content format.</summary>
    public string GetFormatDevice() =>
        contentFormat switch
        {
            ContentFormatType.DDS => DDS_DEVICE_NAME,
            ContentFormatType.PVR => PVR_DEVICE_NAME,
            ContentFormatType.ATC => ATC_DEVICE_NAME,
            ContentFormatType.ASTC => ASTC_DEVICE_NAME,
            ContentFormatType.ETC2 => ETC2_DEVICE_NAME,
            ContentFormatType.WEBGL => WEBGL_DEVICE_NAME,
            _ => PNG_DEVICE_NAME,
        };

    /// <summary>
    /// Version_3_1 is the default arm, yet an untouched instance gives "3", because the field
    /// starts at Version_3.
    /// </summary>
    public string GetVersionAPIName() =>
        versionAPI switch
        {
            VersionAPI.Version_3 => VERSION_3_NAME,
            VersionAPI.Version_3_2 => VERSION_3_2_NAME,
            _ => VERSION_3_1_NAME,
        };
}
