using System.Globalization;
using Koravel.Catalog.Screens;
using Koravel.Core.Tasks;

namespace Koravel.Backend.Links;

/// <summary>Opens the product list of the category "c".</summary>
public sealed class ProductListDeepLinkAction(Dictionary<string, string> query) : DeepLinkAction(query)
{
    public override string DeeplinkAction => "open_product_list";

    protected override bool IsKindValid => Category is not null;

    private int? Category =>
        int.TryParse(OptionalParameter("c"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)
            ? id
            : null;

    protected override string ScreenShown => ProductListModule.ModuleName;

    protected override LegacyTask PrepareTask() =>
        OneStep("CategoryDeepLinkAction", () => ProductListModule.OpenCategory(Category!.Value));
}
