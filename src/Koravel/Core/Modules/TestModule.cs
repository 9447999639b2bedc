using Koravel.Configurator.Session;

namespace Koravel.Core.Modules;

/// <summary>Goes straight on to the 3D session, for trying that without a catalog.</summary>
public sealed class TestModule : Module
{
    public override string UniqueModuleName => "TestModule";

    protected override void OnLoad(bool restoreState, object? state)
    {
        base.OnLoad(restoreState, state);
        LoadModule(KoravelModule.ModuleName);
    }
}
