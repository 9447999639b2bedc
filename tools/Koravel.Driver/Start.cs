using Koravel.Core.Modules;
using Koravel.Core.Startup;
using Koravel.Core.Startup.Screens;
using Koravel.UI.Tutorials;

namespace Koravel.Driver;

/// <summary>The first steps of a journey in the application.</summary>
public static class Start
{
    extension(App app)
    {
        /// <summary>Waits until the edition's modules exist and the first of them has been loaded.</summary>
        public Task Started() =>
            app.Until(() => AppConfigurationModule.ExternalAppConfigured, "the application to start");

        /// <summary>Waits for the start, and passes the landing screen if it shows.</summary>
        public async Task EnterCatalog()
        {
            await app.Started();
            if (Module.ActiveModule is LandingScreenModule)
                await app.Click("StartButton");
            await app.Settle();
        }

        /// <summary>Enters the catalog with the first-use hints turned off, and closes one already shown, unseen.</summary>
        public async Task EnterCatalogWithoutHints()
        {
            await app.Started();
            TutorialManager.Instance!.DisableTutorials = true;
            TutorialManager.Instance.CloseCurrentTutorial(markAsDisplayed: false);
            await app.EnterCatalog();
        }
    }
}
