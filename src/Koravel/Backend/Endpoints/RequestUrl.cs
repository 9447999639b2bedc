/*
 * Builds addresses as text and sends nothing itself. Nearly every member starts from a server in
 * DapiData.Current, adds a path with escaped ids, and lets Query append the parameters. Device,
 * user, edition and the two public switches, RequestUrlPaths and Review3DServerMode, are read anew
 * at each call, so an address reflects the state at that moment and should not be kept across a
 * login, a registration or a change of servers. Members that need a server throw until a discovery
 * or the cache has supplied the set.
 */
using System.Globalization;
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Storage;
using Koravel.Storage.Helpers;

namespace Koravel.Backend.Endpoints;

/// <summary>
/// Forms every backend address from the current endpoint set, edition, device and user. Arguments are plain texts:
/// they are percent-encoded here.
/// </summary>
public static class RequestUrl
{
    private const string ApiVersion = AppMetadata.EngineServerAPIVersion;

    /// <summary>
    /// Replaces path segments and the wall textures' status for the catalog only; the model
    /// server's variant hangs on Review3DServerMode, so the two are switched separately.
    /// </summary>
    public static IRequestUrlPaths RequestUrlPaths { get; set; } = new DefaultRequestUrlPaths();

    /// <summary>Asks the model server for product data that is not published yet.</summary>
    public static bool Review3DServerMode { get; set; }

    public static string DownloadPfdUrl => WLPaths.Combine(Catalog, "/api/create_pdf/");

    public static string ShopingCartPostUrl => WLPaths.Combine(Model, "api/add_to_cart/");

    public static string PictureUploadUrl => WLPaths.Combine(Model, "/api/upload-screen/");

    public static string? SkuUrl => Servers.SkuServerURL;

    public static string? CreateCustomMaterialUrl => Servers.CreateCustomMaterialTutorialUrl;

    private static DapiData Servers => DapiData.Current;

    private static string Catalog => Servers.CatalogServerURL ?? "";

    private static string Model => Servers.ModelServerURL ?? "";

    private static string? App => InitialConfiguration.Config?.InternalAppName;

    /// <summary>
    /// Null until the device has registered. Query then drops the "device" pair, except where a
    /// caller passes an empty text instead to keep "device=" in the address.
    /// </summary>
    private static string? Device => RegisteredDeviceData.RegisteredDeviceName;

    private static string? Region => User.CachedUser?.Region;

    private static string? PriceKey => User.CachedUser?.PriceKey;

    private static string ProductStatus => GlobalApplicationContext.ProductStatus.GetDescription();

    private static string Categories => $"{Catalog}api/{RequestUrlPaths.CategoriesListUrlPath}/{Escape(App)}/";

    private static string Products => $"{Catalog}api/{RequestUrlPaths.ProductListUrlPath}/";

    /// <summary>
    /// Booleans are written the .NET way, so this sends "multicategory=True", while the literal
    /// texts elsewhere send a lower-case "true".
    /// </summary>
    public static string CategoryListUrl(bool multicategory) =>
        Categories + Query(("device", Device), ("multicategory", multicategory), ("unity", ApiVersion));

    public static string CategoryTimestampListUrl(bool multicategory) =>
        Categories + Query(("only_ids", "true"), ("multicategory", multicategory), ("unity", ApiVersion));

    public static string ProductListUrl(int categoryId, int page, int productsPerPage) =>
        $"{Products}{categoryId}/" + Query(ProductPage(page, productsPerPage));

    /// <summary>
    /// Without a category the "category_id" pair disappears and the search is not limited to one.
    /// An empty filter is still sent, as "term=".
    /// </summary>
    public static string ProductListUrl(int page, int productsPerPage, string filter, int? categoryId = null) =>
        Products + Query([.. ProductPage(page, productsPerPage), ("term", filter), ("category_id", categoryId)]);

    /// <summary>
    /// Asks for the ids in a single request from offset 0 rather than page by page. Region and
    /// price key are included because prices are requested along with them.
    /// </summary>
    public static string ProductTimestampListUrl(int categoryId) =>
        $"{Products}{categoryId}/"
        + Query(
            ("only_ids", "true"),
            ("add_price", "true"),
            ("internal_app_name", App),
            ("size", 1_000_000),
            ("offset", 0),
            ("unity", ApiVersion),
            ("region", Region),
            ("price_key", PriceKey)
        );

    public static string PriceUrl(int productSystemId) =>
        Price(productSystemId) + Query(("price_key", PriceKey), ("internal_app_name", App));

    public static string PriceTimestampUrl(int productSystemId) =>
        Price(productSystemId) + Query(("only_timestamp", "true"), ("price_key", PriceKey), ("internal_app_name", App));

    public static string TimestampsFor3DProductsUrl(IEnumerable<int> ids)
    {
        // Copied to a list because the ids are used twice, and the size must match the number of
        // ids sent: 12 and 15 give "q_id=12|15&size=2". Query is bypassed here, as it would escape
        // the bars.
        var list = ids.ToList();
        var url =
            $"{Catalog}api/product_details/?format=xml&only_ids=true&q_id={string.Join('|', list)}&size={list.Count}";
        return App is { Length: > 0 } app ? $"{url}&internal_app_name={Escape(app)}" : url;
    }

    /// <summary>
    /// Review mode takes precedence over the status of RequestUrlPaths; the default paths have
    /// none, which leaves the pair out.
    /// </summary>
    public static string WallTexturesUrl() =>
        $"{Catalog}api/wall_textures_v2/{Escape(App)}"
        + Query(
            ("format", "json"),
            ("device", Device),
            ("status", Review3DServerMode ? "in_review" : RequestUrlPaths.Status)
        );

    public static string ProductId3DToProductInfoUrl(string id3d) =>
        $"{Catalog}api/product_link_redirect/{Escape(id3d)}/" + Query(("internalAppName", App), ("region", Region));

    public static string DefaultDesignCenterUrl() =>
        $"{Catalog}api/designers/v1/" + Query(("device", Device), ("closest", true), ("region", Region));

    public static string DesignCenterDetailsUrl(string designCenterId) =>
        $"{Catalog}api/designers/v1/{Escape(designCenterId)}/" + Query(("device", Device ?? ""), ("region", Region));

    public static string ProvinceListUrl() => $"{Catalog}api/province/v1/" + Query(("region", Region));

    public static string DesignCenterListUrl(string provinceId) =>
        $"{Catalog}api/design_center/v1/" + Query(("province", provinceId), ("region", Region));

    public static string OrderStatusUrl(string serverId) => $"{Catalog}api/orderstatus/{Escape(serverId)}/";

    public static string SummaryEmailUrl() => WLPaths.Combine(Catalog, "api/orderstatus/send_wl_configuration/");

    public static string AnalyticsEventUrlDeprecated() => WLPaths.Combine(Catalog, "api/session/send/");

    public static string BigJsonByConfigurationIdUrl(string id3D, bool isUserConfiguration, bool allEngineFiles)
    {
        // A user's own configuration keeps its resource even in review mode; only catalog products
        // switch to the verifying one.
        var resource =
            isUserConfiguration ? "user_configuration"
            : Review3DServerMode ? "product_details_verify"
            : "product_details";
        // The caller's wish counts only if the application's configuration allows offline
        // downloads; a missing configuration means no.
        var allFiles = allEngineFiles && AppConfiguration.Config is { IsDownloadToOfflineAvailable: true };
        // Appending with "&" relies on ModelData having already written a "?", which it does
        // because its device pair is never null.
        return $"{ModelData(resource, id3D)}&add_parent&add_all_unity_files={allFiles}&status={ProductStatus}";
    }

    public static string BigJsonByProductSystemIdUrl(string productSystemId)
    {
        var resource = Review3DServerMode ? "product_system_verify" : "product_system";
        return $"{ModelData(resource, productSystemId)}&format=json&status={ProductStatus}";
    }

    /// <summary>Where a token that came with a link is confirmed before it is used.</summary>
    public static string ConfirmTokenUrl() => WLPaths.Combine(Catalog, "api/user/confirm_token");

    public static string SceneShareUrl() => WLPaths.Combine(Model, "api/share/resource/");

    public static string GetShareResourceUrl(string id) => WLPaths.Combine(SceneShareUrl(), Escape(id));

    public static string MapsUrl() => $"{Model}maps/{Escape(App)}/";

    public static string MediaServerURL() => Servers.MediaServerURL ?? "";

    /// <summary>
    /// Carries no device name, since the answer to this request is what supplies it.
    /// </summary>
    public static string RegisterDeviceUrl() => Servers.DeviceRegistrationURL + Query(("unity", ApiVersion));

    public static string ContentFileUrl() =>
        InitialConfiguration.Config?.ContentRootURL
        + Query(("platform", DeviceMetadata.Instance.PlatformName), ("version", Servers.WLFilesVersion));

    public static string? AddCustomMaterialUrl() => Servers.CustomMaterialsURL;

    public static string? GetCustomMaterials() => Servers.CustomMaterialsURL;

    public static string DeleteCustomMaterialUrl(string materialId) =>
        WLPaths.Combine(Servers.CustomMaterialsURL ?? "", Escape(materialId), "/");

    /// <summary>
    /// The directory delivers a template; its placeholder is replaced by the escaped version. Null
    /// stays null.
    /// </summary>
    public static string? ApplicationMethodsUrl(string productSystemVersion) =>
        Servers.ApplicationMethodsURL?.Replace("<product_system_version_id>", Escape(productSystemVersion));

    public static string CreateAccountURL() => AccountPage("sign_up");

    public static string PasswordRecoveryURL() => AccountPage("recovery");

    /// <summary>
    /// Built from the start-up settings, not the discovered servers, so it is available before any
    /// discovery.
    /// </summary>
    public static string AnalyticsEventUrl() => WLPaths.Combine(DapiData.AnalyticsURL, "api/session/add/");

    public static string FallbackAnalyticsEventUrl() => StartupSettings.Current.Servers.AnalyticsEndpointUrl;

    private static (string, object?)[] ProductPage(int page, int productsPerPage) =>
        [
            ("size", productsPerPage),
            ("offset", page * productsPerPage),
            ("device", Device),
            ("internal_app_name", App),
            ("unity", ApiVersion),
            ("region", Region),
            ("price_key", PriceKey),
        ];

    private static string Price(int productSystemId) =>
        $"{Catalog}api/{RequestUrlPaths.PriceUrlPath}/{productSystemId}/";

    // The edition's name lets the server refuse what another brand sells.
    private static string ModelData(string resource, string id) =>
        $"{Model}api/{resource}/{Escape(id)}/"
        + Query(("unity", ApiVersion), ("device", Device ?? ""), ("internal_app_name", App));

    /// <summary>
    /// The directory names only the login page; the sibling pages are derived by swapping the word,
    /// so ".../login/" becomes ".../sign_up/". The match is case-sensitive and replaces each
    /// occurrence.
    /// </summary>
    private static string AccountPage(string page) =>
        Servers.LoginServerURL?.Replace("login", page) + Query(("app", App));

    /// <summary>Leaves out the pairs without a value, and the "?" when none remains.</summary>
    private static string Query(params (string Name, object? Value)[] pairs)
    {
        // Only null drops a pair, an empty text does not: a null device and an empty term give
        // "?term=". Names are written unescaped, so they must be plain literals.
        var query = string.Join(
            '&',
            pairs.Where(pair => pair.Value is not null).Select(pair => $"{pair.Name}={Escape(pair.Value)}")
        );
        return query.Length == 0 ? "" : "?" + query;
    }

    /// <summary>
    /// The invariant culture keeps numbers the same under every system language. Slashes are
    /// escaped too, so "a/b" becomes "a%2Fb" and an id stays one path segment.
    /// </summary>
    private static string Escape(object? value) =>
        Uri.EscapeDataString(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
}
