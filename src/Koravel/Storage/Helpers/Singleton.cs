using Koravel.Core.Lifecycles;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;

namespace Koravel.Storage.Helpers;

/// <summary>A component that exists once: found in the scene, even on an inactive object, or created on first use.</summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static readonly Lock Gate = new();
    private static T? instance;

    [NotReset("Compared with the frame loop's run, which a new run of the loop moves on.")]
    private static int? quitInRun;

    /// <exception cref="InvalidOperationException">
    /// The application is quitting. Code that can run that late asks <see cref="InstanceUnlessQuitting"/> or
    /// <see cref="Existing"/>.
    /// </exception>
    public static T Instance =>
        InstanceUnlessQuitting
        ?? throw new InvalidOperationException(
            $"{typeof(T).Name} is gone, since the application is quitting. Code that can run this late asks for InstanceUnlessQuitting."
        );

    /// <summary>The instance, found or created on first use; null once the application is quitting.</summary>
    public static T? InstanceUnlessQuitting
    {
        get
        {
            lock (Gate)
                return IsQuitting ? null : instance.IfAlive() ?? (instance = FindOrCreate());
        }
    }

    /// <summary>The instance if there is one; never searches or creates.</summary>
    public static T? Existing => IsQuitting ? null : instance.IfAlive();

    private static bool IsQuitting => quitInRun == FrameLoop.Run;

    private static bool FindsInactive => !typeof(T).IsAssignableTo(typeof(IActiveOnlySingleton));

    protected override void WhenCreated() => instance = (T)this;

    protected override void WhenQuitting() => quitInRun = FrameLoop.Run;

    private static T FindOrCreate()
    {
        var count = SceneGraph.FindAll<T>().Count;
        if (count > 1)
        {
            Log.Error(
                "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it."
            );
            if (FindsInactive)
                Log.Error($"Multiple instances of singleton {typeof(T).FullName}. Count = {count}");
        }
        return SceneGraph.Find<T>(FindsInactive) ?? Create();
    }

    private static T Create()
    {
        // Registered before its hooks run: they may ask for it, and while a template is built they run later.
        instance = new T();
        return new SceneObject($"(singleton) {typeof(T).FullName}").Add(instance);
    }
}

/// <summary>A singleton component that overlooks inactive objects: when only those have one, a new one is made.</summary>
public abstract class ActiveSingleton<T> : Singleton<T>, IActiveOnlySingleton
    where T : ActiveSingleton<T>, new();

internal interface IActiveOnlySingleton;
