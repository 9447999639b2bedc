using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.Storage.Helpers;
using Koravel.UI.Devices;
using Koravel.UI.Navigation;

namespace Koravel.UI.Windows;

/// <summary>
/// Shows one of several content objects: the one made for the class of the device and the screen's orientation. When
/// the screen turns, the old content hands a state to the new one, so that what the user typed or scrolled survives.
/// </summary>
public abstract class AbstractWindow : Component
{
    private ScreenOrientation windowOrientation;

    public IReadOnlyList<SceneObjectContent> Contents { get; init; } = [];
    public bool OpensOnStart { get; init; }
    public bool IsHidden { get; private set; } = true;

    public SceneObject CurrentSceneObject
    {
        get => field ??= ContentFor(OrientationUtility.Orientation);
        set;
    }

    public void OpenWindow()
    {
        Show();
        OnOpenWindow();
        FollowScreen();
    }

    public void CloseWindow(bool closeImmediately = false)
    {
        Hide();
        OnCloseWindow(closeImmediately);
    }

    public virtual void Show()
    {
        if (!IsHidden)
            return;
        IsHidden = false;
        CurrentSceneObject.SetActive(true);
        GlobalEvents.Instance.OrientationChangedEvent += ChangeOrientation;
    }

    public virtual void Hide()
    {
        if (IsHidden)
            return;
        IsHidden = true;
        StopFollowingRotations();
        CurrentSceneObject.SetActive(false);
    }

    public virtual void EnableDepthaCamera() { }

    public virtual void DisableDepthCamera() { }

    /// <summary>Catches up with a rotation that happened while the window was hidden.</summary>
    public void FollowScreen()
    {
        if (windowOrientation != ScreenOrientation.Unknown && windowOrientation != OrientationUtility.Orientation)
            ChangeOrientation(OrientationUtility.Orientation);
    }

    public void ChangeOrientation(ScreenOrientation newOrientation)
    {
        if (OrientationUtility.IsReflectedOrientation(windowOrientation, newOrientation))
            return;
        var previous = CurrentSceneObject;
        (windowOrientation, CurrentSceneObject) = (newOrientation, ContentFor(newOrientation));
        if (CurrentSceneObject != previous)
            OnOrientationEnter(CurrentSceneObject, newOrientation, OnOrientationLeave(previous, windowOrientation));
    }

    public Pair<ScreenOrientation, object?> GenerateStateOnLeave() =>
        new(windowOrientation, OnOrientationLeave(CurrentSceneObject, windowOrientation));

    public void AcceptStateOnEnter(object? state, ScreenOrientation orientation) =>
        OnOrientationEnter(CurrentSceneObject, orientation, state);

    /// <returns>The state for the content that takes over.</returns>
    protected abstract object? OnOrientationLeave(SceneObject? content, ScreenOrientation orientation);

    protected abstract void OnOrientationEnter(SceneObject content, ScreenOrientation orientation, object? state);

    protected virtual void OnOpenWindow() { }

    protected virtual void OnCloseWindow(bool closeImmediately) { }

    protected void StopFollowingRotations() => GlobalEvents.Existing?.OrientationChangedEvent -= ChangeOrientation;

    protected override void WhenCreated()
    {
        windowOrientation = OrientationUtility.Orientation;
        foreach (var content in Contents)
            content.ObjectReference.SetActive(false);
    }

    protected override void WhenStarted()
    {
        if (OpensOnStart)
            OpenWindow();
    }

    protected override void WhenDestroyed() => StopFollowingRotations();

    private SceneObject ContentFor(ScreenOrientation orientation) =>
        OrientationUtility.GetTheBestMatchingContent(Contents, orientation)?.ObjectReference
        ?? throw new InvalidOperationException($"{this} has no content.");
}
