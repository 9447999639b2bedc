using Koravel.Engine.Input;
using Koravel.Engine.Windowing;
using Koravel.Storage.Helpers;

namespace Koravel.UI.Navigation;

/// <summary>Turns the back key and changes of the screen into events.</summary>
public sealed class GlobalEvents : Singleton<GlobalEvents>
{
    private ScreenOrientation orientation = Screen.Orientation;
    private int screenWidth = Screen.Width;

    /// <summary>For what the other listeners depend on, such as the scale of a canvas.</summary>
    public event Action<ScreenOrientation>? PreOrientationChangedEvent;

    /// <summary>Also raised when only the screen's width has changed.</summary>
    public event Action<ScreenOrientation>? OrientationChangedEvent;

    /// <summary>The argument would force a step back past open popups, which the key never does.</summary>
    public event Action<bool>? SystemBackButtonClicked;

    public bool BlockBackButton { get; set; }

    public void InvokeOrientationChanged(ScreenOrientation orientation)
    {
        PreOrientationChangedEvent?.Invoke(orientation);
        OrientationChangedEvent?.Invoke(orientation);
    }

    protected override void Frame()
    {
        if (UserInput.WentDown(Key.Escape) && !BlockBackButton)
            SystemBackButtonClicked?.Invoke(false);
        if (Screen.Width == screenWidth && Screen.Orientation == orientation)
            return;
        (screenWidth, orientation) = (Screen.Width, Screen.Orientation);
        InvokeOrientationChanged(orientation);
    }
}
