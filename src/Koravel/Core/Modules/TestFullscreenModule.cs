using Koravel.Backend.Configuration;

namespace Koravel.Core.Modules;

/// <summary>A screen that needs no entry in the edition's configuration, for trying a window out.</summary>
public sealed class TestFullscreenModule : FullscreenModule
{
    public override string UniqueModuleName => nameof(TestFullscreenModule);
    public override ModuleController Controller { get; } = new MyController();

    protected override void OnCreate()
    {
        base.OnCreate();
        Configuration = new ModuleConfiguration { Name = UniqueModuleName };
        Controller.RegisterModule();
    }

    public sealed class MyController : ModuleController;
}
