using Koravel.Driver;
using Koravel.Engine.Input;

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
            await app.Click("Sign in");
            await app.SignIn(account);
            await app.WaitUntilGone("AccountForm");
        }
    }
}
