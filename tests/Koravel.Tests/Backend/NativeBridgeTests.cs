/*
 * Checks how the app talks to the device and the web page around it: links, gyroscope,
 * permissions, camera, stored values and page callbacks. Most tests choose an implementation, act
 * through Native or a static class, and then play the part of the plug-in or page by calling the
 * On... methods with its answer. Host stands on the far side and records calls, so that tests can
 * count what was really asked. Finish and Step drive the main thread where an answer is awaited or
 * time must pass.
 */
using System.Numerics;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Devices.Android;
using Koravel.Backend.Page;
using Koravel.Engine.Logging;
using Koravel.Engine.Rendering;
using Newtonsoft.Json;

namespace Koravel.Tests.Backend;

public sealed class NativeBridgeTests : DispatchedTest
{
    private readonly TestProfile profile = new();
    private readonly Host host = new();

    /// <summary>
    /// Read anew on each use instead of being kept in a field.
    /// </summary>
    private static NativeFunctions Native => NativeFunctions.Instance;

    public override void Dispose()
    {
        profile.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Of_the_links_that_come_too_early_the_last_is_delivered_once()
    {
        var links = new List<string>();
        Native.DeepLinkReceived += links.Add;
        Native.OnDeepLink("first");
        Native.OnDeepLink("second");
        // Nothing is delivered before the engine reports that it is ready, even with a listener
        // attached.
        Assert.Empty(links);

        // The first call delivers "second", which had replaced "first". The repeated call must not
        // deliver it again, and "third" then passes straight through.
        Native.RegisterEngineReady();
        Native.RegisterEngineReady();
        Native.OnDeepLink("third");

        Assert.Equal(["second", "third"], links);
    }

    [Fact]
    public void A_jump_of_the_gyroscope_is_ignored_for_half_a_second()
    {
        var device = (EmptyImplementation)Native.Implementation;

        // The readings run from left to right, each judged against the one before. From 10 to 50
        // is a jump of 40, so 10 stays. From 12 to 355 is only 17 degrees across zero and is
        // accepted. The last turn, from 355 to 80, is 85 degrees but comes after 0.6 seconds, so
        // it counts.
        Assert.Equal(
            [0, 10, 10, 12, 355, 80],
            [Read(0), Read(10), Read(50), Read(12), Read(355), Read(80, after: 0.6)]
        );

        float Read(float yaw, double after = 0.1)
        {
            // Time must pass before the new rotation is set, as the filter depends on how long ago
            // the last reading was accepted.
            Step(secondsEach: after);
            device.GyroRotation = new Vector3(0, yaw, 0);
            return Native.GyroEulerAngles().Y;
        }
    }

    [Fact]
    public void Callers_share_a_permission_request_and_only_a_grant_is_remembered()
    {
        NativeFunctions.CreateImplementation = () => new AndroidImplementation(host);
        var answers = new List<string>();

        // Requests a and b wait for the same answer. The refusal isn't remembered, so c asks the
        // device again. The grant is, so d is answered without a call, which leaves two calls for
        // four requests.
        Request("a");
        Request("b");
        Native.OnPermissionResult("""{ "permissionName": "Camera", "result": false }""");
        Request("c");
        Native.OnPermissionResult("""{ "permissionName": "Camera", "result": true }""");
        Request("d");

        Assert.Equal(["a False", "b False", "c True", "d True"], answers);
        Assert.Equal(2, host.Calls.Count(call => call.Name == "grantPermission"));

        void Request(string caller) =>
            Permissions.RequestPermission(Permissions.Camera, (_, granted) => answers.Add($"{caller} {granted}"));
    }

    /// <summary>
    /// The photo is 100 high. At 1536 wide it is halved to 768 by 50, keeping its proportions,
    /// while 700 wide stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1536, 768, 50)]
    [InlineData(700, 700, 100)]
    public void A_wide_photo_is_scaled_down(int width, int expectedWidth, int expectedHeight)
    {
        var path = profile.PathOf("photo.jpg");
        File.WriteAllBytes(path, new Texture(width, 100).EncodeJpeg());

        var capture = new AndroidImplementation(host).Camera.CaptureImage();
        // Single also proves that the capture made exactly one call on the plug-in. Its first
        // argument is the callback through which the photo comes back.
        var proxy = (AndroidImplementation.PhotoCapturedInterface)host.Calls.Single().Arguments[0]!;
        // The answer comes from a pool thread, while Finish keeps this thread running to take it
        // in.
        _ = Task.Run(() => proxy.OnPhotoCaptured(path, width, 100), TestContext.Current.CancellationToken);

        var photo = Finish(capture);
        Assert.Equal((expectedWidth, expectedHeight), (photo.Width, photo.Height));
    }

    [Fact]
    public void The_page_is_asked_for_its_values_one_fetch_at_a_time()
    {
        WebGLImplementation.JSFunctions = JSFunctionsImplSelector.Select(
            new EmbeddedJSFunctions(host),
            new LocalJSFunctions()
        );
        NativeFunctions.CreateImplementation = () => new WebGLImplementation();

        var fetch = Native.GetAllPersistentValues();
        // A second fetch is refused while the first is pending, and the first still gets its own
        // answer afterwards.
        Assert.Throws<InvalidOperationException>(() => Finish(Native.GetAllPersistentValues()));
        // An empty array holds no named values and gives null, not an empty result.
        Native.OnPersistentDataFetched("[]");
        Assert.Null(Finish(fetch));

        // A fetch can be started again once the last one was answered, and after a damaged answer
        // too.
        fetch = Native.GetAllPersistentValues();
        Native.OnPersistentDataFetched("{ damaged");
        Assert.ThrowsAny<JsonException>(() => Finish(fetch));

        fetch = Native.GetAllPersistentValues();
        Native.OnPersistentDataFetched("""{ "unit": "cm" }""");
        Assert.Equal("cm", Finish(fetch)!["unit"]);
        // Four fetches were tried but three reached the page: the refused one never left the app.
        Assert.Equal(3, host.Calls.Count(call => call.Name == "webAPI_getAllPersistantValues"));
    }

    [Fact]
    public void Without_a_page_a_top_window_address_opens_as_any_other_would()
    {
        var browser = new RecordingUrlLauncher();
        UrlOpener.Launcher = browser;
        WebGLImplementation.JSFunctions = new LocalJSFunctions();
        profile.Enable();
        TestInterface.Install();

        // Only the https address gets to the browser. The file address is turned away with a
        // message to the user.
        WebGLImplementation.OpenTopUrl("https://shop.example/measuring");
        WebGLImplementation.OpenTopUrl("file:///etc/passwd");

        Assert.Equal(["https://shop.example/measuring"], browser.Opened);
        Assert.True(TestInterface.Shows("This address can't be opened on this device."));
    }

    [Fact]
    public void A_page_callback_is_known_by_its_names_and_logs_errors_as_errors()
    {
        var callback = Read();
        callback.Invoke("42");

        Assert.Equal("InvokeJSFunction shop onERROR 42", Assert.Single(TakeLogged(LogLevel.Error)).Message);
        // Two callbacks read separately from the same JSON fall together in a hash set, so both
        // equality and hash code must come from the names.
        Assert.Single(new HashSet<object> { callback, Read() });

        static JavaScriptMappedMethodInvoker Read() =>
            JsonConvert.DeserializeObject<JavaScriptMappedMethodInvoker>(
                """{ "object_name": "shop", "function_name": "onERROR" }""",
                JavaScriptMappedMethodInvokerConverter.Instance
            )!;
    }

    [Fact]
    public void The_landing_screen_returns_only_with_a_new_version()
    {
        PersistentAppData.Initialize();
        Assert.True(PersistentAppData.DisplayLandingPage());

        PersistentAppData.LandingPageDisplayed();
        // The restart and the new Initialize make the answer come from what was stored, not from
        // memory.
        profile.Restart();
        PersistentAppData.Initialize();
        Assert.False(PersistentAppData.DisplayLandingPage());

        // Only the version differs from the run before, so it alone brings the landing screen
        // back.
        StartupSettings.Current = StartupSettings.Current with { AppVersion = "9.0" };
        PersistentAppData.Initialize();
        Assert.True(PersistentAppData.DisplayLandingPage());
    }

    /// <summary>A plug-in or page that notes every call and answers no.</summary>
    private sealed class Host : IJavaBridge, IJavaObject, IPageHost
    {
        /// <summary>
        /// Shared by the plug-in and the page side. Only calls without a result are recorded here,
        /// so questions don't disturb checks such as Calls.Single().
        /// </summary>
        public List<(string Name, object?[] Arguments)> Calls { get; } = [];

        /// <summary>
        /// Returns the host itself, so that calls on the object it hands out land in the same list.
        /// </summary>
        public IJavaObject CallStatic(string className, string method) => this;

        public void Call(string method, params object?[] arguments) => Calls.Add((method, arguments));

        /// <summary>
        /// The default is false for a bool and null for a reference, so a plug-in that is asked
        /// whether something is granted says no.
        /// </summary>
        public T Call<T>(string method, params object?[] arguments) => default!;

        public bool Ask(string function) => false;

        /// <summary>
        /// The function goes in as the name, so that page calls can be counted the same way as
        /// plug-in calls.
        /// </summary>
        public void CallObject(string? objectName, string? function, string? argument) =>
            Calls.Add((function!, [objectName, argument]));
    }
}
