namespace Koravel.Engine.Widgets;

/// <summary>A control that tells its listeners when it is clicked, tapped or activated from the keyboard.</summary>
public class Button : Control
{
    public Listeners Clicked { get; } = new();

    /// <summary>
    /// Clicks or taps on the button while it is shown disabled, for a screen that says why nothing happens. The
    /// keyboard never reaches a disabled button, and it shows neither hover nor press.
    /// </summary>
    public Listeners ClickedWhileDisabled { get; } = new();

    /// <summary>Does what a click does, unless the button could not be clicked.</summary>
    public void Click()
    {
        if (AcceptsInput)
            Clicked.Raise();
    }

    protected override void WhenActivated() => Click();

    protected override void WhenRefused() => ClickedWhileDisabled.Raise();
}
