/*
 * Fills in the quote dialog through its widgets and checks what a press of Send shows, stores and
 * posts. The constructor sets up a retailer, opens a sofa and then the dialog over an in-memory
 * database, so each test starts with the dialog open. Send types the three fields and clicks; the
 * tests then read the toast, the stored rows and the server's request count.
 */
using Koravel.Backend.Configuration;
using Koravel.Configurator.Session;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Services.Outbox;
using Koravel.Services.Summary;
using Koravel.Storage;
using Koravel.Storage.Databases;
using Koravel.Tests.Furniture;
using Koravel.UI.Toasts;

namespace Koravel.Tests.Services.Summary;

/// <summary>The quote dialog of a retailer's edition, which also asks for a zip code and takes a phone number.</summary>
public sealed class SummaryMailSenderTests : SofaTest
{
    private const string Address = "send_wl_configuration";
    private const string BadMail = "Please enter a valid e-mail address.";
    private const string BadZip = "Please enter a zip code of 5 digits.";
    private const string BadPhone = "Please enter a phone number of 10 digits.";

    private readonly InMemoryDatabase db = new();
    private readonly FurnitureConfigurationData summary;

    public SummaryMailSenderTests()
    {
        Discover();
        Profile.Enable(Functionality.RetailerDependency);
        // Set before the dialog opens; the id 17 is expected back in the stored row.
        GlobalApplicationContext.RetailerContext = new RetailerContext("17", RetailerIdSource.Account);
        summary = new FurnitureConfigurationData(Open(), []);
        new SummaryMailSender(db).SendConfiguration(summary, producerButtonAvailable: false);
    }

    public override void Dispose()
    {
        // This list is static and would otherwise carry mails over into the next test.
        EmailRecord.sendEmails.Clear();
        base.Dispose();
    }

    /// <summary>
    /// The first row has a bad zip code as well, yet expects the complaint about the address. The
    /// zip codes fail for being empty, too short or containing a letter, and the phone number for
    /// having 11 digits.
    /// </summary>
    [Theory]
    [InlineData("anna@shop", "1234", "", BadMail)]
    [InlineData("anna@shop.example", "", "", BadZip)]
    [InlineData("anna@shop.example", "1234", "", BadZip)]
    [InlineData("anna@shop.example", "12a45", "", BadZip)]
    [InlineData("anna@shop.example", "12345", "01234567890", BadPhone)]
    public void Bad_input_sends_nothing_says_why_and_leaves_the_dialog_open(
        string mail,
        string zip,
        string phone,
        string toast
    )
    {
        Send(mail, zip, phone);

        Assert.True(TestInterface.Shows(toast), toast);
        Assert.True(TestInterface.Shows("MailField"));
        Assert.Empty(db.RetrieveAll<SummaryEmailRecord>());
        Assert.Equal(0, Controls.CountRequests(Address));
    }

    [Fact]
    public void A_good_quote_without_a_phone_number_is_stored_posted_and_the_dialog_closes()
    {
        Send("anna@shop.example, sam@shop.example", "12345", "");

        // Two addresses separated by a comma make one row, and the empty phone field is stored as
        // null.
        var row = Assert.Single(db.RetrieveAll<SummaryEmailRecord>());
        Assert.Equal(("12345", null, "17"), (row.ZipCode, row.PhoneNumber, row.RetailerID));
        Assert.False(TestInterface.Shows("MailField"));
        // Storing comes first and posting finishes later, so the test polls the row it already
        // holds.
        StepUntil(() => row.PostStatus == PostableDatabaseEntity.Status.Success);
    }

    private static void Send(string mail, string zip, string phone)
    {
        Type("MailField", mail);
        Type("ZipCodeField", zip);
        Type("PhoneField", phone);
        // Hides a toast left from before, so that one seen after the click comes from this
        // attempt.
        UniversalToast.HideImmediately();
        TestInterface.Click("Send");
    }

    private static void Type(string field, string text) =>
        WidgetFinder.Find(field)!.SceneObject.GetInChildren<TextField>()!.Text = text;
}
