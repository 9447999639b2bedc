using Koravel.Engine.Input;
using Koravel.Engine.Timing;
using Koravel.Furniture.Instances;
using Koravel.Product;
using Koravel.Storage.Helpers;

namespace Koravel.Core.Events;

/// <summary>The scene-wide notifications that are plain callbacks, and the timer that notices an idle user.</summary>
public sealed class EventManager : ActiveSingleton<EventManager>
{
    private double lastInteractionTime;
    private bool noInteractionState;

    /// <summary>A product has been built, for the first time or again.</summary>
    public event Action<FurnitureInstance>? OnFurnitureCreatedEvent;
    public event Action<FurnitureInstance>? FurnitureRefreshAction;
    public event Action<FurnitureInstance>? OnFurnitureTranslatedEvent;
    public event Action<FurnitureInstance>? OnFurnitureRotatedEvent;
    public event Action<FurnitureInstance>? OnFurniturePressedEvent;
    public event Action<FurnitureInstance>? OnFurnitureReleasedEvent;

    /// <summary>A ghost section was confirmed; the product is about to be rebuilt.</summary>
    public event Action? OnModuleAddedEvent;

    /// <summary>A section that had a neighbour was removed.</summary>
    public event Action? OnModuleRemovedEvent;

    /// <summary>The last section was removed.</summary>
    public event Action? OnAllModulesRemovedEvent;

    /// <summary>The cache is about to drop this product system.</summary>
    public event Action<IProductInfo>? OnProductInfoRemoved;

    public event Action? OnMarkerLostEvent;
    public event Action<string>? OnLanguageChangedEvent;
    public event Action<object>? OnFSMSymbolGeneratedEvent;

    /// <summary>Raised once in each idle period.</summary>
    public event Action? OnNoInteractionEvent;

    public event Action? OnInputEvent;

    /// <summary>In seconds.</summary>
    public float NoInteractionTimeout { get; init; } = 300;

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

    public void InvokeNoInteractionEvent() => OnNoInteractionEvent?.Invoke();

    public void InvokeInputEvent() => OnInputEvent?.Invoke();

    public void HadUserInteraction() => (noInteractionState, lastInteractionTime) = (false, Clock.RealTime);

    protected override void WhenStarted()
    {
        HadUserInteraction();
        OnInputEvent += HadUserInteraction;
    }

    protected override void Frame()
    {
        if (UserInput.AnyHeld)
            HadUserInteraction();
        if (noInteractionState || Clock.RealTime - lastInteractionTime < NoInteractionTimeout)
            return;
        noInteractionState = true;
        InvokeNoInteractionEvent();
    }
}
