/*
 * Follows a link with t=3 and a token while the test server gives a scripted answer, and checks
 * whether the token ends up in GlobalApplicationContext. The answer must be set before the link is
 * followed, since the token is asked about from then on.
 */
using Koravel.Backend.Links;
using Koravel.Engine.Logging;
using Koravel.Storage;

namespace Koravel.Tests.Backend.Links;

public sealed class LinkTokenTests : ServerTest
{
    private const string Confirmation = "api/user/confirm_token";

    public LinkTokenTests() => Discover();

    public override void Dispose()
    {
        // The followed link and the passed token are static, so they would otherwise reach the
        // next test.
        DeepLinkAction.Forget();
        GlobalApplicationContext.ClearPassedToken();
        base.Dispose();
    }

    [Theory]
    [InlineData(200, """{"confirmed": true, "user_id": "u1"}""", "s3cret")]
    [InlineData(200, """{"confirmed": false}""", null)]
    [InlineData(403, """{"error_type": "Forbidden"}""", null)]
    [InlineData(200, "<html>", null)]
    public void Only_a_token_that_the_server_confirms_stands_in_for_the_users(int status, string answer, string? kept)
    {
        Controls.AnswerWith(Confirmation, answer, status);

        // The token is asked about once the link is followed.
        ModuleTest.FollowLink("koravel://open?t=3&token=s3cret", now: false);
        // Either a kept token or a logged warning ends the wait.
        StepUntil(() =>
            GlobalApplicationContext.PassedToken is not null || Logged.Any(entry => entry.Level == LogLevel.Warning)
        );

        Assert.Equal(kept, GlobalApplicationContext.PassedToken);
        Assert.DoesNotContain(Logged, entry => entry.ToString().Contains("s3cret"));
        TakeLogged(LogLevel.Warning);
        TakeLogged(LogLevel.Error);
    }
}
