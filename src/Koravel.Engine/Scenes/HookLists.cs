/*
 * Sorts components into one list per hook, by what their types override. Enlist adds a component
 * and records it in component.Listed, whose bits keep it from entering a list twice. Run first
 * starts whatever waits, then calls its hook down the list and drops inactive components on the
 * way. A dropped component loses its bit and must pass through Enlist again to be called.
 */
using System.Reflection;

namespace Koravel.Engine.Scenes;

[Flags]
internal enum Hook
{
    None = 0,
    Created = 1 << 0,
    Enabled = 1 << 1,
    Started = 1 << 2,
    FixedStep = 1 << 3,
    Frame = 1 << 4,
    LateFrame = 1 << 5,
    EndOfFrame = 1 << 6,
    Disabled = 1 << 7,
    Destroyed = 1 << 8,
    Paused = 1 << 9,
    Resumed = 1 << 10,
    Quitting = 1 << 11,
}

/// <summary>The running components that override each per-frame hook, so that a frame visits no others.</summary>
internal static class HookLists
{
    private static readonly Dictionary<Hook, List<Component>> Lists = new()
    {
        [Hook.Started] = [],
        [Hook.FixedStep] = [],
        [Hook.Frame] = [],
        [Hook.LateFrame] = [],
        [Hook.EndOfFrame] = [],
    };

    private static readonly Dictionary<Type, Hook> OverriddenByType = [];

    public static void Enlist(Component component)
    {
        var wanted = Overridden(component.GetType()) & ~component.Listed;
        if (component.IsStarted)
            wanted &= ~Hook.Started;
        if (wanted == Hook.None)
            return;

        component.Listed |= wanted;
        foreach (var (hook, list) in Lists)
        {
            if ((wanted & hook) != 0)
                list.Add(component);
        }
    }

    /// <summary>Starts the components that wait for it, including those that their start hooks enable.</summary>
    public static void StartPending()
    {
        var waiting = Lists[Hook.Started];
        // Count is read afresh each turn, so a component enlisted by a start hook is started in
        // this same loop.
        for (var i = 0; i < waiting.Count; i++)
        {
            var component = waiting[i];
            // Run withholds its hook while this bit is set, so it goes before the call.
            component.Listed &= ~Hook.Started;
            if (component.IsActiveAndEnabled && !component.IsStarted)
                component.Call(Hook.Started);
        }
        waiting.Clear();
    }

    /// <summary>Calls a hook in the order of enabling. A component enabled during the pass joins the next one.</summary>
    public static void Run(Hook hook)
    {
        StartPending();
        var list = Lists[hook];
        var count = list.Count;
        var kept = 0;
        // Kept components slide down over dropped ones. With four listed and the second inactive,
        // kept ends at 3 and RemoveRange(3, 1) closes the gap, which also pulls forward anything
        // appended during the pass.
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (!component.IsActiveAndEnabled)
            {
                component.Listed &= ~hook;
                continue;
            }

            list[kept++] = component;
            // One that still waits for its start keeps its place but is not called yet.
            if ((component.Listed & Hook.Started) == 0)
                component.Call(hook);
        }
        list.RemoveRange(kept, count - kept);
    }

    public static void Clear()
    {
        foreach (var list in Lists.Values)
            list.Clear();
    }

    private static Hook Overridden(Type type)
    {
        if (OverriddenByType.TryGetValue(type, out var hooks))
            return hooks;

        foreach (var hook in Lists.Keys)
        {
            var name = hook == Hook.Started ? "WhenStarted" : hook.ToString();
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
            // GetMethod returns the most derived version, so Component as the declaring type means
            // that nothing overrides the hook.
            if (method?.DeclaringType != typeof(Component))
                hooks |= hook;
        }
        return OverriddenByType[type] = hooks;
    }
}
