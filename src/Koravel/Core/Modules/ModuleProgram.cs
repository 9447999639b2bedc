using Koravel.Backend.Configuration;
using Koravel.Core.Mediators;
using Koravel.Core.Startup;
using Koravel.Core.Utilities;
using Koravel.Services.Tracking;
using static Koravel.Core.Modules.ModuleContext;

namespace Koravel.Core.Modules;

/// <summary>
/// A flow of screens with a back stack of its own. Executing one pauses the module the user came from; when the flow
/// ends, that module is resumed as it was, not loaded again.
/// </summary>
public class ModuleProgram(string programName) : IModuleProgram
{
    private readonly List<IModule> moduleStack = [];

    // One entry for each state that a module saved in this program and has not been restored from.
    private readonly List<IModule> savedStates = [];

    public event Action? OnProgramCompleted;

    /// <summary>Raised as the program ends, before the program below resumes.</summary>
    public event Action? OnProgramEnding;

    /// <summary>The one program that receives every load.</summary>
    public static IModuleProgram? ActiveProgram { get; set; }

    public string ProgramName { get; } = programName;
    public IModuleProgram? Parent { get; private set; }
    public IModule? ActiveModule { get; private set; }
    public IModule? PreviousModule { get; private set; }

    /// <summary>The program was ended by <see cref="Kill"/> rather than by going back.</summary>
    public bool Killed { get; private set; }

    public bool RaportAnalytics { get; set; } = true;

    // What the starting module showed when it was last loaded: itself, or the screen that it opened in its place.
    private IModule? startingScreen;
    private IModule? startingModuleLoading;

    // Whether the screens since the starting screen began with one that a link opened. Only those lead back to the
    // starting screen: one that the user reached from it offered no way back before and offers none now.
    private bool cameByLink;
    private static bool nextLoadIsALinks;

    /// <summary>The next screen loaded is a link's: with nothing behind it, going back leads to the starting screen.</summary>
    public static void NextLoadIsALinks() => nextLoadIsALinks = true;

    internal static void ForgetLinkLoad() => nextLoadIsALinks = false;

    /// <summary>False leaves the parent's module running underneath.</summary>
    public bool PauseCurrentModule { get; set; } = true;

    /// <summary>
    /// The root program of an edition switched to, above the package's: backing out of its first screen ends it and
    /// leads back to the package's edition, whatever that edition had on screen before.
    /// </summary>
    public bool LeadsBackToPackage { get; init; }

    /// <summary>
    /// Whether going back leads anywhere: to an earlier screen, out of an edition switched to, or, from a screen that
    /// a link opened with nothing behind it, to the edition's starting screen.
    /// </summary>
    public bool HasBackableModule =>
        HasBackableModuleInActiveProgram
        || LeadsBackToPackage
        || (Parent is null ? StartingScreenInstead(cameByLink) is not null : Parent.HasBackableModule);

    public bool HasBackableModuleInActiveProgram =>
        moduleStack.FindIndex(static module => module.Backable) is >= 0 and var first
        && (ActiveProgram != this || first < moduleStack.Count - 1);

    // A root program that holds one screen twice steps back to the earlier entry: ending it would close the window.
    private bool CanStepBack =>
        moduleStack.Exists(module => module.Backable && module != ActiveModule)
        || (Parent is null && HasBackableModuleInActiveProgram);

    /// <summary>Starts on the blank module. Commands for the first real screen are to be sent after this.</summary>
    public virtual void Execute()
    {
        Report("moduleProgramStarted");
        Killed = false;
        if (PauseCurrentModule && ActiveProgram?.ActiveModule is { IsPaused: false } current)
            current.Pause();
        Parent = ActiveProgram;
        ActiveProgram = this;
        EmptyModule.Load();
    }

    public virtual void Reset()
    {
        ResumeParent(resumeLastActiveModule: false);
        Execute();
    }

    public void Kill()
    {
        Killed = true;
        End();
    }

    public void LoadModule(
        string moduleName,
        AdditionalContextualInfo additionalInfo = AdditionalContextualInfo.None,
        bool pushOnStack = true,
        bool restoreState = false
    ) => LoadModule(Module.GetModule(moduleName), additionalInfo, pushOnStack, restoreState);

    public void LoadModule(
        IModule module,
        AdditionalContextualInfo additionalInfo = AdditionalContextualInfo.None,
        bool pushOnStack = true,
        bool restoreState = false
    )
    {
        var previous = PreviousModule = ActiveModule;
        if (previous is not null)
        {
            CommandMediator.CacheModuleCommands(previous);
            previous.Context.NextModuleName = module.Configuration.Name;
            Unload(previous, loadPreviousModule: restoreState);
        }
        if (pushOnStack)
            Push(module);
        module.Context = new ModuleContext(additionalInfo, previous?.Configuration.Name);
        ActiveModule = module;
        if (restoreState)
            savedStates.Remove(module);
        if (nextLoadIsALinks)
            (cameByLink, nextLoadIsALinks) = (true, false);
        NoteStartingScreen(module);
        module.Load(restoreState, restoreState ? module.PopLastState() : null);
    }

    public void LoadPreviousModule() => LoadPreviousModule(restoreState: true);

    /// <summary>
    /// Goes back to the last backable module. When there is none, the application's first program goes to the
    /// edition's starting screen from a screen that a link opened; from the starting screen itself, from a screen
    /// that the user reached from it, and in any other program, it ends.
    /// </summary>
    public void LoadPreviousModule(bool restoreState) => StepBack(restoreState, toStartingScreen: cameByLink);

    /// <summary>
    /// Leaves a module that is no screen of its own, as the switch to another edition is once that edition has
    /// ended: back to the last backable module, or, in the application's first program with none behind it, to the
    /// edition's starting screen, whatever opened the module. What showed before it never offered a way back, so
    /// without this the window would close or stay blank.
    /// </summary>
    public void LoadScreenBelow() => StepBack(restoreState: true, toStartingScreen: true);

    private void StepBack(bool restoreState, bool toStartingScreen)
    {
        if (!CanStepBack)
        {
            if (Parent is null && StartingScreenInstead(toStartingScreen) is { } starting)
            {
                if (moduleStack[^1] == ActiveModule)
                    SkipLast();
                LoadModule(starting);
                return;
            }
            End();
            return;
        }
        if (moduleStack[^1] == ActiveModule)
            SkipLast();
        while (!moduleStack[^1].Backable)
            SkipLast();
        LoadModule(moduleStack[^1], pushOnStack: false, restoreState: restoreState);
    }

    public List<IModule> GetModuleStack() => moduleStack;

    /// <summary>Runs when the parent is active again. Overrides call the base first.</summary>
    protected virtual void OnFinish()
    {
        Report("moduleProgramFinished");
        OnProgramCompleted?.Invoke();
    }

    private void Push(IModule module)
    {
        if (module.UniqueModule)
            moduleStack.Remove(module);
        moduleStack.Add(module);
    }

    /// <summary>
    /// Whether the edition's starting screen is what shows: the starting module, or the screen that it opened in
    /// its place, as the landing screen opens the categories once it has been seen, or the one that it names to
    /// follow it, as an account screen that starts an edition names the categories.
    /// </summary>
    public bool ShowsStartingScreen(string startingModule) =>
        ActiveModule is { } active
        && (
            active.UniqueModuleName == startingModule
            || active == startingScreen
            || (
                Module.HasModule(startingModule)
                && active.UniqueModuleName == Module.GetModule(startingModule).Configuration.PreferredNextModule
            )
        );

    // A module that the starting module loads while it loads itself takes its place; one that a link loads once it
    // has loaded does not.
    private void NoteStartingScreen(IModule module)
    {
        if (startingModuleLoading is not null)
        {
            startingScreen = module;
            StartingModuleLoaded(null, startingModuleLoading, false);
        }
        else if (module.UniqueModuleName == AppConfiguration.Config?.StartingModule)
        {
            cameByLink = false;
            startingScreen = startingModuleLoading = module;
            Module.OnModuleLoadedEvent += StartingModuleLoaded;
        }
    }

    private void StartingModuleLoaded(IModule? previous, IModule loaded, bool restoreState)
    {
        if (loaded != startingModuleLoading)
            return;
        startingModuleLoading = null;
        Module.OnModuleLoadedEvent -= StartingModuleLoaded;
    }

    private string? StartingScreenInstead(bool toStartingScreen) =>
        toStartingScreen
        && AppConfigurationModule.ExternalAppConfigured
        && AppConfiguration.Config?.StartingModule is { Length: > 0 } starting
        && Module.HasModule(starting)
        && !ShowsStartingScreen(starting)
            ? starting
            : null;

    private void SkipLast()
    {
        moduleStack[^1].Skip();
        moduleStack.RemoveLast();
    }

    private void Unload(IModule module, bool loadPreviousModule)
    {
        savedStates.Add(module);
        module.Unload(loadPreviousModule);
    }

    private void End()
    {
        OnProgramEnding?.Invoke();
        if (ActiveModule is { } last)
            Unload(last, loadPreviousModule: true);

        // A screen that this program borrowed from its parent must come back as it was left there.
        savedStates.ForEach(module => module.PopLastState());
        savedStates.Clear();
        ResumeParent(resumeLastActiveModule: true);
    }

    private void ResumeParent(bool resumeLastActiveModule)
    {
        ActiveProgram = Parent;
        if (resumeLastActiveModule && PauseCurrentModule)
            Parent?.ActiveModule?.Resume();
        OnFinish();
    }

    private void Report(string eventName)
    {
        if (RaportAnalytics)
            Analytics.Send(eventName, new() { Name = ProgramName });
    }
}
