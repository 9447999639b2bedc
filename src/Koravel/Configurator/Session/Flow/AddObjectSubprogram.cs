using Koravel.Core.Modules;
using Koravel.Furniture.Instances;

namespace Koravel.Configurator.Session.Flow;

/// <summary>Borrows the catalog's screens to pick one more product for the running session.</summary>
public sealed class AddObjectSubprogram() : ResultModuleProgram<FurnitureInstance>(nameof(AddObjectSubprogram))
{
    public override void Execute()
    {
        base.Execute();
        KoravelModule.OnProductCreated += Take;
        ModuleContext.Global.AddFurnitureContext = true;
        Module.LoadModule(SessionModules.Categories, ModuleContext.AdditionalContextualInfo.AddFurniture);
    }

    // The session hears of the product first, and only then does the catalog stop adding to it.
    protected override void OnFinish()
    {
        base.OnFinish();
        KoravelModule.OnProductCreated -= Take;
        ModuleContext.Global.AddFurnitureContext = false;
    }

    private void Take(FurnitureInstance? product)
    {
        Result = product;
        Kill();
    }
}
