using Koravel.Core.Modules;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Tutorials;

/// <summary>
/// Lets clicks through the shade of a hint that has only just come up. The next hint of a chain takes the place of the
/// last one under the same shade, so a click that the user had aimed at the screen would otherwise only close a hint
/// that they have not yet seen. The card and its button take clicks from the start. When a click let through takes
/// the user to another screen, the hint is withdrawn, to come again on a later visit.
/// </summary>
/// <param name="catcher">What takes the clicks on the shade once the hint has been in view for a while.</param>
public sealed class ArrivalGrace(Visual catcher) : Component
{
    /// <summary>Long enough to see that another hint has come and to read its title.</summary>
    public const double Seconds = 2;

    private double until;
    private IModule? shownOver;
    private bool clickedThrough;

    protected override void WhenEnabled()
    {
        (until, shownOver, clickedThrough) = (Clock.RealTime + Seconds, Module.ActiveModule, false);
        catcher.TakesHits = false;
    }

    protected override void Frame()
    {
        // Once closed, by its button or otherwise, it has been seen; the earlier closing takes care of a click then.
        if (SceneObject.GetInParent<WidgetGroup>() is { TakesHits: false })
            return;
        if (Clock.RealTime < until)
            clickedThrough |= UserInput.Events.Any(IsPressOnScreen);
        else
            catcher.TakesHits = true;
        if (clickedThrough && Module.ActiveModule != shownOver)
        {
            clickedThrough = false;
            SceneObject.GetInParent<TutorialFSWindow>()?.WithdrawTutorial();
        }
    }

    // What the press reached is looked for now, after the screen has had it: only the card of the hint is the hint's.
    private bool IsPressOnScreen(InputEvent input) =>
        input is PointerEvent { Phase: PointerPhase.Down, Button: PointerButton.Left } press
        && WidgetInput.HitTest(press.Position)?.IsWithin(SceneObject.Transform) != true;
}
