using System.Collections;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;

namespace Koravel.Engine.Scenes;

/// <summary>
/// A piece of behaviour or data on a <see cref="Scenes.SceneObject"/>. The engine calls the hooks that a class
/// overrides; an exception in one is logged and the frame goes on.
/// </summary>
public abstract class Component : IDestroyable
{
    private SceneObject? owner;
    private List<Routine>? routines;
    private bool enabled = true;
    private bool isDestroying;
    private bool isDestroyed;

    /// <summary>Known from the moment the component is attached, so not yet in its constructor.</summary>
    public SceneObject SceneObject =>
        owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            UpdateRunning();
        }
    }

    /// <summary>True from <see cref="WhenEnabled"/> until <see cref="WhenDisabled"/>.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    bool IDestroyable.IsDestroyed => isDestroyed;

    internal bool IsCreated { get; private set; }
    internal bool IsStarted { get; private set; }

    /// <summary>The hooks whose lists hold this component. It leaves them lazily, during their next pass.</summary>
    internal Hook Listed { get; set; }

    public void DestroyComponentNow()
    {
        BeginDestroy();
        FinishDestroy();
        owner?.Detach(this);
        WhenDetached();
    }

    /// <summary>The routine runs to its first yield at once, and stops when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        var routine = new Routine(steps);
        if (!SceneObject.ActiveInHierarchy || isDestroyed)
        {
            Log.Error($"A routine cannot start on the inactive object \"{SceneObject.Name}\".");
            routine.Stop();
            return routine;
        }

        routines ??= [];
        routines.RemoveAll(static earlier => earlier.IsDone);
        routines.Add(routine);
        routine.Begin();
        return routine;
    }

    public void StopAllRoutines()
    {
        var stopping = routines;
        routines = null;
        stopping?.ForEach(static routine => routine.Stop());
    }

    public override string ToString() => $"{GetType().Name} on {owner?.Name ?? "nothing"}";

    /// <summary>As soon as the component has its object, active or not. For bookkeeping only: the tree may be unfinished.</summary>
    protected internal virtual void WhenAttached() { }

    /// <summary>When the component is removed from an object that lives on.</summary>
    protected internal virtual void WhenDetached() { }

    /// <summary>Once, when the object first becomes active, even if the component is disabled.</summary>
    protected virtual void WhenCreated() { }

    protected virtual void WhenEnabled() { }

    /// <summary>Once, before the first frame in which the component is enabled.</summary>
    protected virtual void WhenStarted() { }

    /// <summary>Every <see cref="Clock.FixedDeltaTime"/> of frame time.</summary>
    protected virtual void FixedStep() { }

    protected virtual void Frame() { }

    /// <summary>After all frame hooks, routines and tweens; before drawing.</summary>
    protected virtual void LateFrame() { }

    /// <summary>After drawing and before the swap.</summary>
    protected virtual void EndOfFrame() { }

    protected virtual void WhenDisabled() { }

    /// <summary>Only for a component that was created. Its object and children are still intact.</summary>
    protected virtual void WhenDestroyed() { }

    /// <summary>When the window is minimised or restored, and before quitting.</summary>
    protected virtual void WhenApplicationPaused(bool paused) { }

    protected virtual void WhenQuitting() { }

    internal void AttachTo(SceneObject sceneObject)
    {
        if (owner is not null)
            throw new InvalidOperationException($"{this} is already attached.");
        owner = sceneObject;
    }

    internal void CreateIfActive()
    {
        if (IsCreated || isDestroying || !SceneObject.ActiveInHierarchy)
            return;
        IsCreated = true;
        Call(Hook.Created);
    }

    internal void UpdateRunning()
    {
        var shouldRun = enabled && IsCreated && !isDestroying && SceneObject.ActiveInHierarchy;
        if (shouldRun == IsActiveAndEnabled)
            return;

        IsActiveAndEnabled = shouldRun;
        if (shouldRun)
            HookLists.Enlist(this);
        Call(shouldRun ? Hook.Enabled : Hook.Disabled);
    }

    internal void BeginDestroy()
    {
        if (isDestroying)
            return;
        isDestroying = true;
        UpdateRunning();
        if (IsCreated)
            Call(Hook.Destroyed);
        StopAllRoutines();
    }

    internal void FinishDestroy() => isDestroyed = true;

    internal void Call(Hook hook)
    {
        try
        {
            Dispatch(hook);
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
    }

    private void Dispatch(Hook hook)
    {
        switch (hook)
        {
            case Hook.Created:
                WhenCreated();
                break;
            case Hook.Enabled:
                WhenEnabled();
                break;
            case Hook.Started:
                IsStarted = true;
                WhenStarted();
                break;
            case Hook.FixedStep:
                FixedStep();
                break;
            case Hook.Frame:
                Frame();
                break;
            case Hook.LateFrame:
                LateFrame();
                break;
            case Hook.EndOfFrame:
                EndOfFrame();
                break;
            case Hook.Disabled:
                WhenDisabled();
                break;
            case Hook.Destroyed:
                WhenDestroyed();
                break;
            case Hook.Paused or Hook.Resumed:
                WhenApplicationPaused(hook == Hook.Paused);
                break;
            case Hook.Quitting:
                WhenQuitting();
                break;
        }
    }
}
