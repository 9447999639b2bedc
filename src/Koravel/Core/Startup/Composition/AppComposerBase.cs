/*
 * Composes the application in a fixed order and takes it down again. Compose sets the process-wide
 * JSON defaults and the scene context, starts the components handed to the constructor together
 * with those of the subclass, and then awaits the subclass's own step. From then until Dispose,
 * module preloads are passed on to the shared event bus.
 */
using Koravel.Backend.Configuration;
using Koravel.Core.Events;
using Koravel.Core.Modules;
using Koravel.Engine.Windowing;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene;
using Koravel.UI.Tutorials;
using static Koravel.Core.Events.ModulePreLoadedEvent;

namespace Koravel.Core.Startup.Composition;

/// <summary>What composing the application takes in every kind of build.</summary>
public abstract class AppComposerBase : IAppComposer
{
    private readonly IEnumerable<IComponent> initialComponents;
    private IComponent[] allComponents = [];

    protected AppComposerBase(
        InitialConfiguration ic,
        AppConfiguration appConfiguration,
        IEnumerable<IComponent> initialComponents
    )
    {
        AppConfig = appConfiguration ?? throw new ArgumentNullException(nameof(appConfiguration));
        this.initialComponents = initialComponents ?? throw new ArgumentNullException(nameof(initialComponents));
        InitialConfig = ic ?? throw new ArgumentNullException(nameof(ic));
    }

    public InitialConfiguration InitialConfig { get; }

    public AppConfiguration AppConfig { get; }

    public IEventBus EventBus => Events.EventBus.Shared;

    public virtual async Task Compose()
    {
        JsonDefaults.InitializeJsonLibraries();
        SceneContext.CurrentSceneContext = new SceneContext(new ResourceRoomFactory().CreateRoom());
        _ = new ProductConfigurationChangedEventTrigger(EventBus, SceneContext.Current);

        // Stored before the first start, so that Dispose still reaches the components when one of
        // them fails to initialize.
        allComponents = [.. initialComponents, .. InternalComponents()];
        // The calls are made in list order, but none waits for the one before it to finish: a
        // component may rely only on what its predecessors do before their first await.
        await Task.WhenAll(allComponents.Select(component => component.Initialize()));

        TutorialManager.Instance.DisableTutorials =
            AppConfig.IsFunctionalityEnabled(Functionality.DisableTutorials) || Device.IsDevelopmentBuild;
        await ComposeInternal();
        Module.OnModulePreLoadedEvent += AnnounceLoad;
    }

    public virtual void Dispose()
    {
        Module.OnModulePreLoadedEvent -= AnnounceLoad;
        // Released in reverse, so a component goes before those listed ahead of it; the emptied
        // array leaves a second call nothing to release.
        foreach (var component in allComponents.Reverse())
            component.Dispose();
        allComponents = [];
    }

    /// <summary>The build's own step, once every component has started. Overrides await the base first.</summary>
    protected virtual Task ComposeInternal() => Task.CompletedTask;

    /// <summary>The build's own components, in the order in which they start.</summary>
    protected abstract IEnumerable<IComponent> InternalComponents();

    private void AnnounceLoad(IModule? previous, IModule module, bool restoreState) =>
        EventBus.Trigger(
            new ModulePreLoadedEvent(module.GetType(), restoreState ? LoadMode.Restore : LoadMode.NewLoad)
        );
}
