using Koravel.Core.Modules;

namespace Koravel.Configurator.Modules;

/// <summary>The flow of the configurator's screens. However it ends, the product goes back to its place in the scene.</summary>
public sealed class ConfiguratorSubprogram(ConfiguratorSubprogramModule configuratorModule)
    : ModuleProgram(nameof(ConfiguratorSubprogram))
{
    public override void Execute()
    {
        base.Execute();
        configuratorModule.PrepareSceneForConfigurator();
        // At every run, because a reset completes this same program and then executes it again.
        OnProgramCompleted += OnCompleted;
        LoadModule(GlobalConfiguratorModule.ModuleName);
    }

    private void OnCompleted()
    {
        OnProgramCompleted -= OnCompleted;
        configuratorModule.RevertConfiguratorScene();
    }
}
