/*
 * Lets distant code raise and hear scene notifications through plain .NET events, and raises one
 * itself when the user has been idle for long enough. Outside code subscribes to an event and
 * raises it through the matching Invoke method, since C# lets only the declaring class raise it.
 * Two fields hold the idle state: the time of the last interaction and whether the current idle
 * period has been announced. WhenStarted sets them up, interactions reset them, and Frame compares
 * them with the clock.
 */
using Koravel.Engine.Input;
using Koravel.Engine.Timing;
using Koravel.Furniture.Instances;
using Koravel.Product;
using Koravel.Storage.Helpers;

namespace Koravel.Core.Events;

/// <summary>The scene-wide notifications that are plain callbacks, and the timer that notices an idle user.</summary>
public sealed class EventManager : ActiveSingleton<EventManager>
{
    /// <summary>
    /// In seconds on the clock's real time, the same scale as the timeout it is compared with.
    /// </summary>
    private double lastInteractionTime;
    /// <summary>
    /// True from the announcement of an idle period until the next interaction.
    /// </summary>
    private bool noInteractionState;

    public delegate void FurnitureCreatedDelegate(FurnitureInstance furniture);

    public delegate void FurnitureTranslatedDelegate(FurnitureInstance furniture);

    public delegate void FurnitureRotatedDelegate(FurnitureInstance furniture);

    public delegate void FurniturePressedDelegate(FurnitureInstance furniture);

    public delegate void FurnitureReleasedDelegate(FurnitureInstance furniture);

    /// <summary>
    /// A module in this and the next two delegates is a section of the product, not one of the
    /// application's modules.
    /// </summary>
    public delegate void ModuleAddedDelegate();

    public delegate void ModuleRemovedDelegate();

    public delegate void AllModulesRemovedDelegate();

    public delegate void ProductInfoRemovedDelegate(IProductInfo productInfo);

    public delegate void MarkerLostDelegate();

    public delegate void LanguageChangedDelegate(string newLanguage);

    public delegate void FSMSymbolGeneratedDelegate(object symbol);

    public delegate void NoInteractionDelegate();

    public delegate void InputDelegate();

    /// <summary>A product has been built, for the first time or again.</summary>
    public event FurnitureCreatedDelegate? OnFurnitureCreatedEvent;

    /// <summary>A product's 3D tree was rebuilt; raised after <see cref="OnFurnitureCreatedEvent"/>.</summary>
    public event Action<FurnitureInstance>? FurnitureRefreshAction;
    public event FurnitureTranslatedDelegate? OnFurnitureTranslatedEvent;
    public event FurnitureRotatedDelegate? OnFurnitureRotatedEvent;
    public event FurniturePressedDelegate? OnFurniturePressedEvent;
    public event FurnitureReleasedDelegate? OnFurnitureReleasedEvent;

    /// <summary>A ghost section was confirmed; the product is about to be rebuilt.</summary>
    public event ModuleAddedDelegate? OnModuleAddedEvent;

    /// <summary>A section that had a neighbour was removed.</summary>
    public event ModuleRemovedDelegate? OnModuleRemovedEvent;

    /// <summary>The last section was removed.</summary>
    public event AllModulesRemovedDelegate? OnAllModulesRemovedEvent;

    /// <summary>The cache is about to drop this product system.</summary>
    public event ProductInfoRemovedDelegate? OnProductInfoRemoved;

    public event MarkerLostDelegate? OnMarkerLostEvent;
    public event LanguageChangedDelegate? OnLanguageChangedEvent;
    public event FSMSymbolGeneratedDelegate? OnFSMSymbolGeneratedEvent;

    /// <summary>Raised once in each idle period.</summary>
    public event NoInteractionDelegate? OnNoInteractionEvent;

    public event InputDelegate? OnInputEvent;

    /// <summary>In seconds.</summary>
    public float NoInteractionTimeout { get; init; } = 300;

    /// <summary>
    /// Does nothing without subscribers, like the other Invoke methods. Subscribers run in turn
    /// within the call, and one that throws keeps the later ones from being told and passes its
    /// exception to the caller, unlike on the event bus.
    /// </summary>
    public void InvokeFurnitureCreatedEvent(FurnitureInstance furniture) => OnFurnitureCreatedEvent?.Invoke(furniture);

    public void InvokeFurnitureRefreshEvent(FurnitureInstance furniture) => FurnitureRefreshAction?.Invoke(furniture);

    public void InvokeFurnitureTranslatedEvent(FurnitureInstance furniture) =>
        OnFurnitureTranslatedEvent?.Invoke(furniture);

    public void InvokeFurnitureRotatedEvent(FurnitureInstance furniture) => OnFurnitureRotatedEvent?.Invoke(furniture);

    public void InvokeFurniturePressedEvent(FurnitureInstance furniture) => OnFurniturePressedEvent?.Invoke(furniture);

    public void InvokeFurnitureReleasedEvent(FurnitureInstance furniture) =>
        OnFurnitureReleasedEvent?.Invoke(furniture);

    public void InvokeModuleAdded() => OnModuleAddedEvent?.Invoke();

    public void InvokeModuleRemoved() => OnModuleRemovedEvent?.Invoke();

    public void InvokeAllModulesRemoved() => OnAllModulesRemovedEvent?.Invoke();

    public void InvokeProductInfoRemoved(IProductInfo productInfo) => OnProductInfoRemoved?.Invoke(productInfo);

    public void InvokeMarkerLostEvent() => OnMarkerLostEvent?.Invoke();

    public void InvokeLanguageChangedEvent(string newLanguage) => OnLanguageChangedEvent?.Invoke(newLanguage);

    public void InvokeFSMSymbolGeneratedEvent(object symbol) => OnFSMSymbolGeneratedEvent?.Invoke(symbol);

    /// <summary>
    /// Leaves the idle state alone, so a call from elsewhere neither ends the current period nor
    /// counts as its announcement.
    /// </summary>
    public void InvokeNoInteractionEvent() => OnNoInteractionEvent?.Invoke();

    /// <summary>
    /// Also restarts the idle period, through the subscription made in WhenStarted.
    /// </summary>
    public void InvokeInputEvent() => OnInputEvent?.Invoke();

    /// <summary>Starts a new idle period.</summary>
    public void HadUserInteraction() => (noInteractionState, lastInteractionTime) = (false, Clock.RealTime);

    public void OnGestureInput() => HadUserInteraction();

    protected override void WhenStarted()
    {
        // Counts from the start of this object rather than from zero. Otherwise, with a timeout of
        // 300 and a start at 400 seconds, the first frame would already announce an idle user.
        HadUserInteraction();
        OnInputEvent += OnGestureInput;
    }

    protected override void Frame()
    {
        // Checked before the timeout, so input held down for longer than the timeout is not
        // idleness; the period runs from the last frame in which something was held.
        if (UserInput.AnyHeld)
            HadUserInteraction();
        // With the last interaction at 100 seconds and a timeout of 300, frames before 400 return
        // here and the first at or after 400 goes on. Later frames return on the flag.
        if (noInteractionState || Clock.RealTime - lastInteractionTime < NoInteractionTimeout)
            return;
        // Set before the event is raised: a subscriber that throws does not cause a new
        // announcement in every frame, and one that calls HadUserInteraction starts a period that
        // is not overwritten here.
        noInteractionState = true;
        InvokeNoInteractionEvent();
    }
}
