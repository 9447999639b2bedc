/*
 * Answers a registration with a name made from the form's platform and screen, and stores nothing.
 */
using System.Text.Json.Nodes;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Editions;

/// <summary>Names the class of a device, such as "linux-tablet". Every class is served the same files.</summary>
internal static class DeviceEndpoints
{
    private const int LongestWord = 24;

    public static void Map(Routes routes) => routes.Post("/api/user/register_device_class", Register);

    private static async Task<IResult> Register(HttpRequest request)
    {
        var form = await request.ReadForm();
        // Words left empty by Slug are dropped before joining: "Linux!" and "Tablet 10" give
        // "linux-tablet10", "Linux" and "--" give "linux", and two empty words give "unknown".
        var words = new[] { form.RequiredText("platform"), form.Text("screen") }.Select(Slug).Where(word => word != "");
        return Answer.Json(new JsonObject { ["device"] = string.Join('-', words.DefaultIfEmpty("unknown")) });
    }

    private static string Slug(string text) =>
        string.Concat(text.ToLowerInvariant().Where(char.IsAsciiLetterOrDigit).Take(LongestWord));
}
