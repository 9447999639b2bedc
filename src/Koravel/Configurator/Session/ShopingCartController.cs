using System.Globalization;
using Koravel.Backend;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Core.Tasks;
using Koravel.Furniture.Configuration;
using Koravel.Services.Tracking;
using Koravel.UI.Kit;
using Koravel.UI.Toasts;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Configurator.Session;

/// <summary>Puts a product into the shop's cart, and opens the page that the shop answers with.</summary>
public static class ShopingCartController
{
    private const float TimeoutSeconds = 2;

    /// <summary>The shop names what it is sent: the configuration as built, without what a rule switches off.</summary>
    public static void AddToCart(FurnitureConfiguration conf) => Order("config", conf.AsCharged().Json);

    public static void AddToCart(int id3D) => Order("product_config_id", id3D.ToString(CultureInfo.InvariantCulture));

    private static void Order(string key, string product)
    {
        var body = new JObject { [key] = product, ["app_name"] = InitialConfiguration.Current.InternalAppName };

        // Sent once only: a request whose answer was lost may well have filled the cart.
        var post = new PostDataAction(RequestUrl.ShopingCartPostUrl, body.ToString(Formatting.None))
        {
            Timeout = TimeoutSeconds,
            ResendCounter = InternetAction.SendOnce,
        };
        var task = new LegacyTask(nameof(AddToCart), LegacyTask.ExecutionPolicy.StopOnFail) + post;
        task.TaskCompleted += () =>
        {
            // The cart has the product once the server gives its page; a page that no program opens is told as such.
            if (task.FinishedWithSuccess && ShopPageIn(post.ResultText) is { } page)
                UrlOpener.OpenAndReport(page);
            // The server may have filled the cart: what it said about it did not arrive.
            else if (post.OutcomeUnheard)
                UniversalToast.ShowToast("toast_CartUnheard", Tone.Error);
            else
                UniversalToast.ShowToast("toast_BucketError", Tone.Error);
        };
        task.Execute();
    }

    private static string? ShopPageIn(string reply)
    {
        var url = ShopAddressIn(reply);
        return Uri.TryCreate(url, UriKind.Absolute, out var address) && address.Scheme is "http" or "https"
            ? url
            : null;
    }

    private static string? ShopAddressIn(string reply)
    {
        try
        {
            return JsonAnswer.Parse(reply).Text("add_to_cart_url");
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
