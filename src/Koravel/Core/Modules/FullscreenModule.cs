using Koravel.Engine.Windowing;
using Koravel.UI.Windows;

namespace Koravel.Core.Modules;

/// <summary>A module that shows one window while it is loaded, and restores its content when the user comes back.</summary>
public abstract class FullscreenModule : Module
{
    // Each orientation goes with the saved state at the same position. A flow that ends drops the states that its
    // screens saved in it, so the orientations above the state being restored are dropped with them.
    private readonly Stack<(int Position, ScreenOrientation Orientation)> orientationStack = [];
    private FullscreenWindow? window;

    /// <summary>Set by the template, on an object of its own, because that is deactivated between loads.</summary>
    public FullscreenWindow Window
    {
        get => window ?? throw new InvalidOperationException($"{this} has no window.");
        set => window = value;
    }

    public bool BackButtonVisibility => ModuleProgram.ActiveProgram?.HasBackableModule == true;

    /// <summary>The view on the content that the window shows now.</summary>
    public T GetWindowImpl<T>()
        where T : class => Window.GetWindowImpl<T>();

    public override object? SaveState()
    {
        var state = Window.GenerateStateOnLeave();
        orientationStack.Push((SavedStateCount, state.First));
        return state.Second;
    }

    public override void Pause()
    {
        base.Pause();
        window?.Hide();
    }

    public override void Resume()
    {
        base.Resume();
        window?.Show();
        window?.FollowScreen();
    }

    protected override void OnCreate() => window?.Hide();

    protected override void OnLoad(bool restoreState, object? state)
    {
        if (window is null)
            return;
        window.SceneObject.SetActive(true);
        window.OpenWindow();
        if (restoreState && PopOrientation() is { } orientation)
            window.AcceptStateOnEnter(state, orientation);
    }

    // The restored state has just left the stack, so its position is the count that remains.
    private ScreenOrientation? PopOrientation()
    {
        while (orientationStack.TryPeek(out var saved) && saved.Position > SavedStateCount)
            orientationStack.Pop();
        return orientationStack.TryPeek(out var top) && top.Position == SavedStateCount
            ? orientationStack.Pop().Orientation
            : null;
    }

    protected override void OnUnload(bool loadPreviousModule)
    {
        window?.CloseWindow();
        window?.SceneObject.SetActive(false);
    }
}
