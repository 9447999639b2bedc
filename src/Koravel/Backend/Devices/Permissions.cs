using Koravel.Engine.Logging;
using Koravel.Services.Tracking;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Backend.Devices;

/// <summary>Asks the device for runtime permissions. A grant is remembered; after a refusal the device is asked again.</summary>
public static class Permissions
{
    public const string Camera = "Camera";
    public const string Gallery = "Gallery";
    public const string PermissionKey = "permissionName";
    public const string RequestKey = "result";

    private static readonly HashSet<string> alreadyGrantedPermissions = [];
    private static readonly Dictionary<string, List<Action<string, bool>>> requestPermissionCallbacks = [];

    public static bool IsPermissionGranted(string name)
    {
        var granted = NativeFunctions.InstanceUnlessQuitting?.IsPermissionGranted(name) ?? false;
        if (granted)
            alreadyGrantedPermissions.Add(name);
        return granted;
    }

    /// <summary>Calls back exactly once, with the name and whether it is granted. Callers share a pending request.</summary>
    public static void RequestPermission(string name, Action<string, bool> callback)
    {
        if (alreadyGrantedPermissions.Contains(name))
            callback(name, true);
        else if (requestPermissionCallbacks.TryGetValue(name, out var waiting))
            waiting.Add(callback);
        else if (IsPermissionGranted(name))
            callback(name, true);
        else
            Ask(name, callback);
    }

    public static void OnRequestResult(string json)
    {
        var answer = JsonAnswer.Parse(json);
        var name = answer.Text(PermissionKey) ?? throw new JsonException($"The answer has no \"{PermissionKey}\".");
        var granted = (bool?)answer[RequestKey] ?? false;

        Analytics.Send("permissionRequestResponse", new() { Name = name, Status = granted ? "granted" : "rejected" });
        if (granted)
            alreadyGrantedPermissions.Add(name);

        // Removed first, so that a caller who is refused can ask again from its callback.
        requestPermissionCallbacks.Remove(name, out var waiting);
        foreach (var callback in waiting ?? [])
            Log.Guard(() => callback(name, granted));
    }

    /// <summary>The message with which a device answers a request.</summary>
    public static string Answer(string name, bool granted) =>
        new JObject { [RequestKey] = granted, [PermissionKey] = name }.ToString(Formatting.None);

    internal static void Forget()
    {
        alreadyGrantedPermissions.Clear();
        requestPermissionCallbacks.Clear();
    }

    private static void Ask(string name, Action<string, bool> callback)
    {
        requestPermissionCallbacks[name] = [callback];
        try
        {
            NativeFunctions.InstanceUnlessQuitting?.GrantPermission(name);
        }
        catch
        {
            // No answer will come, and later callers must not wait for one.
            requestPermissionCallbacks.Remove(name);
            throw;
        }
    }
}
