/*
 * Loads the transitional module while a deep link is still waiting and checks, through probes that
 * write to a shared trace, which module it hands over to.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Links;
using Koravel.Catalog.Screens;
using Koravel.Core.Modules;
using Koravel.Tests.Core.Modules;
using Koravel.UI.Progress;

namespace Koravel.Tests.Catalog;

public sealed class TransitionalCategoryTests : ModuleTest
{
    [Fact]
    public void A_waiting_link_decides_where_an_edition_of_one_category_goes()
    {
        List<string> trace = [];
        // Both probes are registered so that a wrong turn to the product list would show up in the
        // trace.
        Register(new Probe(CategoryDeeplinkAction.CategoryModule, trace));
        Register(new Probe(ProductListModule.ModuleName, trace));
        var transitional = Register(new TransitionalCategoryModule());
        transitional.Configuration.CustomData = new XmlDict { Keys = [Module.HandleDeepLinkKey], Values = ["true"] };
        FollowLink("koravel://open?t=0&i=guest", now: false);

        Module.LoadModule(transitional);
        Step(3);

        Assert.Equal(["load CategoryModule"], trace);
        Assert.Null(UniversalProgressBar.Existing);
    }
}
