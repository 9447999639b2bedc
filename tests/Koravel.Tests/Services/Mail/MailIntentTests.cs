/*
 * Checks the mailto address that is built from recipients, title and body.
 */
using Koravel.Services.Mail;

namespace Koravel.Tests.Services.Mail;

public class MailIntentTests
{
    /// <summary>
    /// The comma between recipients is escaped too, as %2C. A plus sign becomes %2B, since a bare
    /// one may be read as a blank. Without recipients the question mark follows the scheme
    /// directly.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Hi", "Body", "mailto:?subject=Hi&body=Body")]
    [InlineData(
        new[] { "a@b.example", "c@d.example" },
        "x",
        "y",
        "mailto:a%40b.example%2Cc%40d.example?subject=x&body=y"
    )]
    [InlineData(
        new[] { "a@b.example" },
        "Two words",
        "1+1 = 2\n",
        "mailto:a%40b.example?subject=Two%20words&body=1%2B1%20%3D%202%0A"
    )]
    public void The_address_escapes_every_part_and_sends_blanks_as_percent_20(
        string[] recipients,
        string title,
        string body,
        string expected
    ) =>
        Assert.Equal(
            expected,
            DefaultMailCreator.MailtoUrl(new MailBuilder().SetRecipients([.. recipients]).SetTitle(title).SetBody(body))
        );
}
