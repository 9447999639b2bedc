/*
 * Separates knowing modules from moving between them: the registry creates modules and finds them
 * by name, while the loader switches screens over a stack. IModuleProgram extends the loader, so
 * navigation belongs to a flow.
 */
using Koravel.Backend.Configuration;
using static Koravel.Core.Modules.ModuleContext;

namespace Koravel.Core.Modules;

public interface IModuleRegistry
{
    IModule CreateModule(ModuleConfiguration conf);
    void RegisterModule(IModule module);
    void UnregisterModule(IModule module);
    /// <summary>
    /// Throws for an unknown name, so ask HasModule first when unsure.
    /// </summary>
    IModule GetModule(string name);
    bool HasModule(string name);
}

public interface IModuleLoader
{
    void LoadModule(
        IModule module,
        AdditionalContextualInfo additionalInfo = AdditionalContextualInfo.None,
        bool pushOnStack = true,
        bool restoreState = false
    );

    void LoadModule(
        string moduleName,
        AdditionalContextualInfo additionalInfo = AdditionalContextualInfo.None,
        bool pushOnStack = true,
        bool restoreState = false
    );

    void LoadPreviousModule();

    /// <summary>The stack itself, oldest first.</summary>
    List<IModule> GetModuleStack();
}
