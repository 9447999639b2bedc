/*
 * Defines the fixed texts exchanged with a native host, grouped into command names, keys, view
 * names and the elements of a request. It has no logic or state: other code uses the constants to
 * write and recognise messages, so both sides must agree on each text to the letter. Being
 * constants, the values are compiled into the assemblies that use them, and a changed value
 * reaches those only when they are rebuilt.
 */
namespace Koravel.Core.Utilities;

/// <summary>The vocabulary of a native host application. The values are the protocol's, misspellings included.</summary>
public static class PlatformBridge
{
    /// <summary>
    /// Belongs to no group, so it can stand wherever the protocol needs it.
    /// </summary>
    public const string NotAvailable = "notAvailable";

    /// <summary>
    /// Each value is the constant's name with a small first letter. Renaming a constant affects C#
    /// callers only, while editing its text changes what the host sees.
    /// </summary>
    public static class Command
    {
        public const string GetMarkers = "getMarkers";
        /// <summary>
        /// Differs from GetMarkers by a single letter, but is a command of its own.
        /// </summary>
        public const string GetMarker = "getMarker";
        public const string GetPlatform = "getPlatform";
        public const string GetLanguage = "getLanguage";
        public const string GetShaders = "getShaders";
        public const string GetTutorialConfiguration = "getTutorialConfiguration";
        public const string GetScenesPath = "getScenesPath";
        public const string GetConfiguration = "getConfiguration";
        /// <summary>
        /// StartDownloadingFileUsingExternalApp begins with this same text, so commands must be
        /// compared whole, not by prefix.
        /// </summary>
        public const string StartDownloadingFile = "startDownloadingFile";
        public const string Exit = "exit";
        public const string FurnitureLoadingError = "furnitureLoadingError";
        public const string NativeConfigurationChanged = "nativeConfigurationChanged";
        public const string AnalyticsEvent = "analyticsEvent";
        public const string DravionAnalyticsEvent = "dravionAnalyticsEvent";
        public const string AnalyticsScreen = "analyticsScreen";
        public const string ShowNativeAlert = "showNativeAlert";
        public const string ShowNativeView = "showNativeView";
        public const string ScreenshotCaptured = "screenshotCaptured";
        public const string SaveScene = "saveScene";
        public const string ResetConfiguration = "resetConfiguration";
        public const string AddFurniture = "addFurniture";
        public const string DidReceiveMemoryWarning = "didReceiveMemoryWarning";
        /// <summary>
        /// The capital D belongs to the text: "show3dView" would be a different command under an
        /// ordinal comparison.
        /// </summary>
        public const string Show3DView = "show3DView";
        public const string GetCustomFurnitureImagesInfo = "getCustomFurnitureImagesInfo";
        public const string GetProductInfo = "getProductInfo";
        public const string EnableFullscreen = "enableFullscreen";
        public const string SendConfiguration = "sendConfiguration";
        public const string GetPrice = "getPrice";
        public const string StartDownloadingFileUsingExternalApp = "startDownloadingFileUsingExternalApp";
    }

    /// <summary>
    /// The values follow the constant names, first letter made small, with DownloadFile as the one
    /// exception. Deriving keys from the names, with nameof for instance, would therefore get that
    /// one wrong.
    /// </summary>
    public static class Key
    {
        public const string HomeDir = "homeDir";
        public const string MeshUrl = "meshUrl";
        public const string ShadowUrl = "shadowUrl";
        public const string TextureUrls = "textureUrls";
        /// <summary>
        /// The keys productID, moduleID and sceneID end in two capitals, whereas the plain key is
        /// "id". A naming policy that writes "productId" would not match.
        /// </summary>
        public const string ProductID = "productID";
        public const string ModuleID = "moduleID";
        public const string Url = "url";
        public const string Group = "group";
        public const string ErrorType = "errorType";
        public const string Description = "description";
        public const string Rotations = "rotations";
        public const string Category = "category";
        public const string Label = "label";
        public const string Action = "action";
        public const string Value = "value";
        public const string Arguments = "arguments";
        public const string Name = "name";
        public const string Type = "type";
        public const string Enable = "enable";
        public const string FilePath = "filePath";
        public const string Allow = "allow";
        public const string Orientation = "orientation";
        public const string ShowHints = "showHints";
        public const string ShowConfiguratorTips = "showConfiguratorTips";
        public const string FinishedConfiguratorTips = "finishedConfiguratorTips";
        public const string State = "state";
        public const string Id = "id";
        public const string BytesDownloaded = "bytesDownloaded";
        public const string Reason = "reason";
        public const string ScenesPath = "scenesPath";
        public const string DirectoryPath = "directoryPath";
        /// <summary>
        /// Inside this class the simple name System means this string and not the namespace, just
        /// as Action and Type mean the constants above. Code added here that needs the namespace
        /// has to write global::System.
        /// </summary>
        public const string System = "system";
        public const string DeviceType = "deviceType";
        public const string Language = "language";
        public const string Shaders = "shaders";
        public const string Ar = "ar";
        public const string TutorialAR = "tutorialAR";
        public const string TutorialVR = "tutorialVR";
        public const string ProductInfo = "productInfo";
        /// <summary>
        /// One of four keys ending in the word configuration, next to sceneConfiguration,
        /// customFurnitureConfiguration and the bare "configuration". They are separate entries,
        /// and none stands in for another.
        /// </summary>
        public const string FurnitureConfiguration = "furnitureConfiguration";
        public const string FurnitureName = "furnitureName";
        public const string SceneID = "sceneID";
        public const string SceneConfiguration = "sceneConfiguration";
        public const string CustomFurnitureConfiguration = "customFurnitureConfiguration";
        /// <summary>
        /// Plural and singular are two distinct keys, here and in ImagesPath below.
        /// </summary>
        public const string ImagesPaths = "imagesPaths";
        public const string ImagesPath = "imagesPath";
        public const string ImagesResolution = "imagesResolution";
        /// <summary>
        /// Has the same text as View.MyFurniture. One is a key and the other a view name, so a
        /// change to either does not carry over to the other.
        /// </summary>
        public const string MyFurniture = "myFurniture";
        public const string Gallery = "gallery";
        public const string Width = "width";
        public const string Height = "height";
        public const string ErrorCode = "errorCode";
        public const string Email = "email";
        public const string From = "from";
        public const string Configuration = "configuration";
        public const string Price = "price";
        /// <summary>
        /// The swapped letters are part of the key. Spelling it "downloadFile" here alone would
        /// break the match with a host that uses the text as it stands.
        /// </summary>
        public const string DownloadFile = "donwloadFile";
        public const string UseSku = "useSku";
        public const string FurnitureInstance = "furnitureInstance";
        public const string ProductVersion = "productVersion";
        public const string Priority = "priority";
        public const string IsFurnitureConfigurationCorrect = "isFurnitureConfigurationCorrect";
        public const string PathToSave = "pathToSave";
        public const string JwtToken = "jwtToken";
    }

    /// <summary>
    /// Names of views, kept apart from the keys although "myFurniture" occurs in both groups.
    /// </summary>
    public static class View
    {
        public const string MyFurniture = "myFurniture";
        public const string MyScenes = "myScenes";
        public const string SummaryScreen = "summaryScreen";
    }

    /// <summary>
    /// All but Progress and Complete are plural, and the texts must keep that form.
    /// </summary>
    public static class RequestElement
    {
        public const string Commands = "commands";
        public const string Responses = "responses";
        public const string Progress = "progress";
        public const string Complete = "complete";
        public const string Errors = "errors";
    }
}
