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
                Module.LoadModule(AppConfiguration.Current.StartingModule ?? "");
            }
        );
}
