/*
 * Checks the preference store that keeps its values in the web page. Initialize asks the page for
 * everything, OnPersistentDataFetched delivers the answer, and from then on reads come from memory
 * while changes are sent to the page. A recording page takes the place of the real one and lists
 * the calls it receives.
 */
using Koravel.Backend.Devices;
using Koravel.Backend.Page;
using Koravel.Storage.Preferences;
using Koravel.Testing;
using Koravel.Tests.WebBridge;

namespace Koravel.Tests.Storage;

public sealed class PagePreferenceTests : SteppedTest
{
    private readonly TestProfile profile = new();
    private readonly RecordingPage page = new();
    private readonly WebGlPlayerPrefsImplementation store = new();

    public PagePreferenceTests()
    {
        WebGLImplementation.JSFunctions = new EmbeddedJSFunctions(page);
        NativeFunctions.CreateImplementation = () => new WebGLImplementation();
    }

    [Fact]
    public void The_page_is_read_once_and_hears_of_every_change_made_after()
    {
        // Before the page has answered, a save is dropped: it is neither kept nor sent, as the
        // call list below shows.
        store.Save("early", true);
        Assert.False(store.HasKey("early"));
        var loading = store.Initialize();
        NativeFunctions.Instance.OnPersistentDataFetched("""{"count":"42","colour":"Moss"}""");
        Finish(loading);

        Assert.Equal(
            (42, "Moss", ""),
            (store.GetValue<int>("count"), store.GetValue<string>("colour"), store.GetValue<string>("none"))
        );
        store.Save("flag", true);
        Assert.True(store.GetValue<bool>("flag"));
        store.Remove("count");
        store.Remove("never");

        Assert.False(store.HasKey("count"));
        // The page is asked once, and the reads add no calls. True is sent as "1", and removing
        // the unknown key "never" sends nothing.
        Assert.Equal(
            [
                (null, "webAPI_getAllPersistantValues", null),
                (null, "webAPI_savePersistantValue", "1"),
                (null, "webAPI_removePersistantValue", "count"),
            ],
            page.Calls
        );
    }

    [Fact]
    public void A_page_that_holds_nothing_gives_an_empty_store_and_a_damaged_text_fails_the_read()
    {
        var loading = store.Initialize();
        NativeFunctions.Instance.OnPersistentDataFetched(null);
        Finish(loading);
        store.Save("count", "many");

        // Any text may be saved; the type is checked only when the value is read.
        Assert.Throws<FormatException>(() => store.GetValue<int>("count"));
    }

    public override void Dispose()
    {
        // These hooks are static and outlive the test, so they are put back before the page they
        // lead to is disposed.
        NativeFunctions.CreateImplementation = () => new EmptyImplementation();
        WebGLImplementation.JSFunctions = new LocalJSFunctions();
        page.Dispose();
        profile.Dispose();
        base.Dispose();
    }
}
