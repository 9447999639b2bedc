using System.Collections;
using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.UI.Windows;

namespace Koravel.UI.Toasts;

/// <summary>A speech bubble inside a window, which may point at something, and fades by itself.</summary>
/// <param name="notificationRectTrans">The bubble.</param>
/// <param name="rectTrans">Its container, which is moved to the point.</param>
public sealed class NotificationManager(
    Image image,
    Label text,
    WidgetGroup canvasGroup,
    LayoutRect notificationRectTrans,
    LayoutRect rectTrans,
    Image pointerImage
) : Component
{
    public const float FinalAlpha = 0.1f;

    private static readonly Vector2 UnanchoredPosition = new(960, -1000);

    private static NotificationManager Active =>
        FSWindowManager.ActiveFsWindowManager?.NotificationMgr
        ?? throw new InvalidOperationException("No active window manager has a notification manager.");

    public static void PushGlobalNotification(
        Sprite? sprite,
        string msg,
        float fadeTime,
        Transform? anchorTo = null,
        float percentage = 0.5f
    ) => Active.PushNotification(sprite, msg, fadeTime, anchorTo, percentage);

    public static void HideActiveNotification() => Active.Hide();

    /// <param name="fadeTime">The bubble is opaque for the first half of it.</param>
    /// <param name="percentage">Where the pointer lies along the bubble's width, from 0 to 1.</param>
    public void PushNotification(
        Sprite? sprite,
        string msg,
        float fadeTime,
        Transform? anchorTo = null,
        float percentage = 0.5f
    )
    {
        SceneObject.SetActive(true);
        StopAllRoutines();
        image.Sprite = sprite;
        image.SceneObject.SetActive(sprite is not null);
        text.Text = msg;
        canvasGroup.Alpha = 1;
        StartRoutine(FadeAway(fadeTime / 2));
        notificationRectTrans.Pivot = new Vector2(percentage, 0);
        pointerImage.Enabled = anchorTo is not null;
        if (anchorTo is null)
            rectTrans.AnchoredPosition = UnanchoredPosition;
        else
            rectTrans.Position = anchorTo.Position with { Z = 0 };
    }

    public void Hide() => SceneObject.SetActive(false);

    private IEnumerator FadeAway(float seconds)
    {
        yield return Wait.Seconds(seconds);
        while (canvasGroup.Alpha >= FinalAlpha)
        {
            canvasGroup.Alpha -= Clock.DeltaTime * (1 - FinalAlpha) / seconds;
            yield return null;
        }
        Hide();
    }
}

/// <summary>Marks the text of a bubble.</summary>
public sealed class NotificationMessage : Component;
