using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.UI.Devices;
using Koravel.UI.Navigation;

namespace Koravel.UI.Orientable;

/// <summary>Switches a property of the <typeparamref name="T"/> on its object by device class and orientation.</summary>
public abstract class OrientableGraphicComponent<T> : Component
    where T : class
{
    private ScreenOrientation? lastOrientation;

    /// <summary>Applies the value once, at creation, instead of following the screen.</summary>
    public bool ExecuteAlsoOnCreation { get; init; }

    public T Component => field ??= Transform as T ?? SceneObject.Require<T>();

    public ScreenOrientation Orientation => lastOrientation ?? ScreenOrientation.Unknown;

    protected abstract void OnOrientationChanged(ScreenOrientation orientation);

    protected override void WhenCreated()
    {
        if (ExecuteAlsoOnCreation)
            OnOrientationChanged(OrientationUtility.Orientation);
    }

    protected override void WhenEnabled()
    {
        if (ExecuteAlsoOnCreation)
            return;
        GlobalEvents.Instance.OrientationChangedEvent += Follow;
        if (lastOrientation != OrientationUtility.Orientation)
            Follow(OrientationUtility.Orientation);
    }

    protected override void WhenDisabled() => GlobalEvents.Existing?.OrientationChangedEvent -= Follow;

    private void Follow(ScreenOrientation orientation)
    {
        lastOrientation = orientation;
        OnOrientationChanged(orientation);
    }
}

/// <summary>Applies the best of the values that its template lists. They are in canvas units.</summary>
public abstract class OrientableGraphicComponent<T, TValue>(IReadOnlyList<Content<TValue>> contents)
    : OrientableGraphicComponent<T>
    where T : class
{
    protected abstract void Apply(TValue value);

    protected override void OnOrientationChanged(ScreenOrientation orientation)
    {
        if (OrientationUtility.GetTheBestMatchingContent(contents, orientation) is { } best)
            Apply(best.ObjectReference);
    }
}
