using Koravel.Configurator.Session;
using Koravel.Core.Tasks;
using Koravel.Storage;

namespace Koravel.Backend.Links;

/// <summary>Opens a product ("m" is "p") or a saved configuration, named by "i", in the 3D configurator.</summary>
public sealed class IdConfigurationDeepLinkAction(Dictionary<string, string> query) : DeepLinkAction(query)
{
    public override string DeeplinkAction => "open_product";

    // The id names the product's downloaded files.
    protected override bool IsKindValid => LinkText.IsPlainName(OptionalParameter("i"));

    protected override string ScreenShown => KoravelModule.ModuleName;

    protected override LegacyTask PrepareTask()
    {
        if (OptionalParameter("callbackFunctionName") is { } callback)
            GlobalApplicationContext.WebGlDeeplinkCallbackFunctionName = callback;
        var isUserConfiguration = OptionalParameter("m") != "p";
        return KoravelModule.PrepareLoadKoravelModuleTask(null, Parameter("i"), isUserConfiguration, byLink: true);
    }
}
