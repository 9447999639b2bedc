using System.ComponentModel;
using System.Diagnostics.CodeAnalysis;
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Core.Startup;

namespace Koravel.Storage;

/// <summary>Which stage of a product the model server is asked for.</summary>
public enum ProductStatus
{
    [Description("review")]
    Review,

    [Description("test")]
    Test,

    [Description("default")]
    Default,
}

/// <summary>Facts that arrive with an account or a link and are needed far from there. Only the retailer is stored.</summary>
public static class GlobalApplicationContext
{
    private static RetailerContext? retailerContext;
    private static AccessToken? token;

    /// <summary>Null unless the edition depends on retailers. A link never replaces the retailer of an account.</summary>
    [DisallowNull]
    public static RetailerContext? RetailerContext
    {
        get => DependsOnRetailers ? KnownRetailer : null;
        set
        {
            if (
                value.RetailerIdSource == RetailerIdSource.Deeplink
                && KnownRetailer?.RetailerIdSource == RetailerIdSource.Account
            )
                return;
            var isAccountWithoutRetailer =
                value is { RetailerId: null or "", RetailerIdSource: RetailerIdSource.Account };
            retailerContext = isAccountWithoutRetailer ? null : value;
            // An edition switched to holds its retailer for itself: the stored one is the package's.
            if (!AccountScope.InSwitchedEdition)
                RetailerContext.Save(retailerContext);
        }
    }

    public static ProductStatus ProductStatus { get; set; } = ProductStatus.Default;

    /// <summary>An access token handed over by a link. It lives in memory only.</summary>
    public static string? PassedToken { get; set; }

    /// <summary>The function of the hosting page that is told when a linked product fails to load.</summary>
    public static string? WebGlDeeplinkCallbackFunctionName { get; set; }

    public static bool IsReviewer { get; set; }

    private static bool DependsOnRetailers =>
        AppConfigurationModule.ExternalAppConfigured
        && AppConfiguration.Config?.IsFunctionalityEnabled(Functionality.RetailerDependency) == true;

    private static RetailerContext? KnownRetailer =>
        AccountScope.InSwitchedEdition ? retailerContext : retailerContext ??= RetailerContext.GetSaved();

    public static void ParseAndSetProductStatus(string? status) =>
        ProductStatus = status switch
        {
            "review" => ProductStatus.Review,
            "test" => ProductStatus.Test,
            _ => ProductStatus.Default,
        };

    /// <summary>Made from <see cref="PassedToken"/> at the first call, and kept whatever becomes of that.</summary>
    public static AccessToken GenerateAccessToken() => token ??= new AccessToken(PassedToken);

    public static void ClearPassedToken() => (PassedToken, token) = (null, null);

    /// <summary>The retailer as it is known, whether or not the edition depends on retailers; setting stores it.</summary>
    internal static RetailerContext? KnownRetailerContext
    {
        get => KnownRetailer;
        set
        {
            retailerContext = value;
            RetailerContext.Save(value);
        }
    }

    /// <summary>The passed token with the access token made from it, to be put back as they were.</summary>
    internal static (string? Passed, AccessToken? Made) PassedTokenState
    {
        get => (PassedToken, token);
        set => (PassedToken, token) = value;
    }

    internal static void Forget()
    {
        retailerContext = null;
        ProductStatus = ProductStatus.Default;
        ClearPassedToken();
        WebGlDeeplinkCallbackFunctionName = null;
        IsReviewer = false;
    }
}
