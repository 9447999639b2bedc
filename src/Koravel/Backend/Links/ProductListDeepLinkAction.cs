using System.Globalization;
using Koravel.Catalog.Paging;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;

namespace Koravel.Backend.Links;

/// <summary>Opens the product list of the category "c".</summary>
public sealed class ProductListDeepLinkAction(Dictionary<string, string> query) : DeepLinkAction(query)
{
    public const string ProductListModule = "ProductListModule";

    public override string DeeplinkAction => "open_product_list";

    protected override bool IsKindValid => Category is not null;

    private int? Category =>
        int.TryParse(OptionalParameter("c"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)
            ? id
            : null;

    protected override LegacyTask PrepareTask() =>
        OneStep(
            "CategoryDeepLinkAction",
            () =>
            {
                var category = Category!.Value;
                CommandMediator.SelectedCategory(category);
                CommandMediator.SelectedList(
                    new PagedProductRecordsFromCategory(Module.GetDefaultDatabase(), category)
                );
                Module.LoadModule(ProductListModule);
            }
        );
}
