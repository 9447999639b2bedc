using Koravel.Core.Lifecycles;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Gadgets;
using Koravel.UI.Kit;
using Koravel.UI.Popups;

namespace Koravel.UI.Toasts;

/// <summary>A short message that slides in from the bottom, and out again by itself. A new one replaces the last at once.</summary>
public sealed class UniversalToast(Label text, Image icon, Image colorBar, Button toastButton, Transform content)
    : Component
{
    public const string TemplatePath = "Toasts/WLToast";

    /// <summary>The hide time that depends on the length of the text.</summary>
    public const float TimeByLength = -1;

    private const float SlideSeconds = 0.4f;

    // Time to notice a message, and then to read it at an unhurried pace.
    private const float NoticeSeconds = 2;
    private const float CharactersPerSecond = 15;

    [NotReset("An object of the scene, asked whether it is alive before use: a new scene makes a new one.")]
    private static UniversalToast? instance;

    private Tween? previousSequence;
    private string? shownTone;
    private SceneObject? cachedContentObject;
    private UniversalPopup? makingRoom;
    private Insets? ownPadding;

    /// <summary>
    /// The distance from the screen's lower edge, in canvas units: above the toolbars, or right at the edge while a
    /// popup covers them, so that the toast lies below the popup's card instead of over its buttons.
    /// </summary>
    public required (float AboveToolbars, float BelowPopup) Margins { get; init; }

    public static bool IsVisible => instance.IfAlive()?.SceneObject.ActiveSelf == true;

    /// <summary>The words in view, as translated; null while no toast is shown.</summary>
    public static string? VisibleText => IsVisible ? instance!.ShownText : null;

    private string ShownText => text.Text;

    private static UniversalToast Instance =>
        instance =
            instance.IfAlive()
            ?? TemplateLibrary
                .Require(TemplatePath)
                .Instantiate<UniversalToast>(UniversalPopup.CachedPopupHandler.Transform);

    private LayoutRect Rect => LayoutRect.Of(SceneObject);

    /// <param name="color">A colour name, as is <paramref name="barColor"/>, which defaults to it.</param>
    public static void ShowToast(
        string? text,
        string color,
        Sprite? icon = null,
        Action? onClick = null,
        bool translate = true,
        string? barColor = null,
        float hideTime = TimeByLength
    ) =>
        Instance.Show(
            translate && text is not null ? Theme.Translate(text) : text,
            color,
            icon,
            onClick,
            barColor ?? color,
            hideTime
        );

    public static void ShowToast(
        Template contentPrefab,
        string barColor,
        float hideTime = TimeByLength,
        Action? onClick = null
    )
    {
        Instance.Show(message: null, barColor, sprite: null, onClick, barColor, hideTime);
        Instance.ShowContent(contentPrefab);
    }

    public static void HideImmediately() => instance.IfAlive()?.Hide();

    /// <summary>
    /// Hides a toast that only told something of the screen being left, such as why a choice is locked; one that
    /// reports a failure stays for its time, as it is still true.
    /// </summary>
    public static void HideNotice()
    {
        if (instance.IfAlive() is { shownTone: not Tone.Error } shown)
            shown.Hide();
    }

    private void Show(string? message, string color, Sprite? sprite, Action? onClick, string barColor, float hideTime)
    {
        Clear();
        shownTone = barColor;
        Transform.SetAsLastSibling();
        SceneObject.SetActive(true);
        colorBar.SetTone(barColor);
        text.Text = message ?? "";
        text.SetTone(color);
        text.SceneObject.SetActive(message is not null);
        icon.SetIcon(sprite);
        icon.SetTone(color);
        icon.SceneObject.SetActive(sprite is not null);
        MakeRoom(UniversalPopup.PopupStack.LastOrDefault());
        toastButton.Enabled = onClick is not null;
        toastButton.Target?.TakesHits = onClick is not null;
        if (onClick is not null)
            toastButton.Clicked.Add(onClick);

        previousSequence = Tween
            .Sequence()
            .Append(Rect.PivotYTo(0, SlideSeconds))
            .AppendInterval(hideTime == TimeByLength ? ReadingSeconds(text.PlainText) : hideTime)
            .Append(Rect.PivotYTo(1, SlideSeconds))
            .OnComplete(Hide)
            .For(this);
    }

    /// <summary>How long a message of this length stays in full view.</summary>
    public static float ReadingSeconds(string message) => NoticeSeconds + message.Length / CharactersPerSecond;

    private void MakeRoom(UniversalPopup? popup)
    {
        var holder = SceneObject.Require<StackLayout>();
        var padding = ownPadding ??= holder.Padding;
        holder.Padding =
            popup is null && ToastStage.Current is { } stage && Rect.ParentRect is { Width: > 0 } parent
                ? OnStage(padding, stage.View, stage.ControlsTop, parent.Width / Screen.Size.X)
                : padding with
                {
                    Bottom = popup is null ? Margins.AboveToolbars : Margins.BelowPopup,
                };
        makingRoom = popup;
        popup?.LeaveRoomBelow(holder.MeasureHeight(Rect.ParentRect?.Width ?? Rect.Width));
    }

    /// <param name="perPixel">Canvas units in a pixel.</param>
    private Insets OnStage(Insets padding, Rect view, float controlsTop, float perPixel) =>
        padding with
        {
            Left = padding.Left + view.X * perPixel,
            Right = padding.Right + (Screen.Size.X - view.Right) * perPixel,
            Bottom = MathF.Max(Margins.BelowPopup, controlsTop * perPixel + Margins.BelowPopup),
        };

    private void ShowContent(Template template)
    {
        cachedContentObject = template.Instantiate(content);
        content.SceneObject.SetActive(true);
    }

    private void Hide()
    {
        Clear();
        Rect.SetPivotY(1);
        SceneObject.SetActive(false);
    }

    private void Clear()
    {
        previousSequence?.Kill();
        cachedContentObject?.Inactive().Destroy();
        cachedContentObject = null;
        content.SceneObject.SetActive(false);
        toastButton.Clicked.RemoveAll();
        makingRoom.IfAlive()?.LeaveRoomBelow(0);
        makingRoom = null;
    }
}
