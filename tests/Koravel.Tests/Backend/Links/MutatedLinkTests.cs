/*
 * Runs damaged variants of four sample links through both readers, the native link and the QR
 * code. The callback clears the remembered link between the two readers and after them, and the
 * last argument names the three kinds of exception that count as a refusal.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Links;
using Koravel.Testing;

namespace Koravel.Tests.Backend.Links;

/// <summary>A damaged link or QR code gives an action, or one of the refusals that the user is told of.</summary>
public sealed class MutatedLinkTests : ModuleTest
{
    private readonly RecordedAnalytics events = new();

    public MutatedLinkTests() =>
        StartupSettings.Current = StartupSettings.Current with { Servers = ServerAddresses.At("https://shop.test") };

    public override void Dispose()
    {
        DeepLinkAction.Forget();
        events.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData("koravel://open?t=1&m=p&i=1001&app=Halvern&token=ab+c%2Bd")]
    [InlineData("koravel://open?t=4&resource_id=ab12&ri=shop-7&status=review")]
    [InlineData("https://koravel.example/r/wl/Halvern#app=Halvern&t=3&parentAnalyticsSession=s1")]
    [InlineData("Tavelune/#t=2&c=15")]
    public void A_damaged_link_or_code_is_read_or_refused(string link) =>
        Mutations.Check(
            Mutations.OfText(link, seed: link.Length),
            mutation =>
            {
                try
                {
                    // When this reader refuses the text, the exception skips the QR reader for
                    // that mutation.
                    DeepLinkAction.CreateAction(new NativeDeeplinkString(mutation.Text));
                    DeepLinkAction.Forget();
                    var code = new QrCodeDeeplinkString(mutation.Text);
                    // The value doesn't matter: the getter is read only to see what it throws.
                    _ = code.ExternalAppName;
                    DeepLinkAction.CreateAction(code);
                }
                finally
                {
                    // Runs after a refusal too, so that no mutation starts with the link of the
                    // one before.
                    DeepLinkAction.Forget();
                }
            },
            // What the link entry and the scanner explain to the user.
            error => error is DeepLinkAction.InvalidDeeplinkException or UriFormatException or ArgumentException
        );
}
