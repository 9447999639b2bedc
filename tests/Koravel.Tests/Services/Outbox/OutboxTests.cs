/*
 * Follows a summary e-mail from its database row through sending to the mail file on the server. A
 * test makes a row with Stored, may set a fault through Controls, sends the row and steps until
 * its task has finished. It then compares the row's status and reason with the requests counted
 * and the files kept. Requests and files are checked apart, because one mail may be posted several
 * times and still be mailed once.
 */
using System.Net.Mail;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Services.Outbox;
using Koravel.Storage.Databases;
using Koravel.UI.Popups;
using static Koravel.Services.Outbox.PostableDatabaseEntity;

namespace Koravel.Tests.Services.Outbox;

/// <summary>Summary e-mails posted to the real server, which keeps each as a mail file.</summary>
public sealed class OutboxTests : ServerTest
{
    private const string Address = "send_wl_configuration";
    private const string Config =
        """{"product_id":"1","elements":{"a":{"element_id":"seat","variables":{"cover":"moss"}}}}""";

    private readonly InMemoryDatabase db = new();

    public OutboxTests()
    {
        TestInterface.Install();
        Discover();
    }

    /// <summary>
    /// A folder that does not exist counts as no mail, so a test can ask before anything was
    /// delivered.
    /// </summary>
    private IEnumerable<string> Mails =>
        Directory.Exists(Path.Combine(Folder, "mails")) ? Directory.GetFiles(Path.Combine(Folder, "mails")) : [];

    public override void Dispose()
    {
        // The list is static and would carry this test's mails into the next one.
        EmailRecord.sendEmails.Clear();
        base.Dispose();
    }

    [Fact]
    public void A_delivered_mail_is_stored_as_such_reported_and_never_sent_again()
    {
        var row = Stored();
        AwaitEnd(row.Send()!);

        Assert.Equal(Status.Success, db.RetrieveByPrimaryKey<SummaryEmailRecord>(row.Uuid)!.PostStatus);
        Assert.Equal("Success", Assert.Single(Events.Named("summaryEmailSendingStatus")).Status);
        Assert.Equal(201, Events.Named("summaryEmailSendingStatus")[0].ResponseCode);
        StepUntil(() => TestInterface.Shows("E-mail sent"));
        // A delivered row refuses to be sent again by returning no task.
        Assert.Null(row.Send());
        Assert.Single(Mails);
    }

    [Fact]
    public void Two_addresses_and_the_one_picture_that_still_exists_reach_the_mail()
    {
        var picture = Path.Combine(Folder, "front.jpg");
        File.WriteAllBytes(picture, PixelBuffer.Generate(8, 8, (x, y) => new Color32(200, 120, 40, 255)).EncodeJpeg());
        var row = Stored("anna@shop.example", "sam@shop.example");
        // The missing picture comes first, yet the remaining one is named picture1, so only
        // pictures that exist are numbered.
        row.ImageList = [Path.Combine(Folder, "gone.jpg"), picture];
        AwaitEnd(row.Send()!);

        var mail = File.ReadAllText(Assert.Single(Mails));
        Assert.Contains("To: anna@shop.example, sam@shop.example", mail);
        Assert.Contains("picture1.jpg", mail);
        Assert.DoesNotContain("picture2", mail);
    }

    [Theory]
    [InlineData(204)]
    [InlineData(400)]
    [InlineData(403)]
    public void An_answer_other_than_200_or_201_fails_the_mail_at_once_and_schedules_nothing(int status)
    {
        Controls.AnswerWith(Address, "", status);
        var row = Stored();
        row.Policy = ResendPolicy.RepeatAfterPeriodOfTime;
        AwaitEnd(row.Send()!);
        // The sleep time is in milliseconds; this steps about a second beyond it, so a resend
        // wrongly scheduled under this policy would show in the request count.
        StepSeconds(row.ResendSleepTime / 1000 + 1);

        Assert.Equal((Status.Failed, FailReason.Send), (row.PostStatus, row.Reason));
        Assert.Equal(1, Controls.CountRequests(Address));
        Assert.True(TestInterface.Shows("Send again"));
        Assert.False(TestInterface.Shows("No connection"));
    }

    [Fact]
    public void Without_a_resend_policy_a_failed_request_offers_the_mail_again_and_that_delivers_it_once()
    {
        Controls.GoDown(Address);
        var row = Stored();
        AwaitEnd(row.Send()!);
        // The reason Resend marks a request that got no answer, while an answer that refuses the
        // mail gives Send.
        Assert.Equal((Status.Failed, FailReason.Resend), (row.PostStatus, row.Reason));
        Assert.Empty(Mails);

        Controls.Restore();
        TestInterface.Click("Send again");
        StepUntil(() => row.PostStatus == Status.Success);
        Assert.Single(Mails);
    }

    [Fact]
    public void Under_the_constrained_policy_a_mail_is_posted_three_times_at_most()
    {
        Controls.GoDown(Address);
        AwaitEnd(Stored().Send()!);
        // One post may make several requests by itself, so a single post is measured first and the
        // count cleared. Were it 2 requests, three posts would have to make 6.
        var attemptsOfOnePost = Controls.CountRequests(Address);
        Controls.ForgetRequests();

        var row = Stored();
        (row.Policy, row.ResendSleepTime) = (ResendPolicy.RepeatAfterPeriodOfTimeWithResendRepetitionsConstrained, 100);
        row.Send();
        StepUntil(() => row.PostStatus == Status.Failed);

        Assert.Equal(FailReason.Resend, row.Reason);
        Assert.Equal(3 * attemptsOfOnePost, Controls.CountRequests(Address));
    }

    [Fact]
    public void A_repeated_post_of_one_mail_is_accepted_but_mailed_once()
    {
        var row = Stored();
        // Post is called directly because Send would return no task for the delivered row, and the
        // second request would never reach the server.
        AwaitEnd(row.Post());
        AwaitEnd(row.Post());

        Assert.Equal(Status.Success, row.PostStatus);
        Assert.Single(Mails);
    }

    [Fact]
    public void A_mail_whose_answer_was_cut_short_is_posted_again_and_mailed_once()
    {
        Controls.CutShort(Address, times: 1);
        var row = Stored();
        AwaitEnd(row.Send()!);

        Assert.Equal(Status.Success, row.PostStatus);
        // The first request delivered the mail though its answer was cut short. The repeat brings
        // the count to two, and still only one file is kept.
        Assert.Equal(2, Controls.CountRequests(Address));
        Assert.Single(Mails);
    }

    [Fact]
    public void At_start_a_mail_left_sending_fails_and_the_shopper_is_asked_to_send_it_again()
    {
        var row = Stored();
        // The row is stored as a run that stopped in the middle of sending would leave it.
        row.PostStatus = Status.Sending;
        db.Modify(row);

        SummaryEmailOutbox.ResendLeftovers(db);
        Step(10);

        Assert.Equal((Status.Failed, FailReason.Send), (row.PostStatus, row.Reason));
        // Nothing is posted until the shopper agrees in the popup.
        Assert.Equal(0, Controls.CountRequests(Address));
        Assert.True(UniversalPopup.IsAnyPopupDisplayed);

        TestInterface.Click("Send again");
        StepUntil(() => row.PostStatus == Status.Success);
        Assert.Single(Mails);
    }

    [Fact]
    public void A_row_read_back_gets_its_addresses_from_the_stored_text()
    {
        // The middle part is no address and is dropped, without losing the ones around it.
        var row = new SummaryEmailRecord { Email = "anna@shop.example,not an address,sam@shop.example" };

        Assert.Equal(["anna@shop.example", "sam@shop.example"], row.EmailList!.Select(address => address.Address));
        Assert.Null(new SummaryEmailRecord().Email);
    }

    /// <summary>
    /// Makes a row with a valid configuration and puts it into the database; without addresses it
    /// goes to a single default one. Modify also serves to insert the new row.
    /// </summary>
    private SummaryEmailRecord Stored(params string[] addresses)
    {
        var row = new SummaryEmailRecord
        {
            EmailList =
            [
                .. (addresses.Length > 0 ? addresses : ["anna@shop.example"]).Select(text => new MailAddress(text)),
            ],
            Config = Config,
        };
        db.Modify(row);
        return row;
    }

    private static void AwaitEnd(Koravel.Core.Tasks.LegacyTask task) => StepUntil(() => task.HasFinished);
}
