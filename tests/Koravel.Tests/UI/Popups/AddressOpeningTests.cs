using Koravel.Backend.Devices;
using Koravel.Services.Mail;
using Koravel.UI.Popups;

namespace Koravel.Tests.UI.Popups;

public sealed class AddressOpeningTests : InterfaceTest
{
    private const string NotOpened = "This address can't be opened on this device.";

    private readonly RecordedAnalytics events = new();

    [Theory]
    [InlineData("https://shop.example/sofa", true, true)]
    [InlineData("file:///etc/passwd", true, false)]
    [InlineData("market://details?id=koravel", false, false)]
    public void Only_an_address_that_opened_is_counted_and_one_that_did_not_is_told(
        string url,
        bool aProgramTakesIt,
        bool opened
    )
    {
        UrlOpener.Launcher = new Launcher(aProgramTakesIt);

        Assert.Equal(opened, UrlOpener.OpenAndReport(url));
        Step();

        Assert.Equal(opened ? [url] : [], events.Named("urlOpened").Select(args => args.Url));
        Assert.Equal(!opened, Shows(NotOpened));
    }

    [Fact]
    public void Rating_in_a_store_that_this_system_has_not_is_told_and_not_counted()
    {
        UrlOpener.Launcher = new Launcher(takes: false);
        RatingPopup.Show();
        Step();

        Click("Rate now");
        Step();

        Assert.Empty(events.Named("urlOpened"));
        Assert.True(Shows(NotOpened));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mail_is_counted_only_when_a_mail_program_took_it(bool aProgramTakesIt)
    {
        UrlOpener.Launcher = new Launcher(aProgramTakesIt);

        MailIntentManager.Instance.CreateMail(
            new MailBuilder().SetRecipients(["shop@example.com"]).SetTitle("Sofa"),
            designer: false,
            sceneId: null
        );
        Step();

        Assert.Equal(aProgramTakesIt ? 1 : 0, events.Named("emailOpened").Count);
        Assert.Equal(!aProgramTakesIt, Shows("No mail program on this device could open the message."));
    }

    public override void Dispose()
    {
        UrlOpener.Launcher = null;
        base.Dispose();
    }

    private sealed class Launcher(bool takes) : IUrlLauncher
    {
        public bool Launch(string url) => takes;
    }
}
