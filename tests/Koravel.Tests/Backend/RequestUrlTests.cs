/*
 * Pins down the exact addresses and file paths that are built from the server settings, the device
 * name and the current user. Those inputs are static, so the tests set them first and then compare
 * whole strings, where even the order of the parameters counts. Expected values are written out by
 * hand, not put together with the code under test.
 */
using Koravel.Backend.Accounts;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Product.Pricing;
using Koravel.Storage.Files;

namespace Koravel.Tests.Backend;

public sealed class RequestUrlTests : IDisposable
{
    private readonly TestProfile profile = new();

    /// <summary>
    /// Runs after the profile field is set up. Each server gets a host of its own, so an address
    /// shows which one it was built for.
    /// </summary>
    public RequestUrlTests() =>
        DapiData.Instance = new DapiData
        {
            CatalogServerURL = "https://c/",
            ModelServerURL = "https://m/",
            CustomMaterialsURL = "https://u/materials/",
        };

    public void Dispose() => profile.Dispose();

    [Fact]
    public void Addresses_carry_the_device_and_the_user_with_every_value_encoded_once()
    {
        RegisteredDeviceData.RegisteredDeviceName = "pc";
        User.CachedUser = new User { Region = "EU", PriceKey = "7#retail" };
        // The hash in 7#retail becomes %23, as a bare one would end the query. Encoded twice it
        // would read %2523.
        const string context = "device=pc&internal_app_name=shop&unity=4.4&region=EU&price_key=7%23retail";

        // The offset is page times size: page 2 of 20 starts at 40. With category 0, as in the
        // search below, the path has no category part.
        Assert.Equal($"https://c/api/catalog/7/?size=20&offset=40&{context}", RequestUrl.ProductListUrl(7, 2, 20));
        Assert.Equal(
            $"https://c/api/catalog/?size=20&offset=0&{context}&term=oak%20%26%2050%25&category_id=3",
            RequestUrl.ProductListUrl(0, 20, "oak & 50%", 3)
        );
        Assert.Equal(
            "https://c/api/price/12/?only_timestamp=true&price_key=7%23retail&internal_app_name=shop",
            RequestUrl.PriceTimestampUrl(12)
        );
        Assert.Equal(
            "https://c/api/categories/shop/?device=pc&multicategory=True&unity=4.4",
            RequestUrl.CategoryListUrl(true)
        );
        // The ids are joined with bars in one parameter, and size is their number, here 3.
        Assert.EndsWith("&q_id=3|5|8&size=3&internal_app_name=shop", RequestUrl.TimestampsFor3DProductsUrl([3, 5, 8]));
        // The slash in the id is encoded as %2F, so the id stays one part of the path and can't
        // lead to another folder.
        Assert.Equal("https://u/materials/..%2Fm1/", RequestUrl.DeleteCustomMaterialUrl("../m1"));
    }

    [Fact]
    public void Without_a_user_or_a_device_only_their_values_are_missing()
    {
        // Device, region and price key are left out together with their names, and the other
        // parameters keep their order.
        Assert.Equal(
            "https://c/api/catalog/?size=5&offset=0&internal_app_name=shop&unity=4.4&term=oak&category_id=3",
            RequestUrl.ProductListUrl(0, 5, "oak", 3)
        );
        Assert.Equal("https://c/api/price/12/?internal_app_name=shop", RequestUrl.PriceUrl(12));
        Assert.Equal("https://c/api/designers/v1/?closest=True", RequestUrl.DefaultDesignCenterUrl());
        // Here the device parameter stays, with an empty value, unlike in the product list.
        Assert.Equal(
            "https://m/api/product_details/9/?unity=4.4&device=&internal_app_name=shop&add_parent&add_all_unity_files=False&status=default",
            RequestUrl.BigJsonByConfigurationIdUrl("9", isUserConfiguration: false, allEngineFiles: true)
        );
    }

    [Fact]
    public void Testers_and_reviewers_get_the_unpublished_variants()
    {
        // The paths object is replaced as a whole, so the same calls now give the test and review
        // addresses.
        RequestUrl.RequestUrlPaths = new TestRequestUrlPaths();
        Assert.StartsWith("https://c/api/catalog_test/7/", RequestUrl.ProductListUrl(7, 0, 20));
        Assert.Equal("https://c/api/price_in_review/12/?internal_app_name=shop", RequestUrl.PriceUrl(12));
        Assert.Equal("https://c/api/wall_textures_v2/shop?format=json&status=test", RequestUrl.WallTexturesUrl());

        // Review mode comes on top of the test paths: the textures change from test to in_review,
        // and product systems go to the verify address.
        RequestUrl.Review3DServerMode = true;
        Assert.EndsWith("?format=json&status=in_review", RequestUrl.WallTexturesUrl());
        Assert.StartsWith("https://m/api/product_system_verify/4/", RequestUrl.BigJsonByProductSystemIdUrl("4"));
    }

    [Fact]
    public void Price_files_are_kept_apart_by_price_list_and_stay_in_their_folder()
    {
        Assert.Equal("/Price/12.price", 12.PriceRelativeFilePath());

        User.CachedUser = new User { PriceKey = "7#abc" };
        // Only the part of the key before the hash goes into the file name, so 7#abc gives 12_7.
        // Without a key there is no suffix.
        Assert.Equal("/Price/12_7.price", 12.PriceRelativeFilePath());

        // The part before the hash would climb out of the price folder, so an exception comes
        // instead of a path.
        User.CachedUser = new User { PriceKey = "/../../outside#abc" };
        Assert.Throws<UnsafePathException>(() => 12.PriceRelativeFilePath());
    }
}
