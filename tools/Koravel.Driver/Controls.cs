using System.Numerics;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.Driver;

/// <summary>The user's dealings with controls, each named by its object's name or by the whole text that it shows.</summary>
public static class Controls
{
    extension(App app)
    {
        /// <summary>The texts on the screen, from back to front.</summary>
        public IReadOnlyList<string> Texts => WidgetFinder.VisibleTexts();

        /// <summary>Whether it is there, though perhaps scrolled out of view or under a dialog.</summary>
        public bool Shows(string nameOrText) => WidgetFinder.Find(nameOrText) is not null;

        public bool ShowsTextWith(string part) => app.Texts.Any(text => text.Contains(part));

        public LayoutRect Find(string nameOrText) =>
            WidgetFinder.Find(nameOrText) ?? throw new JourneyException($"\"{nameOrText}\" is not shown.");

        public string TextOf(string name) => WidgetFinder.TextOf(app.Find(name));

        public Rect BoundsOf(string nameOrText) => WidgetFinder.VisibleBounds(app.Find(nameOrText));

        public bool IsEnabled(string nameOrText) => ControlOf(app.Find(nameOrText))?.IsInteractable == true;

        public Task WaitFor(string nameOrText) => app.Until(() => app.Shows(nameOrText), $"\"{nameOrText}\" to appear");

        public Task WaitUntilGone(string nameOrText) =>
            app.Until(() => !app.Shows(nameOrText), $"\"{nameOrText}\" to go");

        public Task WaitForText(string name, string text) =>
            app.Until(() => app.Shows(name) && app.TextOf(name) == text, $"\"{name}\" to read \"{text}\"");

        public async Task Click(string nameOrText) => await app.Click(await app.Reach(nameOrText));

        /// <summary>Clicks a control that is shown disabled, as a user does who wants to know why.</summary>
        public async Task ClickDisabled(string nameOrText)
        {
            if (app.IsEnabled(nameOrText))
                throw new JourneyException($"\"{nameOrText}\" is enabled.");
            await app.Click(await app.Reach(nameOrText, disabled: true));
        }

        public async Task Hover(string nameOrText) => await app.Hover(await app.Reach(nameOrText));

        public async Task Drag(string nameOrText, Vector2 by)
        {
            var from = await app.Reach(nameOrText);
            await app.Drag(from, from + by);
        }

        public async Task Wheel(string nameOrText, float notches) =>
            await app.Wheel(await app.Reach(nameOrText), notches);

        /// <summary>Clicks a field and types over what it holds.</summary>
        public async Task Fill(string field, string text)
        {
            await app.Click(field);
            await app.Press(Key.A, holding: KeyModifiers.Control);
            await (text == "" ? app.Press(Key.Backspace) : app.Type(text));
        }

        /// <summary>
        /// Scrolls a control into view, waits until it stands still, is enabled and has nothing on top of it, and
        /// returns its middle.
        /// </summary>
        /// <param name="disabled">Whether the control is to be reached while it is disabled.</param>
        public async Task<Vector2> Reach(string nameOrText, bool disabled = false)
        {
            Rect bounds = default;
            string? obstacle = null;
            if (
                !await App.ComesTrue(
                    () => (obstacle = FindObstacle(nameOrText, ref bounds, disabled)) is null,
                    app.Patience
                )
            )
                throw new JourneyException($"After {app.Patience.TotalSeconds} s, \"{nameOrText}\" {obstacle}.");
            return bounds.Center;
        }
    }

    private static string? FindObstacle(string nameOrText, ref Rect bounds, bool disabled)
    {
        if (WidgetFinder.Find(nameOrText) is not { } target)
            return "is not shown";
        if (WidgetFinder.VisibleBounds(target).Size != target.ScreenBounds.Size)
            WidgetFinder.Reveal(target);

        var before = bounds;
        bounds = WidgetFinder.VisibleBounds(target);
        if (bounds.IsEmpty)
            return "is off the screen";
        if (bounds != before)
            return "is still moving";
        if (ControlOf(target) is { IsInteractable: false } && !disabled)
            return "is disabled";

        // A label lets the pointer through to the control or the panel that it lies on.
        var owner = ControlOf(target)?.Rect ?? target;
        return WidgetInput.HitTest(bounds.Center) is { } top && !top.IsWithin(owner) && !target.IsWithin(top)
            ? $"is covered by {top}"
            : null;
    }

    private static Control? ControlOf(LayoutRect rect) => rect.SceneObject.GetInParent<Control>();
}
