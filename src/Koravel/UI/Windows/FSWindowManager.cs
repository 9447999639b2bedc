using Koravel.Core.Lifecycles;
using Koravel.Engine.Scenes;
using Koravel.UI.Toasts;

namespace Koravel.UI.Windows;

/// <summary>A stack of the full-screen windows below it, of which the top one shows. An index counts from the top.</summary>
public class FSWindowManager : Component
{
    private readonly List<FullscreenWindow> windowStack = [];

    [NotReset("An object of the scene, asked whether it is alive before use: a new scene makes a new one.")]
    public static FSWindowManager? ActiveFsWindowManager
    {
        get => field.IfAlive();
        set
        {
            if (field == value)
                return;
            field.IfAlive()?.OnFsWindowManagerLeave();
            field = value;
            value?.OnFsWindowManagerEnter();
        }
    }

    /// <summary>The window that was pushed last, on any manager.</summary>
    [NotReset("Set and cleared by the window as it opens and closes.")]
    public static FullscreenWindow? CurrentlyOpenWindow { get; private set; }

    public FullscreenWindow? InitialWindow { get; init; }
    public bool DontInitOnStart { get; init; }
    public NotificationManager? NotificationMgr { get; set; }
    public bool IsActive => ActiveFsWindowManager == this;

    public virtual FullscreenWindow? CurrentWindow() => windowStack.LastOrDefault();

    public virtual FullscreenWindow? GoToPreviousWindow()
    {
        windowStack[^1].CloseWindow();
        PopWindow(shouldOpen: true);
        return CurrentWindow();
    }

    public virtual void MoveWindowToPeek(FullscreenWindow window)
    {
        if (!windowStack.Contains(window))
            return;
        RemoveWindow(window);
        PushWindow(window);
    }

    public virtual void MoveWindowToPeek(int index) => MoveWindowToPeek(WindowAt(index));

    public virtual void RemoveWindow(FullscreenWindow window)
    {
        if (CurrentWindow() == window)
            PopWindow(shouldOpen: true);
        else
            windowStack.Remove(window);
    }

    public virtual void RemoveWindow(int index) => RemoveWindow(WindowAt(index));

    /// <summary>Full-screen windows belong to their screens, so a manager refuses to destroy them.</summary>
    public virtual void DestroyWindow(FullscreenWindow window) => throw new NotSupportedException();

    /// <inheritdoc cref="DestroyWindow(FullscreenWindow)"/>
    public virtual void DestroyWindow(int index) => throw new NotSupportedException();

    /// <inheritdoc cref="DestroyWindow(FullscreenWindow)"/>
    public virtual void DestroyAllWindows() => throw new NotSupportedException();

    public virtual void PushWindow(FullscreenWindow window)
    {
        CurrentWindow()?.CloseWindow();
        windowStack.Remove(window);
        CurrentlyOpenWindow = window;
        windowStack.Add(window);
        window.OpenWindow();
    }

    public virtual void PopWindow(bool shouldOpen)
    {
        windowStack.RemoveAt(windowStack.Count - 1);
        if (shouldOpen)
            CurrentWindow()?.OpenWindow();
    }

    public virtual void PopAllWindows()
    {
        while (CurrentWindow() is { } top)
        {
            top.CloseWindow(closeImmediately: true);
            PopWindow(shouldOpen: false);
        }
    }

    protected virtual void OnFsWindowManagerLeave() { }

    protected virtual void OnFsWindowManagerEnter() => PushInitialWindow();

    protected override void WhenStarted()
    {
        if (!DontInitOnStart)
            PushInitialWindow();
    }

    private FullscreenWindow WindowAt(int index) => windowStack[windowStack.Count - 1 - index];

    private void PushInitialWindow()
    {
        if (InitialWindow is not null)
            PushWindow(InitialWindow);
    }
}
