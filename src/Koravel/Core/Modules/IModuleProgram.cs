namespace Koravel.Core.Modules;

/// <summary>One flow of screens. See <see cref="ModuleProgram"/>.</summary>
public interface IModuleProgram : IModuleLoader
{
    event Action? OnProgramCompleted;

    IModule? ActiveModule { get; }

    /// <summary>The module that was active here before the latest load.</summary>
    IModule? PreviousModule { get; }

    /// <summary>The program that was active when this one was executed.</summary>
    IModuleProgram? Parent { get; }

    string ProgramName { get; }

    /// <summary>Whether there is a screen to go back to, here or in a parent.</summary>
    bool HasBackableModule { get; }

    bool HasBackableModuleInActiveProgram { get; }

    /// <summary>Finishes and starts again, leaving the parent's module paused in between.</summary>
    void Reset();

    void Kill();

    void Execute();

    void LoadPreviousModule(bool restoreState);

    /// <summary>Leaves a module that is no screen of its own. See <see cref="ModuleProgram.LoadScreenBelow"/>.</summary>
    void LoadScreenBelow();
}
