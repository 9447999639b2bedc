/*
 * Takes one message box through fading in, staying and fading out by means of two frame loop
 * timers. Show starts the first, Hide the second, and HideToastGO ends the cycle. Show and
 * HideToastGO cancel both, so a timer left from an earlier message cannot cut a new one short.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Storage.Helpers;
using Koravel.UI.Popups;
using Koravel.UI.Toasts.Templates;

namespace Koravel.UI.Toasts;

/// <summary>Fades a message in, and out again three seconds after the last one.</summary>
public sealed class ToastManager : ActiveSingleton<ToastManager>
{
    private const float StaySeconds = 3;

    private IDisposable? pendingHide;
    private IDisposable? pendingRemoval;

    /// <summary>One is made among the popups, unless the scene brings its own.</summary>
    public ToastBox ToastBox
    {
        get =>
            field ??= new Template(ToastTemplates.FadingBox).Instantiate<ToastBox>(
                UniversalPopup.CachedPopupHandler.Transform
            );
        init;
    }

    public float FadeInDuration { get; init; } = 1;
    public float FadeOutDuration { get; init; } = 1;

    public bool IsVisible
    {
        get => ToastBox.SceneObject.ActiveSelf;
        set => ToastBox.SceneObject.SetActive(value);
    }

    public bool Show(string message)
    {
        CancelTimers();
        ToastBox.Message = message;
        IsVisible = true;
        ToastBox.Fade(0, time: 0);
        ToastBox.Fade(1, FadeInDuration);
        // Counted from this call: with the default durations the fade in ends after 1 second, the
        // fade out starts at 3 and the box goes at 4.
        pendingHide = FrameLoop.After(StaySeconds, Hide);
        return true;
    }

    public void Hide()
    {
        // During a fade out, a second call would start the fade again and lose the handle of the
        // timer already running.
        if (!IsVisible || pendingRemoval is not null)
            return;
        ToastBox.Fade(0, FadeOutDuration);
        pendingRemoval = FrameLoop.After(FadeOutDuration, HideToastGO);
    }

    public void HideToastGO()
    {
        CancelTimers();
        ToastBox.Message = "";
        IsVisible = false;
    }

    protected override void WhenDestroyed() => CancelTimers();

    private void CancelTimers()
    {
        pendingHide?.Dispose();
        pendingRemoval?.Dispose();
        pendingHide = pendingRemoval = null;
    }
}
