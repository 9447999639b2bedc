/*
 * Tests the toast that slides in, the bar, the bubble and the fading message by simulated time: a
 * test shows one, advances the clock with StepSeconds and checks what is visible just before and
 * just after a limit. Most cases put a second message over a first, because the displays are
 * reached through static members or one manager and leftovers of the first could show, fire its
 * click or end the second early.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using Koravel.UI.Toasts;
using static Koravel.UI.Toasts.NotificationBar.NotificationType;

namespace Koravel.Tests.UI.Toasts;

public sealed class ToastTests : InterfaceTest
{
    [Theory]
    // Two seconds to notice it and fifteen characters a second to read it, between slides of 0.4 s in and out.
    [InlineData(28, -1, 4.67)]
    [InlineData(64, -1, 7.07)]
    [InlineData(30, 5, 5.8)]
    public void A_toast_stays_by_its_length_unless_it_is_given_a_time(int length, float hideTime, double seconds)
    {
        // This toast is still up when the next one replaces it a second later, so the time
        // measured below must run from the second call and not from the first.
        UniversalToast.ShowToast("popup_OK", Tone.Success);
        StepSeconds(1);

        UniversalToast.ShowToast(new string('a', length), Tone.Error, translate: false, hideTime: hideTime);
        // The two checks sit 0.1 s either side of the expected end. With a hideTime of 5 the
        // slides still add 0.8 s, which gives 5.8; -1 leaves the time to the length, so 28
        // characters give 2 + 1.87 + 0.8 = 4.67.
        StepSeconds(seconds - 0.1);
        Assert.True(UniversalToast.IsVisible);

        StepSeconds(0.2);
        Assert.False(UniversalToast.IsVisible);
    }

    [Fact]
    public void A_toast_keeps_neither_the_content_nor_the_click_of_the_one_it_replaces()
    {
        // Handlers append to the string, so a surviving first handler would show up beside
        // "second" in the comparison.
        var clicks = "";
        UniversalToast.ShowToast(
            new Template(() => Elements.Literal("first")),
            Tone.Success,
            100,
            () => clicks += "first"
        );
        UniversalToast.ShowToast(
            new Template(() => Elements.Literal("second")),
            Tone.Success,
            100,
            () => clicks += "second"
        );
        Click("second");
        Assert.Equal(("second", false), (clicks, Shows("first")));

        UniversalToast.ShowToast("toast_Untranslated", Tone.Error);
        Assert.Equal((true, false), (Shows("toast_Untranslated"), Shows("second")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_constant_bar_outlasts_the_fade_of_the_one_before(bool fadeOutCurrent)
    {
        NotificationBar.ShowBar("sent", Tone.Sent);
        StepSeconds(2.5);

        // With fadeOutCurrent the old bar is still visible beside the new one; without it the old
        // bar is gone at once. Either way the constant bar must still stand 5 s later.
        NotificationBar.ShowBar("sending", Tone.Warning, loading: true, fadeOutCurrent, Constant);
        Assert.Equal(fadeOutCurrent, Shows("sent"));
        StepSeconds(5);
        Assert.True(Shows("sending"));

        NotificationBar.ShowBar("sent", Tone.Sent, loading: false, fadeOutCurrent: true, Fading);
        StepSeconds(1.1);
        Assert.Equal((true, false), (Shows("sent"), Shows("Spinner")));
        StepSeconds(3);
        Assert.False(NotificationBar.CachedBar.IsActive);
    }

    [Fact]
    public void A_bubble_is_opaque_for_half_its_time_and_starts_afresh_when_pushed_again()
    {
        var text = Elements.Literal("");
        var bubble = Layouts.Box("Bubble", Elements.Icon(out var image, null), text);
        var container = Layouts.Box("Container", bubble, Elements.Icon(out var pointer, Icons.Play));
        var group = container.Add(new WidgetGroup());
        var manager = container.Add(
            new NotificationManager(
                image,
                text.Require<Label>(),
                group,
                LayoutRect.Of(bubble),
                LayoutRect.Of(container),
                pointer
            )
        );

        // Of 2 s the first is opaque: alpha is 1 at 0.9 s and partial at 1.5 s. A null sprite
        // hides the icon.
        manager.PushNotification(sprite: null, "Saved", fadeTime: 2);
        StepSeconds(0.9);
        Assert.Equal((1f, false), (group.Alpha, image.SceneObject.ActiveSelf));
        StepSeconds(0.6);
        Assert.InRange(group.Alpha, 0.1f, 0.9f);

        // Pushed 1.5 s into the first run, so the check 0.9 s later falls after the first would
        // have ended, and full alpha proves a fresh start.
        manager.PushNotification(Icons.Info, "Saved again", fadeTime: 2);
        StepSeconds(0.9);
        Assert.Equal(
            (1f, true, "Saved again"),
            (group.Alpha, image.SceneObject.ActiveSelf, text.Require<Label>().Text)
        );
        StepSeconds(1.2);
        Assert.False(container.ActiveSelf);
    }

    [Fact]
    public void A_fading_message_gets_its_three_seconds_even_during_the_last_ones_fade()
    {
        ToastManager.Instance.Show("first");
        StepSeconds(3.5);

        // The first message is fading at 3.5 s. The second is still visible 3.9 s after its own
        // call and gone at 4.1 s.
        ToastManager.Instance.Show("second");
        StepSeconds(3.9);
        Assert.True(Shows("second"));

        StepSeconds(0.2);
        Assert.False(ToastManager.Instance.IsVisible);
    }
}
