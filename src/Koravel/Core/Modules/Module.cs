using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Links;
using Koravel.Core.Mediators;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.Storage.Databases;
using Koravel.UI.Devices;
using Koravel.UI.Navigation;
using Koravel.UI.Popups;
using Koravel.UI.Progress;
using Koravel.UI.Tutorials;
using static Koravel.Core.Modules.ModuleContext;

namespace Koravel.Core.Modules;

/// <summary>
/// A screen, or a step of a flow that shows nothing. A module is created and registered once, and then loaded and
/// unloaded many times by the active <see cref="ModuleProgram"/>. Overrides of its hooks call the base first.
/// The static members are the way to the registry and to the active program.
/// </summary>
public abstract class Module : Component, IModule
{
    public const string DynamicWLModule = "DynamicWLModule";
    public const string DynamicWLSelector = "DynamicWLSelector";
    public const string SummaryModule = "SummaryModule";
    public const string QrCodeModule = "QrCodeModule";
    public const string QRCodeDynamicSelector = DynamicWLSelector;
    public const string SceneSelectorModule = "SceneSelectorModule";
    public const string VirtualRoomCreator = "VirtualRoomCreatorModule";

    /// <summary>The key of a module's custom data that makes it the place where waiting links run.</summary>
    public const string HandleDeepLinkKey = "HandleDeepLink";

    private static ModuleLoader loader = new();
    private static IDataAccessLayer? defaultDatabase;

    private readonly Stack<object?> stateStack = [];
    private bool isCreated;
    private int permissionCounter;
    private Action? allPermissionsGranted;

    public delegate void ModuleLoadHandler(IModule? previous, IModule module, bool restoreState);

    /// <summary>The first step of every load.</summary>
    public static event ModuleLoadHandler? OnModulePreLoadedEvent;

    /// <summary>The last step of a load, unless an input command has moved on to another module.</summary>
    public static event ModuleLoadHandler? OnModuleLoadedEvent;

    public static event Action<IModule>? OnModuleUnoadedEvent;

    public static event Action<IModule>? OnModuleRegistered;

    public static IModule? ActiveModule => ModuleProgram.ActiveProgram?.ActiveModule;

    /// <summary>Leaves the screen's orientation as it is.</summary>
    public bool DontSetupOrientation { get; init; }

    /// <summary>On a class of device that is not listed, the screen turns freely.</summary>
    public DeviceOrientation[] DeviceOrientations { get; init; } = [];

    /// <summary>Applied to <see cref="Screen.SleepTimeout"/> at every load.</summary>
    public int SleepTimeout { get; set; } = Screen.SystemSleepTimeout;

    /// <summary>The module loads itself before its first frame.</summary>
    public bool LoadOnStart { get; init; }

    /// <summary>Active exactly while the module is loaded.</summary>
    public List<SceneObject> ObjectsActiveWhenModuleActive { get; init; } = [];

    public abstract string UniqueModuleName { get; }
    public virtual ModuleController Controller { get; } = new();
    public virtual bool UniqueModule => false;
    public virtual bool CanBeDestroyed => true;
    public virtual bool Backable => true;
    public virtual bool BackBackground => true;
    public virtual string[]? RequestedPermissions { get; set; }
    public ModuleContext Context { get; set; } = new();
    public bool IsActive { get; private set; }
    public bool IsPaused { get; private set; }
    public List<IModule> ModuleStack => GetModuleStack();

    public ModuleConfiguration Configuration
    {
        get => Controller.Configuration ?? throw new InvalidOperationException($"{this} has no configuration.");
        set => Controller.Configuration = value;
    }

    public IReadOnlyDictionary<string, IFunctionality> FunctionalityDict =>
        field ??= SceneObject
            .GetAllInChildren<IFunctionality>(includeInactive: true)
            .ToDictionary(functionality => functionality.FunctionalityName);

    private static IModule? PreviousModule => ModuleProgram.ActiveProgram?.PreviousModule;

    public static void LoadModule(
        IModule module,
        AdditionalContextualInfo additionalInfo = AdditionalContextualInfo.None,
        bool pushOnStack = true,
        bool restoreState = false
    ) => Program().LoadModule(module, additionalInfo, pushOnStack, restoreState);

    public static void LoadModule(
        string moduleName,
        AdditionalContextualInfo additionalInfo = AdditionalContextualInfo.None,
        bool pushOnStack = true,
        bool restoreState = false
    ) => LoadModule(GetModule(moduleName), additionalInfo, pushOnStack, restoreState);

    public static void LoadPreviousModule() => Program().LoadPreviousModule();

    /// <summary>See <see cref="ModuleProgram.LoadScreenBelow"/>.</summary>
    public static void LoadScreenBelow() => Program().LoadScreenBelow();

    public static List<IModule> GetModuleStack() => Program().GetModuleStack();

    /// <summary>Instantiates and registers a configured module, and then its submodules.</summary>
    public static IModule CreateModule(ModuleConfiguration conf) => loader.CreateModule(conf);

    public static void RegisterModule(IModule module) => loader.RegisterModule(module);

    public static void UnregisterModule(IModule module) => loader.UnregisterModule(module);

    /// <exception cref="KeyNotFoundException">No module has that name.</exception>
    public static IModule GetModule(string name) => loader.GetModule(name);

    /// <summary>Null when the module of that name is of another class.</summary>
    public static T? GetModule<T>(string name)
        where T : class => GetModule(name) as T;

    public static bool HasModule(string name) => loader.HasModule(name);

    public static bool HasDefaultDatabase => defaultDatabase is not null;

    public static void SetDefaultDatabase(IDataAccessLayer db)
    {
        defaultDatabase = db;
        db.InitDB();
    }

    /// <summary>The current edition's main database.</summary>
    public static IDataAccessLayer GetDefaultDatabase() =>
        defaultDatabase ?? throw new InvalidOperationException("No default database has been set.");

    public void Create()
    {
        if (isCreated)
            return;
        isCreated = true;
        Controller.OwnerModule = this;
        Context = new ModuleContext();
        OnCreate();
        ShowObjects(false);
    }

    public void Load(bool restoreState, object? state)
    {
        OnModulePreLoadedEvent?.Invoke(PreviousModule, this, restoreState);
        ApplyOrientation();
        permissionCounter = 0;
        allPermissionsGranted = () => LoadInternal(restoreState, state);
        AskNextPermission();
    }

    public void Unload(bool loadPreviousModule)
    {
        IsActive = false;
        allPermissionsGranted = null;
        ListenToBackKey(false);
        stateStack.Push(SaveState());
        OnUnload(loadPreviousModule);
        OnModuleUnoadedEvent?.Invoke(this);
        ShowObjects(false);
    }

    public virtual void Pause()
    {
        IsPaused = true;
        ListenToBackKey(false);
    }

    public virtual void Resume()
    {
        IsPaused = false;
        ApplyOrientation();
        ListenToBackKey(true);
    }

    public virtual void Skip() { }

    public virtual object? SaveState() => null;

    public object? PopLastState() => stateStack.TryPop(out var state) ? state : null;

    /// <summary>How many states are kept for later restores. The next one saved goes at this position.</summary>
    protected int SavedStateCount => stateStack.Count;

    public virtual void DestroyModule()
    {
        if (!CanBeDestroyed)
            return;
        UnregisterModule(this);
        SceneObject.Destroy();
    }

    public void OnPermissionRequested(string permissionName, bool requested)
    {
        // The answer can arrive after the user has left the module.
        if (allPermissionsGranted is null)
            return;
        if (!requested)
        {
            allPermissionsGranted = null;
            OnPermissionRequestedError(permissionName);
            return;
        }
        permissionCounter++;
        AskNextPermission();
    }

    public virtual void SystemBackButtonClicked(bool forceLoadPreviousModule)
    {
        if (TutorialManager.Instance.CloseCurrentTutorial(markAsDisplayed: true))
            return;
        if (!TryToCloseTopElement(forceLoadPreviousModule) && Program().HasBackableModule)
            LoadPreviousModule();
    }

    /// <summary>Closes what lies on top of the screen, or else cancels the task of the progress window.</summary>
    /// <returns>Whether that has used up the press of the back key, which it never does when forced.</returns>
    public bool TryToCloseTopElement(bool forceLoadPreviousModule)
    {
        if (TopElementStack.Instance.TryDestroyPeek())
            return !forceLoadPreviousModule;
        if (forceLoadPreviousModule || UniversalProgressBar.Existing is not { IsRunning: true } progress)
            return false;
        progress.CancelProgressBar();
        return true;
    }

    /// <summary>For work that ends some time after it began, when the user may have moved on.</summary>
    public bool ExecuteIfModuleIsActive(Action? action)
    {
        if (ActiveModule != this)
            return false;
        action?.Invoke();
        return true;
    }

    internal static void AnnounceRegistration(IModule module) => OnModuleRegistered?.Invoke(module);

    internal static void ForgetModules()
    {
        loader = new ModuleLoader();
        defaultDatabase = null;
    }

    protected virtual void OnCreate() { }

    /// <param name="state">On a restore, what <see cref="SaveState"/> returned when the module was last left.</param>
    protected virtual void OnLoad(bool restoreState, object? state) { }

    /// <param name="loadPreviousModule">The user is going back, or the program is ending.</param>
    protected virtual void OnUnload(bool loadPreviousModule) { }

    protected virtual void OnPermissionRequestedError(string permissionName) =>
        RefusedPermissionPopup.Show(permissionName, () => ExecuteIfModuleIsActive(LoadPreviousModule));

    protected virtual void ApplyOrientation()
    {
        if (DontSetupOrientation)
            return;
        var wanted = Array.Find(DeviceOrientations, entry => entry.DeviceType == OrientationUtility.DeviceType);
        OrientationUtility.SetScreenOrientation(wanted?.Orientation ?? ScreenOrientation.AutoRotation);
    }

    protected override void WhenEnabled() => Controller.OwnerModule = this;

    protected override void WhenStarted()
    {
        Create();
        if (LoadOnStart)
            LoadModule(this);
    }

    private static IModuleProgram Program() =>
        ModuleProgram.ActiveProgram ?? throw new InvalidOperationException("No module program is active.");

    private void AskNextPermission()
    {
        if (RequestedPermissions?.ElementAtOrDefault(permissionCounter) is { } permission)
        {
            Permissions.RequestPermission(permission, OnPermissionRequested);
            return;
        }
        var proceed = allPermissionsGranted;
        allPermissionsGranted = null;
        proceed?.Invoke();
    }

    private void LoadInternal(bool restoreState, object? state)
    {
        (IsActive, IsPaused) = (true, false);
        ShowObjects(true);
        ListenToBackKey(true);
        Controller.RestoreDefaultValues();
        if (!restoreState)
            CommandMediator.ExecuteCommands(Controller);
        Controller.PostCommandExecution();
        if (ActiveModule != this)
            return;

        OnLoad(restoreState, state);
        Screen.SleepTimeout = SleepTimeout;
        OnModuleLoadedEvent?.Invoke(PreviousModule, this, restoreState);
        if (HandlesDeepLinks())
            DeepLinkAction.InvokeHandleDeepLinkEvent();
    }

    /// <summary>Whether a link that waits for the application to be ready runs once this module is on screen.</summary>
    /// <exception cref="FormatException">The edition's configuration says neither "true" nor "false".</exception>
    protected bool HandlesDeepLinks() =>
        Controller.Configuration?.CustomData is { } data
        && data.ContainsKey(HandleDeepLinkKey)
        && bool.Parse(data[HandleDeepLinkKey].ToLowerInvariant());

    private void ShowObjects(bool visible) => ObjectsActiveWhenModuleActive.ForEach(shown => shown.SetActive(visible));

    private void ListenToBackKey(bool listen)
    {
        if (GlobalEvents.InstanceUnlessQuitting is not { } events)
            return;
        events.SystemBackButtonClicked -= SystemBackButtonClicked;
        if (listen)
            events.SystemBackButtonClicked += SystemBackButtonClicked;
    }
}
