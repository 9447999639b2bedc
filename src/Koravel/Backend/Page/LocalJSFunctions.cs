using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Storage.Files;

namespace Koravel.Backend.Page;

/// <summary>What the page functions do where there is no page.</summary>
public class LocalJSFunctions : IJSFunctions
{
    /// <summary>Without a page there is no top window: the address opens as any other does.</summary>
    public void webAPI_openTopUrl(string url)
    {
        Log.Info("Opening top url: " + url);
        UrlOpener.OpenAndReport(url);
    }

    public bool webAPI_supportCustomPlayerPrefs() => false;

    public void webAPI_registerUnity() { }

    public void webAPI_openConfigurationPopup(string configuration) { }

    public void webAPI_getAllPersistantValues()
    {
        var path = StartupSettings.Current.DataFolder + "/PlayerPrefs.data";
        var files = FileManager.Reference;
        WebGLImplementation.Instance?.OnPersistentDataFetched(files.Exists(path) ? files.ReadAllText(path) : null);
    }

    public void webAPI_savePersistantValue(string key, string value) { }

    public void webAPI_removePersistantValue(string key) { }

    public bool webAPI_localBuild() => true;

    public void webAPI_openBrowserUrl(string url) => UrlOpener.OpenAndReport(url);

    public void webAPI_sendString(string functionName, string content) =>
        Log.Info($"SendWebApiString to {functionName} with content: {content}");

    public virtual void WebAPI_saveByteArray(string filename, byte[] data) { }

    public bool webAPI_isJavascriptUnityObjectAvaliable() => true;

    /// <summary>Without a page nobody would ever answer, so the picker is closed at once.</summary>
    public void openFileDialog(string gameObjectName, string acceptedFormats) =>
        Messages.Send(gameObjectName, "Cancel");
}
