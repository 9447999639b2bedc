using Koravel.Core.Modules;
using Koravel.Core.Tasks;
using Koravel.Engine.Timing;
using Koravel.UI.Content;
using Koravel.UI.Navigation;

namespace Koravel.Core.Lifecycles;

/// <summary>
/// The stack of the application's runs. Start-up opens the first; a switch to another edition opens one above it.
/// Each owns a layer of content, and the modules registered and tasks started while it is on top; they end with it.
/// </summary>
public static class AppLifecycle
{
    private static readonly List<LifecycleData> Lifecycles = [];

    static AppLifecycle()
    {
        LegacyTask.GlobalTaskStarted += task => CurrentLifecycle?.RegisterTask(task);
        LegacyTask.GlobalTaskCompleted += task => Lifecycles.ForEach(lifecycle => lifecycle.UnregisterTask(task));
        Module.OnModuleRegistered += module => CurrentLifecycle?.Modules.Add(module);
    }

    /// <summary>Raised once in each reset, when the old lifecycles are gone and the new one is yet to come.</summary>
    public static event Action? AppLifeCycleDestroyed;

    /// <summary>
    /// Raised once as a lifecycle ends, by backing out of it or by a reset, before the screen below resumes.
    /// </summary>
    public static event Action<LifecycleData>? LifecycleEnding;

    /// <summary>Raised once a lifecycle's programs and modules are gone, still before the screen below resumes.</summary>
    public static event Action<LifecycleData>? LifecycleDestroyed;

    public static LifecycleData? CurrentLifecycle => Lifecycles.LastOrDefault();

    /// <summary>The lifecycles from the first up; the first belongs to the package's own edition.</summary>
    public static IReadOnlyList<LifecycleData> All => Lifecycles;

    public static LifecycleData PushNewLifecycle(bool execute)
    {
        ContentManager.PushContent();
        var lifecycle = new LifecycleData();
        Lifecycles.Add(lifecycle);
        if (execute)
            lifecycle.Execute();
        return lifecycle;
    }

    public static void PopLifecycle()
    {
        var lifecycle = Lifecycles[^1];
        lifecycle.Destroy();
        ContentManager.PopContent();
        Lifecycles.Remove(lifecycle);
    }

    /// <summary>Leaves a fresh lifecycle on the blank module. What loads next is for the caller to decide.</summary>
    public static void ResetApplication(bool dontRemoveFirstLifecycle = false)
    {
        TopElementStack.Instance.DestroyAll();
        while (Lifecycles.Count > (dontRemoveFirstLifecycle ? 1 : 0))
            PopLifecycle();
        AppLifeCycleDestroyed?.Invoke();
        PushNewLifecycle(execute: true);
        StaticState.RunResetHooks();
    }

    internal static void Forget() => Lifecycles.Clear();

    /// <summary>
    /// Cancels the task when a reset comes while it runs. A switch to another edition keeps the first lifecycle and
    /// so its tasks, but what such a task was doing belongs to the screens that the reset left.
    /// </summary>
    public static T GivenUpOnReset<T>(T task)
        where T : LegacyTask
    {
        void GiveUp()
        {
            if (task.TaskState == LegacyTask.State.Processing)
                task.Cancel();
        }
        AppLifeCycleDestroyed += GiveUp;
        task.TaskCompleted += () => AppLifeCycleDestroyed -= GiveUp;
        return task;
    }

    public sealed class LifecycleData
    {
        private readonly HashSet<LegacyTask> tasks = [];

        public List<IModule> Modules { get; } = [];

        /// <summary>The root program, once the lifecycle has been executed.</summary>
        public IModuleProgram? MyProgram { get; private set; }

        /// <summary>The program of the lifecycle below, which goes on when this one ends.</summary>
        public IModuleProgram? LastActiveProgram { get; private set; } = ModuleProgram.ActiveProgram;

        internal bool IsDestroyed { get; private set; }

        /// <summary>Whether it ends by being destroyed, as a reset does, rather than by backing out of its screens.</summary>
        public bool IsBeingDestroyed { get; private set; }

        private bool HasEnded { get; set; }

        public void Execute()
        {
            LastActiveProgram = ModuleProgram.ActiveProgram;
            var program = new ModuleProgram("DefaultProgram") { LeadsBackToPackage = Lifecycles.IndexOf(this) > 0 };
            MyProgram = program;
            program.OnProgramCompleted += MyProgramCompleted;
            program.OnProgramEnding += AnnounceEnding;
            program.Execute();
        }

        public void Destroy()
        {
            MyProgram?.OnProgramCompleted -= MyProgramCompleted;
            IsBeingDestroyed = true;
            AnnounceEnding();
            while (ModuleProgram.ActiveProgram is { } program && program != LastActiveProgram)
                program.Kill();
            foreach (var module in Modules.ToArray())
                module.DestroyModule();
            IsDestroyed = true;
            ClearTasks();
            LifecycleDestroyed?.Invoke(this);
        }

        public void RegisterTask(LegacyTask task)
        {
            // A task that completes within its own start has already had its completion announced.
            if (!task.HasFinished)
                tasks.Add(task);
        }

        public void UnregisterTask(LegacyTask task) => tasks.Remove(task);

        public void ClearTasks()
        {
            // Cancelling can complete a task, which takes it out of the set.
            foreach (var task in tasks.ToArray())
                task.Cancel();
            tasks.Clear();
        }

        private void AnnounceEnding()
        {
            if (HasEnded)
                return;
            HasEnded = true;
            LifecycleEnding?.Invoke(this);
        }

        /// <summary>The user has backed out of the last screen. With no lifecycle below, that ends the application.</summary>
        public void MyProgramCompleted()
        {
            if (Lifecycles.Count > 1)
                PopLifecycle();
            else
                FrameLoop.Quit();
        }
    }
}
