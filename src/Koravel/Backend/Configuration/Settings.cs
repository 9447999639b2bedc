using Koravel.Core.Utilities;
using Newtonsoft.Json.Linq;

namespace Koravel.Backend.Configuration;

/// <summary>The developer settings: an optional JSON document that overrides single values by their path.</summary>
public sealed class Settings(string json)
{
    private static Settings? instance;

    private readonly JObject mockedSettingsObject = JsonText.ParseObject(json);

    public static void Init(Settings? instance) => Settings.instance = instance;

    public static T Get<T>(string jPath, T valueIfNotExist) =>
        instance is null ? valueIfNotExist : instance.GetInternal(jPath, valueIfNotExist);

    private T GetInternal<T>(string jPath, T valueIfNotExist) =>
        mockedSettingsObject.SelectToken(jPath) is { } token ? token.ToObject<T>()! : valueIfNotExist;

    public static class Dapi
    {
        public const string LoginServerUrl = "dapi.loginServerUrl";
        public const string RegisterUserServerUrl = "dapi.registerUserServerUrl";
        public const string ResetPasswordUserServerUrl = "dapi.resetPasswordUserServerUrl";
        public const string CatalogServerUrl = "dapi.catalogServerUrl";
        public const string ModelServerUrl = "dapi.modelServerUrl";
        public const string MediaServerUrl = "dapi.mediaServerUrl";
        public const string DeviceRegistrationUrl = "dapi.deviceRegistrationUrl";
        public const string CustomMaterialsUrlUrl = "dapi.customMaterialsUrl";
        public const string ApplicationMethodsUrl = "dapi.applicationMethodsUrl";
        public const string CreateCustomMaterialTutorialUrl = "dapi.createCustomMaterialTutorialUrl";
        public const string MeasureCustomMaterialWidthTutorialUrl = "dapi.measureCustomMaterialWidthTutorialUrl";
        public const string MeshConverterServiceUrl = "dapi.meshConverterServiceUrl";
    }

    public static class SystemInfo
    {
        public const string DeviceModel = "systemInfo.deviceModel";
        public const string RegisteredDeviceName = "systemInfo.registeredDeviceName";
    }

    public static class Analytics
    {
        public const string PrintOnDebugBuild = "analytics.printOnDebugBuild";
    }

    public static class Paths
    {
        public const string SessionFolder = "paths.sessionFolder";
        public const string ClearSessionFolder = "paths.clearSessionFolder";
    }

    public static class UserPicture
    {
        public const string Width = "picture.user.width";
        public const string Height = "picture.user.height";
        public const string ImageFormat = "picture.user.imageFormat";
        public const string BackgroundColor = "picture.user.backgroundColor";
    }
}
