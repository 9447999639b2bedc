/*
 * Checks how addresses leave the program and what is recorded and told about it. SlowOpener takes
 * the place of the system's launcher, so a case can stop between the request and the answer. Take
 * sends one address down the named road, then Answer decides whether a program accepted it, and
 * the analytics events and visible messages are compared. A step is needed after each of the two
 * for the effects to arrive.
 */
using Koravel.Backend.Devices;
using Koravel.Services.Mail;
using Koravel.UI.Popups;

namespace Koravel.Tests.UI.Popups;

public sealed class AddressOpeningTests : InterfaceTest
{
    private const string NotOpened = "This address can't be opened on this device.";
    private const string NoMailProgram = "No mail program on this device could open the message.";

    private readonly RecordedAnalytics events = new();
    private readonly SlowOpener opener = new();

    /// <summary>
    /// The launcher is static and outlasts the test instance, which is why Dispose clears it.
    /// </summary>
    public AddressOpeningTests() => UrlOpener.Launcher = opener;

    /// <summary>
    /// The names are the case labels in Take; one without a label there would send nothing and fail
    /// at the check for a single request.
    /// </summary>
    public static TheoryData<string, bool> Roads =>
        new()
        {
            { "a web address", true },
            { "a web address", false },
            { "an address for a native function", true },
            { "an address for a native function", false },
            { "the store", true },
            { "the store", false },
            { "a mail", true },
            { "a mail", false },
        };

    // The opener answers a moment after it was asked, as the system's does: nothing is counted or told before it has.
    [Theory]
    [MemberData(nameof(Roads))]
    public void Each_road_counts_what_a_program_took_and_tells_what_none_did(string road, bool aProgramTakesIt)
    {
        Take(road);
        Step();
        Assert.Single(opener.Asked);
        Assert.Empty(events.Named("urlOpened"));
        Assert.Empty(events.Named("emailOpened"));

        opener.Answer(aProgramTakesIt);
        Step();

        var mail = road == "a mail";
        // A mail that was taken counts as emailOpened and leaves urlOpened empty; the other roads
        // do the reverse. A refusal counts nothing and shows the message that belongs to the road.
        Assert.Equal(aProgramTakesIt && !mail ? [opener.Asked[0]] : [], events.Named("urlOpened").Select(a => a.Url));
        Assert.Equal(aProgramTakesIt && mail ? 1 : 0, events.Named("emailOpened").Count);
        Assert.Equal(!aProgramTakesIt && !mail, Shows(NotOpened));
        Assert.Equal(!aProgramTakesIt && mail, Shows(NoMailProgram));
    }

    [Fact]
    public void An_address_that_is_not_a_web_mail_or_store_one_is_never_handed_over()
    {
        // The scheme is turned down before the launcher is asked, so no answer is awaited, and the
        // user is still told.
        UrlOpener.OpenAndReport("file:///etc/passwd");
        Step();

        Assert.Empty(opener.Asked);
        Assert.Empty(events.Named("urlOpened"));
        Assert.True(Shows(NotOpened));
    }

    private void Take(string road)
    {
        switch (road)
        {
            case "a web address":
                UrlOpener.OpenAndReport("https://shop.example/sofa");
                break;
            case "an address for a native function":
                // The summary's PDF goes this way.
                new EmptyImplementation().OpenUrlExternal("https://shop.example/summary.pdf");
                break;
            case "the store":
                // The store is reached through the popup's button, which can be clicked once a
                // step has put the popup on screen.
                RatingPopup.Show();
                Step();
                Click("Rate now");
                break;
            case "a mail":
                MailIntentManager.Instance.CreateMail(
                    new MailBuilder().SetRecipients(["shop@example.com"]).SetTitle("Sofa"),
                    designer: false,
                    sceneId: null
                );
                break;
        }
    }

    public override void Dispose()
    {
        UrlOpener.Launcher = null;
        base.Dispose();
    }

    /// <summary>
    /// Holds each request open until the test answers it.
    /// </summary>
    private sealed class SlowOpener : IUrlLauncher
    {
        /// <summary>
        /// Belongs to the latest request. Answer needs a request before it, and a second answer to
        /// the same request throws.
        /// </summary>
        private TaskCompletionSource<bool>? answer;

        public List<string> Asked { get; } = [];

        public void Answer(bool taken) => answer!.SetResult(taken);

        /// <summary>
        /// Code that took the synchronous way would fail the test here instead of passing
        /// unnoticed.
        /// </summary>
        public bool Launch(string url) => throw new InvalidOperationException("The opener is asked without waiting.");

        public Task<bool> LaunchAsync(string url)
        {
            Asked.Add(url);
            answer = new TaskCompletionSource<bool>();
            return answer.Task;
        }
    }
}
