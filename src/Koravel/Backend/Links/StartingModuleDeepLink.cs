using Koravel.Backend.Configuration;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;

namespace Koravel.Backend.Links;

/// <summary>Opens the edition's starting screen.</summary>
public sealed class StartingModuleDeepLink(Dictionary<string, string> query) : DeepLinkAction(query)
{
    public override string DeeplinkAction => "open_startup_module";

    protected override bool IsKindValid => true;

    protected override LegacyTask PrepareTask() =>
        OneStep(
            "CategoryDeepLinkAction",
            () =>
            {
                CachedDeepLink = null;
                var starting = AppConfiguration.Current.StartingModule ?? "";
                // The start that a link to a running application makes has just loaded it, and a second one would
                // stand behind it as a screen to go back to.
                if ((ModuleProgram.ActiveProgram as ModuleProgram)?.ShowsStartingScreen(starting) != true)
                    Module.LoadModule(starting);
            }
        );
}
