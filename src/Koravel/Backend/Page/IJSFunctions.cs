namespace Koravel.Backend.Page;

/// <summary>The functions of the hosting page. Each member has the name of the page function that it stands for.</summary>
public interface IJSFunctions
{
    void webAPI_openTopUrl(string url);

    bool webAPI_supportCustomPlayerPrefs();

    void webAPI_registerUnity();

    void webAPI_openConfigurationPopup(string configuration);

    /// <summary>The page answers later, with the message <c>OnPersistentDataFetched</c>.</summary>
    void webAPI_getAllPersistantValues();

    void webAPI_savePersistantValue(string key, string value);

    void webAPI_removePersistantValue(string key);

    /// <summary>True when no real page is there.</summary>
    bool webAPI_localBuild();

    void webAPI_openBrowserUrl(string url);

    void webAPI_sendString(string functionName, string content);

    void WebAPI_saveByteArray(string filename, byte[] data);

    bool webAPI_isJavascriptUnityObjectAvaliable();

    /// <summary>
    /// Shows the browser's file picker. The page answers by calling the messages of the object named
    /// <paramref name="gameObjectName"/>: the file's details, its bytes in chunks, and the end; or a cancel.
    /// </summary>
    /// <param name="acceptedFormats">Extensions joined with ", ", as ".png, .jpg".</param>
    void openFileDialog(string gameObjectName, string acceptedFormats);
}

public static class JSFunctionsImplSelector
{
    public static IJSFunctions Select(IJSFunctions embeddedFunctions, IJSFunctions localFunctions) =>
        embeddedFunctions.webAPI_localBuild() ? localFunctions : embeddedFunctions;
}

public sealed class JSFunctionNotFoundException(string message) : Exception(message);
