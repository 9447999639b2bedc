using System.Text.Json.Nodes;
using Koravel.Backend.Endpoints;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.UI.Content;

namespace Koravel.Journeys.Startup;

/// <summary>The sample server's accounts, which all share one password, and the ways of signing in to them.</summary>
internal static class SampleAccounts
{
    public const string Password = "sample-sofa";

    extension(App app)
    {
        /// <summary>Fills in the open account form and sends it.</summary>
        public async Task SignIn(string account, string password = Password)
        {
            await app.Fill("EmailField", $"{account}@morvessa.example");
            await app.Fill("PasswordField", password);
            await app.Press(Key.Enter);
        }

        /// <summary>Signs in from the main menu, and waits until the form has closed.</summary>
        public async Task SignInFromMenu(string account)
        {
            await app.Click("Menu");
            await app.Click(ContentManager.GetTranslation("menuSidePanel_LogIn") ?? "Sign in");
            await app.SignIn(account);
            await app.WaitUntilGone("AccountForm");
        }
    }

    /// <summary>Signs in as the server would let anyone, from another device, to hold a token of that account.</summary>
    public static async Task<string> TokenOf(string account, string edition = "Morvessa")
    {
        using var http = new HttpClient();
        var form = new FormUrlEncodedContent(
            new Dictionary<string, string>
            {
                ["api"] = "1.0",
                ["app"] = edition,
                ["username"] = $"{account}@morvessa.example",
                ["password"] = Password,
                ["udid"] = "another-device",
            }
        );
        using var answer = await http.PostAsync(DapiData.Current.LoginServerURL, form);
        answer.EnsureSuccessStatusCode();
        return JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["token"]!.GetValue<string>();
    }
}
