using Koravel.Core.Modules;

namespace Koravel.Core.Editions;

/// <summary>A name for the page build's editions to list: where a link of the hosting page is taken in.</summary>
public sealed class WebGLDeeplinkModule : Module
{
    public const string ModuleName = nameof(WebGLDeeplinkModule);

    public override string UniqueModuleName => ModuleName;
}
