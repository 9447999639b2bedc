/*
 * Works the configurator with Tab, Enter and Space, and judges the result by where the focus is
 * and by whether the picture of the stage has changed. TabTo moves the focus until IsFocusedIn
 * recognises the wanted control, and then a key is pressed or held on it. Each picture is compared
 * with one taken just before the action.
 */
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Widgets;

namespace Koravel.Journeys.Configurator;

/// <summary>A shopper with a keyboard alone turns the product, goes into the panel's levels and answers a popup.</summary>
public sealed class KeyboardJourneys
{
    [Fact]
    public Task The_product_is_turned_and_zoomed_and_a_new_level_takes_the_focus_by_keyboard_alone() =>
        Journey
            .OnPc.With("koravel://open?t=1&m=p&i=1001")
            .Run(async app =>
            {
                await app.ConfigureLinkedProduct();

                await TabTo(app, () => IsFocusedIn(app, "OrbitLeft"));
                app.Screenshot("keyboard-orbit-focused");
                var before = app.Stage.Capture();
                await app.HoldKey(Key.Enter, () => app.Stage.Capture().DiffersFrom(before));
                await app.Settle();
                // The hold ended at the first difference; this one, after settling, shows that the
                // product stays turned and does not swing back.
                Assert.True(app.Stage.Capture().DiffersFrom(before));

                await TabTo(app, () => IsFocusedIn(app, "ZoomIn"));
                // A new picture is needed here, as the view already differs from the earlier one
                // by the turn, and the zoom would seem to work without doing anything.
                var turned = app.Stage.Capture();
                await app.HoldKey(Key.Space, () => app.Stage.Capture().DiffersFrom(turned));
                Assert.True(app.Stage.Capture().DiffersFrom(turned));

                // Into a level of the panel: the focus goes with the shopper, and Enter picks in it.
                await TabTo(app, () => IsFocusedIn(app, "Fabric"));
                var caption = Focus.Current;
                await app.Press(Key.Enter);
                await app.WaitFor("configurator_SearchAndFilter");
                // The old caption may keep the focus for a while after the level appears, so the
                // wait is for another control, with its focus visible.
                await app.Until(() => Focus.Current is { } focused && focused != caption && Focus.IsVisible);
                var sofa = app.Stage.Capture();
                await TabTo(app, () => IsFocusedIn(app, "Moss linen"));
                await app.Press(Key.Enter);
                await app.Until(() => app.Stage.Capture().DiffersFrom(sofa));
                app.Screenshot("keyboard-level-picked");
            });

    // Hints come one after another as a product opens: answered by keyboard, each next one takes the focus itself.
    [Fact]
    public Task Hints_that_follow_one_another_are_answered_by_Enter_alone() =>
        Journey
            .OnPc.With("koravel://open?t=1&m=p&i=1001")
            .Run(async app =>
            {
                await app.WaitFor("Look all around");
                await TabTo(app, () => IsFocusedIn(app, "Got it"));
                await app.Press(Key.Enter);
                await app.WaitFor("Get closer");
                // Both hints have a button with this caption, so the wait for the second hint's
                // text has to come first. No Tab is pressed: the focus must arrive by itself.
                await app.Until(() => IsFocusedIn(app, "Got it") && Focus.IsVisible);
                app.Screenshot("keyboard-next-hint-focused");
                await app.Press(Key.Enter);
                await app.WaitUntilGone("Get closer");
            });

    /// <summary>
    /// The name may belong to something around the focused control or to a text inside it, so
    /// either one may contain the other.
    /// </summary>
    private static bool IsFocusedIn(App app, string nameOrText) =>
        app.Shows(nameOrText)
        && Focus.Current is { } focused
        && (
            focused.Transform.IsWithin(app.Find(nameOrText).SceneObject.Transform)
            || app.Find(nameOrText).SceneObject.Transform.IsWithin(focused.Transform)
        );

    /// <summary>
    /// The condition is checked before each press, so a control that already has the focus costs
    /// none. After 80 presses without success the assertion fails the test.
    /// </summary>
    private static async Task TabTo(App app, Func<bool> arrived)
    {
        for (var presses = 0; presses < 80 && !arrived(); presses++)
            await app.Press(Key.Tab);
        Assert.True(arrived());
    }
}
