/*
 * Forwards device calls by method name to one Java activity, fetched in the constructor and shared
 * with the camera. A photo takes a longer way: CaptureImage hands the plug-in a proxy, the plug-in
 * calls it back with a file, and the proxy loads that file on the main thread and completes the
 * task that CaptureImage awaits. The names in the strings must match the Java side, as the
 * compiler cannot check them.
 */
using System.Numerics;
using Koravel.Core.Threading;
using Koravel.Engine.Imaging;
using Koravel.Engine.Rendering;
using Koravel.Storage.Files;
using Koravel.UI.Popups;

namespace Koravel.Backend.Devices.Android;

/// <summary>Calls the application's own Android plug-in.</summary>
public sealed class AndroidImplementation : AbstractNativeImplementation
{
    private const string Package = "com.dravion.androidnativemanager";

    private readonly IJavaObject activity;

    public AndroidImplementation(IJavaBridge java)
    {
        activity = java.CallStatic($"{Package}.UnityActivity", "getCreatedUnityActivity");
        Camera = new NativeCamera(activity);
    }

    public override INativeCamera Camera { get; }

    public Vector3 LastGyroReading { get; private set; }

    public override string GetManufacturer() => activity.Call<string>("getManufacturer");

    public override string GetScreenName() => activity.Call<string>("getScreenName");

    public override string GetSystemVersion() => activity.Call<string>("getSystemVersion");

    /// <summary>
    /// Replaces the base's immediate grant, so here the device decides.
    /// </summary>
    public override void GrantPermission(string name) => activity.Call("grantPermission", name);

    public override bool IsPermissionGranted(string name) => activity.Call<bool>("isPermissionGranted", name);

    public override void ScreenshotCaptured(string fileName) => activity.Call("addImageToSystemGallery", fileName);

    public override bool RequestRating()
    {
        RatingPopup.Show();
        return true;
    }

    /// <summary>
    /// Keeps the raw reading, before NativeFunctions filters out jumps. The vector needs at least
    /// three numbers from the plug-in; a shorter array throws.
    /// </summary>
    public override Vector3 GyroEulerAngles() =>
        LastGyroReading = new Vector3(activity.Call<float[]>("getGyroRotation"));

    public void SendString(string functionName, string content) =>
        throw new NotSupportedException("There is no hosting page.");

    public void RegisterWLAnalytics(
        string appId,
        string version,
        string language,
        string deviceUID,
        string jwtToken,
        string url
    ) => activity.Call("registerAnalytics", appId, version, language, deviceUID, jwtToken, url);

    public sealed class NativeCamera(IJavaObject activity) : INativeCamera
    {
        public event Action? OnPhotoPretaken;

        public void StartRunning() => activity.Call("startRunningPhoto");

        public void StopRunning() => activity.Call("stopRunningPhoto");

        public async Task<Texture> CaptureImage()
        {
            // The proxy gets the handlers subscribed at this moment; one added later misses this
            // capture.
            var proxy = new PhotoCapturedInterface(OnPhotoPretaken);
            activity.Call("captureImage", proxy);
            return await proxy.Photo;
        }
    }

    /// <summary>Follows one capture. The plug-in calls it on a thread of its own.</summary>
    public sealed class PhotoCapturedInterface(Action? onPhotoPretaken) : IJavaProxy
    {
        private readonly TaskCompletionSource<Texture> photo = new();

        public string JavaInterface => $"{Package}.IPhotoCaptured";

        public Task<Texture> Photo => photo.Task;

        /// <summary>
        /// Runs directly on the plug-in's thread, so handlers must not assume the main thread.
        /// </summary>
        public void OnPhotoPretaken() => onPhotoPretaken?.Invoke();

        public void OnPhotoCaptured(string path, int width, int height) =>
            ThreadDispatcher.QueueOnMainThread(() =>
            {
                // An exception has to reach the task, or CaptureImage would wait forever.
                try
                {
                    photo.TrySetResult(Load(path, width, height));
                }
                catch (Exception error)
                {
                    photo.TrySetException(error);
                }
            });

        private static Texture Load(string path, int width, int height)
        {
            // Only the width counts: a photo of 700 by 4000 stays as it is.
            if (width > MaxPhotoWidth)
            {
                // Keeps the proportions: 4000 by 3000 becomes 768 by 576. For 10000 by 5 the
                // height rounds from 0.384 to 0, which Math.Max lifts to 1.
                var scaledHeight = Math.Max(1, (int)Math.Round((double)height * MaxPhotoWidth / width));
                var scaled = PixelBuffer
                    .Decode(FileManager.Reference.ReadAllBytes(path)!)
                    .Scaled(MaxPhotoWidth, scaledHeight);
                // Overwrites the photo's file, so the read below finds the scaled picture, or the
                // untouched one if it was narrow enough.
                FileManager.Reference.WriteAllBytes(path, scaled.EncodeJpeg());
            }
            return Texture.Decode(FileManager.Reference.ReadAllBytes(path)!);
        }
    }
}
