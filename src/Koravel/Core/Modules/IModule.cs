using Koravel.Backend.Configuration;

namespace Koravel.Core.Modules;

/// <summary>A screen, or a step of a flow that shows nothing. See <see cref="Module"/>.</summary>
public interface IModule : IModuleStateFunctions, IModuleProperties, IModuleSaveState, IModulePermissions
{
    ModuleConfiguration Configuration { get; }
    ModuleController Controller { get; }
    IReadOnlyDictionary<string, IFunctionality> FunctionalityDict { get; }

    void SystemBackButtonClicked(bool forceLoadPreviousModule);
}

/// <summary>Called by programs and lifecycles, never by screens.</summary>
public interface IModuleStateFunctions
{
    bool IsPaused { get; }

    void Load(bool restoreState, object? state);
    void Unload(bool loadPreviousModule);
    void Create();
    void Pause();
    void Resume();
    void DestroyModule();

    /// <summary>Back navigation has dropped the module from the stack without loading it.</summary>
    void Skip();
}

public interface IModuleProperties
{
    string UniqueModuleName { get; }

    /// <summary>Whether the module is loaded, paused or not.</summary>
    bool IsActive { get; }

    /// <summary>False keeps the module alive when its lifecycle ends.</summary>
    bool CanBeDestroyed { get; }

    /// <summary>True keeps at most one entry of the module on a program's stack.</summary>
    bool UniqueModule { get; }

    /// <summary>Whether back navigation may return to the module.</summary>
    bool Backable { get; }

    /// <summary>Whether the main background shows behind the module.</summary>
    bool BackBackground { get; }

    ModuleContext Context { get; set; }
}

public interface IModuleSaveState
{
    /// <summary>What the module needs to rebuild itself when the user comes back to it.</summary>
    object? SaveState();

    object? PopLastState();
}

public interface IModulePermissions
{
    /// <summary>Asked one after another at every load.</summary>
    string[]? RequestedPermissions { get; }

    void OnPermissionRequested(string permissionName, bool requested);
}
