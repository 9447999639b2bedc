using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;

namespace Koravel.UI.Windows;

/// <summary>The window of one screen, with a stack of modal windows above it. An index counts from the top.</summary>
public class FullscreenWindow : AbstractWindow
{
    private readonly List<Window> windowStack = [];

    /// <summary>Leaves the content active after the window has closed.</summary>
    public bool DontDisableOnClose { get; init; }

    public bool ChangeFrameRateOnLoad { get; init; } = true;

    /// <summary>-1 leaves the rate to the display.</summary>
    public int TargetFrameRate { get; init; } = -1;

    /// <summary>The parent of the modal windows: the window itself, unless another is set.</summary>
    public Transform WindowStackTransform
    {
        get => field ?? Transform;
        init;
    }

    public FSWindowManager? WindowManager => field ??= SceneObject.GetInParent<FSWindowManager>();

    private bool IsInFront => WindowManager is null || WindowManager.CurrentWindow() == this;
    private bool TakesChildren => WindowManager is not { IsActive: false };

    public T GetWindowImpl<T>()
        where T : class => CurrentSceneObject.Require<T>();

    public override void Show()
    {
        if (IsInFront)
            base.Show();
    }

    public override void Hide()
    {
        if (IsInFront)
            base.Hide();
    }

    public virtual Window? CurrentWindow() => TakesChildren ? windowStack.LastOrDefault() : null;

    public virtual Window? GoToPreviousWindow()
    {
        if (!TakesChildren)
            return null;
        windowStack[^1].CloseWindow();
        PopWindow(shouldOpen: true);
        return CurrentWindow();
    }

    public virtual void MoveWindowToPeek(Window window)
    {
        if (!TakesChildren || !windowStack.Contains(window))
            return;
        RemoveWindow(window);
        PushWindow(window);
    }

    public virtual void MoveWindowToPeek(int index) => WithChildAt(index, MoveWindowToPeek);

    public virtual void RemoveWindow(Window window)
    {
        if (CurrentWindow() == window)
            PopWindow(shouldOpen: true);
        else if (TakesChildren)
            windowStack.Remove(window);
    }

    public virtual void RemoveWindow(int index) => WithChildAt(index, RemoveWindow);

    public virtual void DestroyWindow(Window window)
    {
        if (!TakesChildren || !windowStack.Contains(window))
            return;
        RemoveWindow(window);
        window.SceneObject.Destroy();
    }

    public virtual void DestroyWindow(int index) => WithChildAt(index, DestroyWindow);

    public virtual void PushWindow(Window window)
    {
        if (!TakesChildren)
            return;
        CurrentWindow()?.CloseWindow();
        windowStack.Remove(window);
        windowStack.Add(window);
        window.Initialize(this);
        window.Transform.SetParent(WindowStackTransform, keepWorldPose: false);
        window.OpenWindow();
    }

    public virtual void PopWindow(bool shouldOpen)
    {
        if (!TakesChildren)
            return;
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

    public virtual void DestroyAllWindows()
    {
        while (CurrentWindow() is { } top)
            DestroyWindow(top);
    }

    protected override void OnOpenWindow()
    {
        CurrentSceneObject.SetActive(true);
        CurrentSceneObject.Get<FullscreenWindowImpl>()?.OnOpenWindow();
        Screen.VerticalSync = false;
        if (ChangeFrameRateOnLoad)
            Screen.TargetFrameRate = TargetFrameRate;
    }

    protected override void OnCloseWindow(bool closeImmediately)
    {
        DestroyAllWindows();
        CurrentSceneObject.SetActive(DontDisableOnClose);
        CurrentSceneObject.Get<FullscreenWindowImpl>()?.OnCloseWindow();
    }

    protected override object? OnOrientationLeave(SceneObject? content, ScreenOrientation orientation)
    {
        content?.SetActive(false);
        return content?.Get<FullscreenWindowImpl>()?.OnOrientationLeave(orientation);
    }

    protected override void OnOrientationEnter(SceneObject content, ScreenOrientation orientation, object? state)
    {
        content.SetActive(true);
        content.Get<FullscreenWindowImpl>()?.OnOrientationEnter(state, orientation);
    }

    private void WithChildAt(int index, Action<Window> operation)
    {
        if (TakesChildren)
            operation(windowStack[windowStack.Count - 1 - index]);
    }
}
