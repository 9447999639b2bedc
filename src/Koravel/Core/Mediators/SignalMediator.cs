/*
 * Calls same-named methods on whatever is loaded at the moment a signal is raised; unlike
 * commands, nothing is kept for later. Each marked method passes its arguments to Raise or
 * RaiseAsync, which take the signal's name from the calling method. ExecuteSignal then announces
 * the name, and Deliver looks up the method on the active module and on each listener. The
 * listener list is static, so a subscriber stays referenced until it unsubscribes or Reset runs.
 */
using System.Runtime.CompilerServices;
using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Core.Threading;
using Koravel.Furniture.Caches;
using Koravel.Furniture.CustomMaterials;
using Koravel.Product.Choices;
using Koravel.Storage.Helpers;

namespace Koravel.Core.Mediators;

/// <summary>
/// Lets a control speak without knowing which screen is loaded. A signal calls the method of its own name on the
/// active module and then on each subscribed listener; a receiver without one is passed over.
/// </summary>
public sealed class SignalMediator
{
    private static readonly List<object> Listeners = [];

    /// <summary>Hears the name of every signal, before any handler does.</summary>
    public static event Action<string>? onSignalExecuted;

    /// <summary>
    /// Duplicates are kept: an object subscribed twice is called twice per signal, and needs two
    /// Unsubscribe calls to leave.
    /// </summary>
    public static void Subscribe(object listener) => Listeners.Add(listener);

    public static void Unsubscribe(object listener) => Listeners.Remove(listener);

    /// <returns>Completes when the tasks of all handlers have.</returns>
    public static Task ExecuteSignal(string signalName, params object?[] args)
    {
        // Runs before the module check, so subscribers hear the name even when the signal then
        // fails for want of a module. An exception thrown here stops the delivery.
        onSignalExecuted?.Invoke(signalName);
        var module =
            Module.ActiveModule ?? throw new InvalidOperationException($"No module is active to receive {signalName}.");
        // Handlers are started one after another without waiting for the earlier ones to finish,
        // so asynchronous handlers can overlap. The same argument objects go to every receiver.
        List<Task> handlers = [Deliver(module, signalName, args)];
        // The copy lets a handler subscribe or unsubscribe while the loop runs. It is made after
        // the module's delivery has started, so a listener which that handler has added by then
        // receives this signal too.
        foreach (var listener in Listeners.ToArray())
            handlers.Add(Deliver(listener, signalName, args));
        return Task.WhenAll(handlers);
    }

    /// <summary>
    /// A signal that returns void goes through Raise, and its caller carries on without waiting for
    /// asynchronous handlers.
    /// </summary>
    [Signal]
    public static void Koravel_PhotoSignal() => Raise([]);

    [Signal]
    public static void Koravel_BackSignal() => Raise([]);

    [Signal]
    public static void Koravel_AddObjectSignal() => Raise([]);

    [Signal]
    public static void Koravel_DeleteSignal() => Raise([]);

    /// <summary>
    /// A signal that returns Task lets its caller wait for the handlers and see their failures.
    /// </summary>
    [Signal]
    public static Task Koravel_ResetSignal() => RaiseAsync([]);

    [Signal]
    public static void Koravel_ConfiguratorSignal() => Raise([]);

    [Signal]
    public static void Koravel_ARSignal() => Raise([]);

    [Signal]
    public static void Koravel_RaiseSignal() => Raise([]);

    [Signal]
    public static void Koravel_PutSignal() => Raise([]);

    [Signal]
    public static void Koravel_VirtualWallsSignal() => Raise([]);

    [Signal]
    public static Task Koravel_SummarySignal() => RaiseAsync([]);

    [Signal]
    public static void Koravel_RulerSignal(bool isEnabled) => Raise([isEnabled]);

    [Signal]
    public static Task Koravel_ApplyToAllSignal() => RaiseAsync([]);

    [Signal]
    public static void Koravel_ShareBackgroundSignal() => Raise([]);

    [Signal]
    public static Task Koravel_GenerateChoiceForCustomMaterial(
        string variableName,
        string? variableValue,
        string customMaterialID
    ) => RaiseAsync([variableName, variableValue, customMaterialID]);

    [Signal]
    public static Task Koravel_CustomChoiceAdded(string variableName, IChoiceInfo choice) =>
        RaiseAsync([variableName, choice]);

    [Signal]
    public static Task Koravel_CustomChoiceDeleted(string variableName, IChoiceInfo choice) =>
        RaiseAsync([variableName, choice]);

    [Signal]
    public static Task Koravel_CustomMaterialGenerated(string variableName, ICustomMaterial material) =>
        RaiseAsync([variableName, material]);

    [Signal]
    public static Task Koravel_CustomMaterialDeleted(string variableName, ICustomMaterial material) =>
        RaiseAsync([variableName, material]);

    /// <summary>
    /// The image task is handed over as an argument and not awaited here, so the returned task
    /// covers it only if a handler waits for it.
    /// </summary>
    [Signal]
    public static Task Koravel_ProductVariableChanged(
        string variableName,
        string variableValue,
        LegacyResultTask<TextureResource>? galleryImageTask,
        bool temporaryChoice
    ) => RaiseAsync([variableName, variableValue, galleryImageTask, temporaryChoice]);

    [Signal]
    public static Task Koravel_ModuleChanged(string? moduleId, LegacyResultTask<TextureResource>? galleryImageTask) =>
        RaiseAsync([moduleId, galleryImageTask]);

    [Signal]
    public static void Koravel_OpenConfiguratorImageGallery(
        string key,
        LegacyResultTask<TextureResource> galleryImageTask
    ) => Raise([key, galleryImageTask]);

    [Signal]
    public static void Koravel_AddToCart() => Raise([]);

    [Signal]
    public static void Koravel_ConfiguratorSections() => Raise([]);

    [Signal]
    public static Task Koravel_ConfigurationUndoSignal() => RaiseAsync([]);

    [Signal]
    public static void Koravel_StitchSignal() => Raise([]);

    [Signal]
    public static void Koravel_FreezePanoramaToggleSignal(bool isEnabled) => Raise([isEnabled]);

    [Signal]
    public static void Koravel_DeleteTextureSignal(string textureID) => Raise([textureID]);

    [Signal]
    public static Task Koravel_CaptureImageSignal() => RaiseAsync([]);

    [Signal]
    public static void VirtualRoom_DoneSignal() => Raise([]);

    [Signal]
    public static void VirtualRoom_AddNewCornerSignal() => Raise([]);

    [Signal]
    public static void VirtualRoom_RemoveSignal() => Raise([]);

    [Signal]
    public static void VirtualRoom_ApplyCornerSignal() => Raise([]);

    [Signal]
    public static void VirtualRoom_CancelSignal() => Raise([]);

    /// <summary>
    /// Drops the subscribers but raises nothing; objects that live on must subscribe again to hear
    /// later signals.
    /// </summary>
    internal static void Reset()
    {
        Listeners.Clear();
        onSignalExecuted = null;
    }

    /// <summary>
    /// The compiler fills in signalName with the name of the calling method, so this must be called
    /// directly from the signal's own method, and renaming that method renames the signal. With no
    /// active module the exception reaches the caller at once, because ExecuteSignal throws before
    /// it returns a task.
    /// </summary>
    private static void Raise(object?[] args, [CallerMemberName] string signalName = "") =>
        ExecuteSignal(signalName, args).Forget();

    /// <summary>
    /// Being async, it puts even the missing-module exception into the returned task, so a caller
    /// that does not await it will not see the failure.
    /// </summary>
    private static async Task RaiseAsync(object?[] args, [CallerMemberName] string signalName = "") =>
        await ExecuteSignal(signalName, args);

    /// <summary>
    /// A receiver without the method yields a completed task, so it neither fails nor delays the
    /// signal.
    /// </summary>
    private static Task Deliver(object receiver, string signalName, object?[] args) =>
        NamedMethods.Find(receiver, signalName)?.InvokeAsync(receiver, args) ?? Task.CompletedTask;
}
