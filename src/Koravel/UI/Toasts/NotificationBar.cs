/*
 * Shows one message at a time in a bar that slides out by itself or stays until it is hidden.
 * ShowBar and HideBar work on one cached bar, so a new message replaces the old one. Show stops a
 * running fade and brings the bar back, Fade starts the slide, and Faded then hides the bar and
 * runs the callback left in afterFade.
 */
using Koravel.Core.Lifecycles;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.UI.Gadgets;
using Koravel.UI.Kit;
using Koravel.UI.Popups;

namespace Koravel.UI.Toasts;

/// <summary>Tells of work in the background. Its texts are shown as they are given, and its colours are names.</summary>
public sealed class NotificationBar(Label text, Image background, Image loading) : Component
{
    public const string TemplatePath = "Popups/NotificationBar";

    private const float FadingStaySeconds = 2;
    private const float FadeSeconds = 1;

    /// <summary>
    /// Killed before a message is shown or the bar is hidden; left running, it would hide a newer
    /// message when it completes.
    /// </summary>
    private Tween? fadeTween;
    private Action? afterFade;

    public enum NotificationType
    {
        Fading,
        Constant,
    }

    [NotReset("An object of the scene, asked whether it is alive before use: a new scene makes a new one.")]
    public static NotificationBar CachedBar =>
        field =
            field.IfAlive()
            ?? TemplateLibrary
                .Require(TemplatePath)
                .Instantiate<NotificationBar>(UniversalPopup.CachedPopupHandler.Transform);

    public bool IsActive => SceneObject.ActiveSelf;

    /// <summary>True from the moment a fade is ordered, through its delay.</summary>
    public bool IsFading => fadeTween is { IsActive: true };

    private LayoutRect Rect => LayoutRect.Of(SceneObject);

    public static void ShowBar(
        string text,
        string color,
        bool loading = false,
        bool fadeOutCurrent = false,
        NotificationType type = NotificationType.Fading
    ) => CachedBar.Show(text, color, loading, fadeOutCurrent, type);

    public static void HideBar(bool fadeOut = false) => CachedBar.Hide(fadeOut);

    /// <param name="fadeOutCurrent">Lets the message that is shown slide out first.</param>
    public void Show(string message, string color, bool showLoading, bool fadeOutCurrent, NotificationType type)
    {
        // A fade under way, or still in its delay, is not restarted: ShowNow just waits in
        // afterFade. Of two messages that arrive so during one fade, only the second is shown.
        if (!fadeOutCurrent)
            ShowNow();
        else if (IsFading)
            afterFade = ShowNow;
        else
            Fade(ShowNow);

        void ShowNow()
        {
            loading.SceneObject.SetActive(showLoading);
            Show(message, color);
            // This must follow Show, which kills the tween. With 2 seconds of stay and 1 of
            // sliding, the bar is gone after 3.
            if (type == NotificationType.Fading)
                Fade(callback: null, FadingStaySeconds);
        }
    }

    public void Show(string message, string color)
    {
        fadeTween?.Kill();
        text.SetTone(color);
        loading.SetTone(color);
        background.SetTone(color);
        // Undoes a finished or interrupted slide, which moves the pivot towards 1.
        Rect.SetPivotY(0);
        SceneObject.SetActive(true);
        text.Text = message;
    }

    public void Fade(Action? callback, float delay = 0)
    {
        fadeTween?.Kill();
        afterFade = callback;
        fadeTween = Rect.PivotYTo(1, FadeSeconds).Delayed(delay).OnComplete(Faded);
    }

    public void Hide(bool fadeOut)
    {
        if (fadeOut)
        {
            Fade(callback: null);
            return;
        }
        fadeTween?.Kill();
        SceneObject.SetActive(false);
    }

    private void Faded()
    {
        // Hiding comes first, because the callback may be ShowNow, which activates the bar again.
        SceneObject.SetActive(false);
        afterFade?.Invoke();
    }
}
