/*
 * Checks how the server addresses are discovered, cached and overridden, and how a device
 * registers under them. The tests make a test server fail or answer oddly through Controls, call
 * Discover or DapiData.CreateFromJSON, and then look at the static DapiData and
 * RegisteredDeviceData. That state outlives a single call, so the order of steps matters:
 * Profile.Restart drops what is held in memory, and the next read has to come from the stored
 * preferences. Subscriptions to the static events are removed again inside the test that makes
 * them.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Engine.Logging;
using Koravel.Storage.Helpers;
using Koravel.Storage.Preferences;
using Newtonsoft.Json;

namespace Koravel.Tests.Backend;

public sealed class DiscoveryTests : ServerTest
{
    /// <summary>
    /// A fragment without outer braces, to be spliced into an "extra" object. It is a const because
    /// an attribute argument below is built from it.
    /// </summary>
    private const string Servers = """ "catalogServerUrl": "https://c/", "modelServerUrl": "https://m/" """;

    [Fact]
    public void The_last_good_answer_stands_in_for_an_outage_or_garbage()
    {
        // The outage comes first, while nothing is cached, so there is no earlier answer to fall
        // back on and the call has to throw.
        Controls.GoDown();
        Assert.Throws<HttpRequestException>(() => Discover());
        Assert.Null(DapiData.Instance);

        Controls.Restore();
        var catalog = Discover().CatalogServerURL;
        var cached = DapiData.CachedJSON;

        Controls.AnswerGarbage();
        Assert.Equal(catalog, Discover().CatalogServerURL);

        Controls.Restore();
        // An uncached answer still reaches its caller with its own status, but must leave the
        // stored text as it was.
        Controls.Deprecated = true;
        Assert.Equal("deprecated", Discover(cache: false).Status);
        Assert.Equal(cached, DapiData.CachedJSON);
    }

    [Theory]
    [InlineData("no Base64 at all", false)]
    [InlineData("AAECAwQFBgcICQoLDA0O", false)]
    [InlineData("""{ "status": "ok" }""", true)]
    public void Damaged_stored_addresses_are_removed_and_the_outage_shows_as_such(string damage, bool decryptable)
    {
        Discover();
        var key = $"PlayerPrefsVariable_{"DapiData.CachedJSON".HashString()}";
        // Written straight to the preferences, past DapiData, so the damage is first met after the
        // restart. In the decryptable case the text passes through HashString and can be read
        // back, but it holds no addresses.
        CustomPlayerPrefs.Implementation!.Save(key, decryptable ? damage.HashString() : damage);
        Profile.Restart();

        Controls.GoDown();
        Assert.Throws<HttpRequestException>(() => Discover());
        Assert.Null(DapiData.Instance);
        Assert.False(CustomPlayerPrefs.Implementation.HasKey(key));
        Assert.Single(TakeLogged(LogLevel.Warning), line => line.Message.Contains("server addresses are damaged"));
    }

    [Fact]
    public void Discovery_gives_up_on_a_silent_server()
    {
        Controls.Stall();
        var discovery = new NetworkDapiQueryHandler($"{Server.Url}/api/status/Shop/", true).Handle(null);

        // Twelve frames of one second each move the frame clock past the time-out without a real
        // wait.
        Step(frames: 12, secondsEach: 1);

        Assert.IsType<TimeoutException>(discovery.Exception?.InnerException);
    }

    [Fact]
    public void After_a_restart_the_set_is_rebuilt_once_and_settings_override_it()
    {
        Discover();
        Profile.Restart();
        Settings.Init(new Settings("""{ "dapi": { "catalogServerUrl": "https://mine/" } }"""));
        var created = new List<DapiData>();

        // Subscribed after the restart, so just the rebuild is counted: two reads of Current must
        // create one instance. The setting replaces the catalog address, while the model address
        // still comes from the server.
        DapiData.OnCreated += created.Add;
        var (catalog, model) = (DapiData.Current.CatalogServerURL, DapiData.Current.ModelServerURL);
        DapiData.OnCreated -= created.Add;

        Assert.Equal("https://mine/", catalog);
        Assert.StartsWith(Server.Url, model);
        Assert.Single(created);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_cache_is_removed_and_counts_as_none(bool undecryptable)
    {
        var cache = new PlayerPrefsVariable<string>("DapiData.CachedJSON".HashString());
        DapiData.CachedJSON = "{ \"status\": \"ok\" }";
        // Without this line the stored text decrypts well but lacks the addresses; with it, the
        // text cannot be decrypted. Both must end in one warning, an empty cache and a working new
        // discovery.
        if (undecryptable)
            cache.Value = "not the machine's cipher text";
        Profile.Restart();

        Assert.Null(DapiData.Instance);
        Assert.Single(TakeLogged(LogLevel.Warning));
        Assert.False(cache.HasValue());
        Assert.Equal("ok", Discover().Status);
    }

    [Fact]
    public void Absent_keys_have_defaults()
    {
        var data = DapiData.CreateFromJSON(
            $$"""{ "status": "ok", "extra": { {{Servers}}, "deviceRegistrationUrl": "x", "customMaterialsUrl": 5 } }""",
            cache: false
        );

        // The media address falls back to the model address. A value of the wrong type counts as
        // absent: the number 5 gives null for the custom materials.
        Assert.Equal(
            ("https://m/", -1, "", null),
            (data.MediaServerURL, data.WLFilesVersion, data.ApplicationMethodsURL, data.CustomMaterialsURL)
        );
        // "x" was sent for this address but is not used; the default from the startup settings
        // takes its place.
        Assert.Equal(StartupSettings.Current.Servers.DefaultDeviceRegistrationUrl, data.DeviceRegistrationURL);
    }

    [Theory]
    [InlineData("""{ "status": "ok", "extra": [] }""")]
    [InlineData("""{ "status": "ok", "extra": { "catalogServerUrl": "https://c/" } }""")]
    [InlineData($$"""{ "extra": { {{Servers}} } }""")]
    public void An_incomplete_answer_is_refused_and_not_cached(string json)
    {
        // Caching is asked for, so the null below shows that an answer is checked before it is
        // stored. The cases are an "extra" that is no object, a missing model address and a
        // missing status.
        Assert.Throws<JsonException>(() => DapiData.CreateFromJSON(json, cache: true));
        Assert.Null(DapiData.CachedJSON);
    }

    [Theory]
    [InlineData("{}", 200)]
    [InlineData("", 500)]
    public void A_registration_that_names_no_device_keeps_the_earlier_name(string answer, int status)
    {
        Discover();
        // The first registration supplies the name that the second one, answered with no device or
        // with status 500, must not erase.
        RunToEnd(RegisteredDeviceData.PrepareTaskForDeviceRegistration());

        Controls.AnswerWith("register_device", answer, status);
        RunToEnd(RegisteredDeviceData.PrepareTaskForDeviceRegistration());

        Assert.Equal("desktop-normalhdpi", RegisteredDeviceData.RegisteredDeviceName);
    }

    [Fact]
    public void A_registered_name_is_stored_and_announced_once_and_a_setting_only_replaces_it()
    {
        Settings.Init(new Settings("""{ "systemInfo": { "registeredDeviceName": "mine", "deviceModel": "Rig" } }"""));
        // The setting alone gives no name; it takes effect once the server has named the device.
        Assert.Null(RegisteredDeviceData.RegisteredDeviceName);
        Discover();
        Controls.AnswerWith("register_device", """{ "device": "tablet-hd" }""");
        var announced = new List<string?>();

        RegisteredDeviceData.OnRegisteredDeviceNameChanged += announced.Add;
        RunToEnd(RegisteredDeviceData.PrepareTaskForDeviceRegistration());
        RegisteredDeviceData.OnRegisteredDeviceNameChanged -= announced.Add;

        Assert.Equal(["mine"], announced);
        Assert.Equal("Rig", RegisteredDeviceData.PostData["model"]);
        // With the setting gone the server's "tablet-hd" shows, so the stored name was not
        // overwritten by "mine".
        Settings.Init(null);
        Assert.Equal("tablet-hd", RegisteredDeviceData.RegisteredDeviceName);
    }
}
