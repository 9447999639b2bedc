using Koravel.Backend.Configuration;

namespace Koravel.Core.Modules;

/// <summary>A module that sits inside another's template and has no entry in the edition's configuration.</summary>
public abstract class AutoRegisterModule : Module
{
    protected override void OnCreate()
    {
        base.OnCreate();
        Configuration = new ModuleConfiguration { Name = UniqueModuleName };
        Controller.RegisterModule();
    }
}
