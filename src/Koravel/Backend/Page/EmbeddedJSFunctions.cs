namespace Koravel.Backend.Page;

/// <summary>A hosting page whose functions can be called by name.</summary>
public interface IPageHost
{
    void Call(string function, params object[] arguments);

    /// <summary>Calls a function of one of the page's objects with one text.</summary>
    void CallObject(string? objectName, string? function, string? argument);

    /// <summary>Calls a function that takes nothing and answers yes or no.</summary>
    bool Ask(string function);
}

/// <summary>The functions of a real page.</summary>
public sealed class EmbeddedJSFunctions(IPageHost page) : IJSFunctions
{
    public void webAPI_openTopUrl(string url) => page.Call(nameof(webAPI_openTopUrl), url);

    public bool webAPI_supportCustomPlayerPrefs() => page.Ask(nameof(webAPI_supportCustomPlayerPrefs));

    public void webAPI_registerUnity() => page.Call(nameof(webAPI_registerUnity));

    public void webAPI_openConfigurationPopup(string configuration) =>
        page.Call(nameof(webAPI_openConfigurationPopup), configuration);

    public void webAPI_getAllPersistantValues() => page.Call(nameof(webAPI_getAllPersistantValues));

    public void webAPI_savePersistantValue(string key, string value) =>
        page.Call(nameof(webAPI_savePersistantValue), key, value);

    public void webAPI_removePersistantValue(string key) => page.Call(nameof(webAPI_removePersistantValue), key);

    public bool webAPI_localBuild() => page.Ask(nameof(webAPI_localBuild));

    public void webAPI_openBrowserUrl(string url) => page.Call(nameof(webAPI_openBrowserUrl), url);

    public void webAPI_sendString(string functionName, string content) =>
        page.Call(nameof(webAPI_sendString), functionName, content);

    public void WebAPI_saveByteArray(string filename, byte[] data) =>
        page.Call(nameof(WebAPI_saveByteArray), filename, data);

    public bool webAPI_isJavascriptUnityObjectAvaliable() => page.Ask(nameof(webAPI_isJavascriptUnityObjectAvaliable));

    public void openFileDialog(string gameObjectName, string acceptedFormats) =>
        page.Call(nameof(openFileDialog), gameObjectName, acceptedFormats);
}
