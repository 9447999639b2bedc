/*
 * Checks what a user is told, and what is opened, after a product is sent to the shop's cart. The
 * class is itself the launcher of addresses: its constructor registers it, Launch notes each
 * address in opened, and Dispose takes it out again. Controls makes the server's cart answer fail
 * in a chosen way before AddToCart is called. The tests keep apart an order that failed, one whose
 * outcome is unknown, and one that went through but whose page could not be opened.
 */
using Koravel.Backend.Devices;
using Koravel.Configurator.Session;
using Koravel.Engine.Timing;
using Koravel.Tests.Furniture;

namespace Koravel.Tests.Configurator.Session;

public sealed class CartTests : SofaTest, IUrlLauncher
{
    private const string Cart = "add_to_cart";

    private readonly List<string> opened = [];

    /// <summary>
    /// What Launch reports back; a test sets it to false before ordering to play a device on which
    /// nothing opens the address.
    /// </summary>
    private bool browserPresent = true;

    public CartTests() => UrlOpener.Launcher = this;

    private static bool ShowsError => TestInterface.Shows("The product couldn't be added to the cart.");

    private static bool ShowsUnheard =>
        TestInterface.Shows(
            "No answer came back, so we can't tell whether the product went into the cart. Look in the shop's cart before you add it again."
        );

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shop_opens_with_the_order(bool asConfigured)
    {
        if (asConfigured)
            ShopingCartController.AddToCart(Open().Configuration);
        else
            ShopingCartController.AddToCart(11);
        AwaitTheAnswer();

        Assert.StartsWith($"{Server.Url}/cart/", Assert.Single(opened));
        Assert.Equal(opened[0], Assert.Single(Events.Named("urlOpened")).Url);
    }

    /// <summary>
    /// The cases are a server error, an answer that is not JSON, one without an address, and three
    /// whose address is not a web address.
    /// </summary>
    [Theory]
    [InlineData("{}", 500)]
    [InlineData("<html>", 200)]
    [InlineData("{}", 200)]
    [InlineData("""{"add_to_cart_url": "file:///usr/bin/xterm"}""", 200)]
    [InlineData("""{"add_to_cart_url": "mailto:shop@example.com"}""", 200)]
    [InlineData("""{"add_to_cart_url": "--help; reboot"}""", 200)]
    public void Anything_but_a_web_address_is_an_error_and_is_not_tried_again(string answer, int status)
    {
        Controls.AnswerWith(Cart, answer, status);
        ShopingCartController.AddToCart(51);
        AwaitTheAnswer();

        Assert.True(ShowsError);
        Assert.Empty(opened);
        // One request only, since a repeated order could fill the cart twice.
        Assert.Equal(1, Controls.CountRequests(Cart));
    }

    [Theory]
    [InlineData("lost")]
    [InlineData("cut short")]
    [InlineData("refused")]
    public void An_order_whose_answer_was_lost_is_not_told_as_one_that_failed(string fault)
    {
        const string Unheard =
            "No answer came back, so we can't tell whether the product went into the cart. "
            + "Look in the shop's cart before you add it again.";
        if (fault == "lost")
            Controls.LoseAnswer(Cart);
        else if (fault == "cut short")
            Controls.CutShort(Cart);
        else
            Controls.AnswerWith(Cart, "{}", 400);
        ShopingCartController.AddToCart(51);
        // AwaitTheAnswer would not end here for a lost answer, because it waits for an opened
        // address or the plain error, and neither comes.
        StepUntil(() => ShowsError || TestInterface.Shows(Unheard), freeFrames: 0);

        // The server carried the lost and the cut-short orders out: only the refused one did not fill the cart.
        Assert.Equal(fault == "refused", ShowsError);
        Assert.Empty(opened);
        Assert.Equal(1, Controls.CountRequests(Cart));
    }

    [Fact]
    public void A_cart_whose_answer_was_cut_short_is_not_told_as_not_filled_and_is_not_sent_again()
    {
        Controls.CutShort(Cart);
        ShopingCartController.AddToCart(51);
        StepUntil(() => ShowsError || ShowsUnheard, freeFrames: 0);

        Assert.True(ShowsUnheard);
        Assert.False(ShowsError);
        Assert.Empty(opened);
        Assert.Equal(1, Controls.CountRequests(Cart));
    }

    [Fact]
    public void A_filled_cart_whose_page_nothing_opens_is_not_told_as_a_failure_to_add()
    {
        browserPresent = false;
        ShopingCartController.AddToCart(51);
        // Launch notes the address even when it returns false, so the wait ends although no page
        // opened.
        AwaitTheAnswer();
        // One more frame, which takes no time on the clock, lets the notice appear.
        FrameLoop.Step(seconds: 0);

        Assert.True(TestInterface.Shows("This address can't be opened on this device."));
        Assert.False(ShowsError);
        Assert.Empty(Events.Named("urlOpened"));
    }

    public override void Dispose()
    {
        // The launcher is static and would otherwise outlive this test and be called by the next
        // one.
        UrlOpener.Launcher = null;
        base.Dispose();
    }

    // The cart's request times out on the frame clock, so that clock keeps pace with the server from the start.
    private void AwaitTheAnswer() => StepUntil(() => opened.Count > 0 || ShowsError, freeFrames: 0);

    bool IUrlLauncher.Launch(string url)
    {
        opened.Add(url);
        return browserPresent;
    }
}
