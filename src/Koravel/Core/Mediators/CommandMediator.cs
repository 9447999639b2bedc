/*
 * Stores calls made on one screen and replays them by name on a later module's controller. A
 * static method forwards to Implementation, whose default files the name and arguments through
 * AddCommand under the active module. CacheModuleCommands then moves that module's list to
 * Pending, or RemoveModuleCommands drops it. ExecuteCommands takes from Pending what a controller
 * accepts and calls it through NamedMethods; what it refuses stays for a later receiver. Both
 * collections are static, so they outlast any module until Reset.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Links;
using Koravel.Catalog.Paging;
using Koravel.Catalog.Records;
using Koravel.Configurator.Session;
using Koravel.Core.Modules;
using Koravel.Furniture.Instances;
using Koravel.RoomCapture.Editor;
using Koravel.Scene;
using Koravel.Scene.Persistence;
using Koravel.Scene.Touch;

namespace Koravel.Core.Mediators;

/// <summary>A call that waits for a controller with a method of its name.</summary>
public sealed class InputCommand(string name, object?[] arguments)
{
    public string Name { get; } = name;
    /// <summary>
    /// Passed by position when the receiver's method is invoked, so the order and types must match
    /// that method's parameters.
    /// </summary>
    public object?[] Arguments { get; } = arguments;
}

/// <summary>
/// Carries data from one screen to the next. A command is filed under the active module, becomes pending when that
/// module is left through a load, and stays pending until a freshly loaded module's controller accepts it.
/// </summary>
public sealed class CommandMediator : ICommandMediatorStaticFunctions
{
    /// <summary>
    /// A module has an entry only from its first command until CacheModuleCommands,
    /// RemoveModuleCommands or Reset takes it out.
    /// </summary>
    private static readonly Dictionary<IModule, List<InputCommand>> Filed = [];
    private static readonly List<InputCommand> Pending = [];

    /// <summary>
    /// The static methods below all go through this property, so replacing it redirects every
    /// command. A replacement that does not call AddCommand files nothing.
    /// </summary>
    public static ICommandMediatorStaticFunctions Implementation { get; set; } = new CommandMediator();

    /// <summary>
    /// The mark makes this signature one that RuntimeCodeValidator compares receivers with. No
    /// receiver runs during the call: the default implementation only files it, so the caller
    /// learns nothing about whether it was accepted.
    /// </summary>
    [InputCommand]
    public static void PreliminaryConfigurationCompleted(InitialConfiguration config) =>
        Implementation.PreliminaryConfigurationCompleted(config);

    [InputCommand]
    public static void SelectedCategory(int? categoryID) => Implementation.SelectedCategory(categoryID);

    [InputCommand]
    public static void SelectedList(IPagedItemsOfflineSupport<ProductRecord>? items) =>
        Implementation.SelectedList(items);

    [InputCommand]
    public static void SearchText(string? text) => Implementation.SearchText(text);

    [InputCommand]
    public static void SelectedElement(string elementID) => Implementation.SelectedElement(elementID);

    [InputCommand]
    public static void LoadKoravelUsingSceneContext(SceneContext sceneContext, string mode) =>
        Implementation.LoadKoravelUsingSceneContext(sceneContext, mode);

    [InputCommand]
    public static void SelectedVariable(string variablePrimaryKey) =>
        Implementation.SelectedVariable(variablePrimaryKey);

    /// <summary>
    /// A null product is filed like any other argument, so a receiver must be ready for it.
    /// </summary>
    [InputCommand]
    public static void LoadKoravel(FurnitureInstance? product, string mode) =>
        Implementation.LoadKoravel(product, mode);

    [InputCommand]
    public static void SelectedProduct(FurnitureInstance product) => Implementation.SelectedProduct(product);

    [InputCommand]
    public static void CreatedProduct(FurnitureInstance product) => Implementation.CreatedProduct(product);

    [InputCommand]
    public static void ShowConfigurationSummary(FurnitureConfigurationData furnitureConfigurationData) =>
        Implementation.ShowConfigurationSummary(furnitureConfigurationData);

    [InputCommand]
    public static void LoadAbstractScene(AbstractScene scene, SceneContext? sceneContext) =>
        Implementation.LoadAbstractScene(scene, sceneContext);

    [InputCommand]
    public static void LoadSceneType(SceneType type) => Implementation.LoadSceneType(type);

    /// <summary>The configurator is being opened from a frozen scene.</summary>
    [InputCommand]
    public static void FreezeModuleContext() => Implementation.FreezeModuleContext();

    /// <summary>What the room editor draws over, at what floor height, and what turns the picture under it.</summary>
    [InputCommand]
    public static void SetVirtualRoomParameters(
        VirtualRoomController.Mode mode,
        float floorHeight,
        ITouchEvents? sceneTouchManipulator
    ) => Implementation.SetVirtualRoomParameters(mode, floorHeight, sceneTouchManipulator);

    /// <summary>Turns the application into another edition, and then follows the rest of a link.</summary>
    [InputCommand]
    public static void LoadWLDynamically(
        StatusServerEnum statusServerEnum,
        string appName,
        string? startingModule,
        DeepLinkAction? deepLinkToExecute
    ) => Implementation.LoadWLDynamically(statusServerEnum, appName, startingModule, deepLinkToExecute);

    /// <summary>
    /// Repeated calls are not merged: two SearchText calls under one module make two commands, and
    /// both are replayed in that order.
    /// </summary>
    public static void AddCommand(string commandName, object?[] args)
    {
        // A command needs a module to be filed under, so the empty one is loaded when none is
        // active. The sender is read only afterwards, because the load is what must supply it.
        if (Module.ActiveModule is null)
            Module.LoadModule(EmptyModule.ModuleName);
        var sender = Module.ActiveModule!;
        if (!Filed.TryGetValue(sender, out var commands))
            Filed[sender] = commands = [];
        commands.Add(new InputCommand(commandName, args));
    }

    /// <summary>Makes pending what was filed under a module.</summary>
    public static void CacheModuleCommands(IModule module)
    {
        // Removing the list while reading it means a second call for the same module adds nothing,
        // so no command becomes pending twice.
        if (Filed.Remove(module, out var commands))
            Pending.AddRange(commands);
    }

    /// <summary>
    /// Drops only what is still filed; commands of this module that are already pending stay there.
    /// </summary>
    public static void RemoveModuleCommands(IModule module) => Filed.Remove(module);

    /// <summary>Runs the pending commands that the controller accepts, oldest first, and returns them.</summary>
    public static List<InputCommand> ExecuteCommands(ModuleController receiver)
    {
        // They leave the list before any of them runs, because a receiver may load a module, which reads it again.
        var before = Pending.ToList();
        // FindAll keeps the order of Pending, which is what makes the oldest command run first.
        var accepted = Pending.FindAll(command => receiver.Accepts(command.Name));
        // InputCommand has no equality of its own, so Contains compares references, and a refused
        // command with the same name and arguments is not removed by mistake.
        Pending.RemoveAll(accepted.Contains);
        var waiting = new Queue<InputCommand>(accepted);
        try
        {
            // A command leaves the queue before it is called. If it throws, it is therefore not in
            // the queue and will not be put back, so a command that keeps failing cannot block the
            // later ones.
            while (waiting.TryDequeue(out var command))
                NamedMethods.Call(receiver, command.Name, command.Arguments);
        }
        catch
        {
            // Only the accepted commands that had not started go back; the caller still gets the
            // exception, unwrapped, because NamedMethods invokes with DoNotWrapExceptions.
            PutBack(waiting, before);
            throw;
        }
        return accepted;
    }

    /// <summary>
    /// Also restores the default Implementation, so a replacement does not survive
    /// StaticState.ForgetModules.
    /// </summary>
    internal static void Reset()
    {
        Filed.Clear();
        Pending.Clear();
        Implementation = new CommandMediator();
    }

    private static void PutBack(IEnumerable<InputCommand> notRun, List<InputCommand> formerOrder)
    {
        // Old commands regain their former places and those added during the run follow. With A,
        // B, C pending, A and C accepted, A throwing and D added meanwhile, notRun is C and
        // Pending is B, D, so the result is B, C, D. An old command that a nested run already took
        // is in neither list and stays out.
        List<InputCommand> restored =
        [
            .. formerOrder.Intersect(notRun.Concat(Pending)),
            .. Pending.Except(formerOrder),
        ];
        Pending.Clear();
        Pending.AddRange(restored);
    }

    /// <summary>
    /// These are explicit implementations because a class cannot declare a static and an instance
    /// method with the same signature. The name filed comes from nameof, so renaming a command
    /// means renaming the receivers' methods too.
    /// </summary>
    void ICommandMediatorStaticFunctions.PreliminaryConfigurationCompleted(InitialConfiguration config) =>
        AddCommand(nameof(PreliminaryConfigurationCompleted), [config]);

    void ICommandMediatorStaticFunctions.SelectedCategory(int? categoryID) =>
        AddCommand(nameof(SelectedCategory), [categoryID]);

    void ICommandMediatorStaticFunctions.SelectedList(IPagedItemsOfflineSupport<ProductRecord>? items) =>
        AddCommand(nameof(SelectedList), [items]);

    void ICommandMediatorStaticFunctions.SearchText(string? text) => AddCommand(nameof(SearchText), [text]);

    void ICommandMediatorStaticFunctions.SelectedElement(string elementID) =>
        AddCommand(nameof(SelectedElement), [elementID]);

    void ICommandMediatorStaticFunctions.LoadKoravelUsingSceneContext(SceneContext sceneContext, string mode) =>
        AddCommand(nameof(LoadKoravelUsingSceneContext), [sceneContext, mode]);

    void ICommandMediatorStaticFunctions.SelectedVariable(string variablePrimaryKey) =>
        AddCommand(nameof(SelectedVariable), [variablePrimaryKey]);

    void ICommandMediatorStaticFunctions.LoadKoravel(FurnitureInstance? product, string mode) =>
        AddCommand(nameof(LoadKoravel), [product, mode]);

    void ICommandMediatorStaticFunctions.SelectedProduct(FurnitureInstance product) =>
        AddCommand(nameof(SelectedProduct), [product]);

    void ICommandMediatorStaticFunctions.CreatedProduct(FurnitureInstance product) =>
        AddCommand(nameof(CreatedProduct), [product]);

    void ICommandMediatorStaticFunctions.ShowConfigurationSummary(
        FurnitureConfigurationData furnitureConfigurationData
    ) => AddCommand(nameof(ShowConfigurationSummary), [furnitureConfigurationData]);

    void ICommandMediatorStaticFunctions.LoadAbstractScene(AbstractScene scene, SceneContext? sceneContext) =>
        AddCommand(nameof(LoadAbstractScene), [scene, sceneContext]);

    void ICommandMediatorStaticFunctions.LoadSceneType(SceneType type) => AddCommand(nameof(LoadSceneType), [type]);

    /// <summary>
    /// The empty array matters: the receiving method is invoked with exactly these arguments and so
    /// must take none.
    /// </summary>
    void ICommandMediatorStaticFunctions.FreezeModuleContext() => AddCommand(nameof(FreezeModuleContext), []);

    void ICommandMediatorStaticFunctions.SetVirtualRoomParameters(
        VirtualRoomController.Mode mode,
        float floorHeight,
        ITouchEvents? sceneTouchManipulator
    ) => AddCommand(nameof(SetVirtualRoomParameters), [mode, floorHeight, sceneTouchManipulator]);

    void ICommandMediatorStaticFunctions.LoadWLDynamically(
        StatusServerEnum statusServerEnum,
        string appName,
        string? startingModule,
        DeepLinkAction? deepLinkToExecute
    ) => AddCommand(nameof(LoadWLDynamically), [statusServerEnum, appName, startingModule, deepLinkToExecute]);
}
