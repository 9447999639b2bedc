using Koravel.Core.Lifecycles;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Content.Swappers;
using Koravel.UI.Devices;
using Koravel.UI.Kit;
using Koravel.UI.Navigation;

namespace Koravel.UI.Popups;

/// <summary>
/// The application's modal message box. It is on the back-key stack for as long as it exists, and by default any of
/// its buttons destroys it. The back key runs no close action: to hear of every end, use <see cref="PopupDestroyedEvent"/>.
/// </summary>
public sealed class UniversalPopup : Component, ITopElement
{
    public const string HandlerTag = "PopupHandler";
    public const string TemplatePath = "Popups/WLPopupBase";
    public const string ContentFolder = "PopupContents/";

    /// <summary>The width that leaves the size to the popup's body.</summary>
    public const float NoWidth = -1;

    private const float DefaultWidth = 700;

    [NotReset("Each popup leaves when it is destroyed.")]
    private static readonly List<UniversalPopup> Popups = [];

    private Insets? framePadding;

    public enum PopupType
    {
        Alert,
        Information,
    }

    public static event Action<UniversalPopup>? PopopCreatedEvent;
    public static event Action<UniversalPopup>? PopupDestroyedEvent;

    /// <summary>The popups that exist, oldest first.</summary>
    public static IReadOnlyList<UniversalPopup> PopupStack => Popups;

    public static bool IsAnyPopupDisplayed => Popups.Count > 0;

    /// <summary>The parent of popups, the toast and the notification bar.</summary>
    [NotReset("An object of the scene, asked whether it is alive before use: a new scene makes a new one.")]
    public static SceneObject CachedPopupHandler =>
        field =
            field.IfAlive()
            ?? SceneGraph.FindAllWithTag(HandlerTag).FirstOrDefault()
            ?? throw new InvalidOperationException($"No object is tagged \"{HandlerTag}\".");

    public required RichTextResourceSwapper TitleTextResourceSwapper { get; init; }
    public required ShapedImageResourceSwapper TitleBackgroundResourceSwapper { get; init; }

    /// <summary>A second line under the title, which shows from the moment this is read.</summary>
    public required RichTextResourceSwapper TitleSecondTextResourceSwapper
    {
        get
        {
            field.SceneObject.SetActive(true);
            return field;
        }
        init;
    }

    public required Button TitleButton { get; init; }
    public required Button CloseButton { get; init; }
    public required LayoutItem PopupBaseLayoutElement { get; init; }

    /// <summary>The row that centres the card on the screen.</summary>
    public required StackLayout CardRow { get; init; }
    public required TextPopupContent TextContent { get; init; }
    public required InputFieldPopupContent InputFieldContent { get; init; }
    public required EmailInputFieldPopupContent EmailInputFieldContent { get; init; }

    /// <summary>The parent of a body that is made from a template.</summary>
    public required SceneObject ContentGO { get; init; }

    public required IReadOnlyList<ButtonSlot> Buttons { get; init; }

    public Label Title => TitleTextResourceSwapper.SceneObject.Require<Label>();
    public bool IsDestroyable => ShowCloseButton;

    public PopupType Type
    {
        get;
        set
        {
            field = value;
            if (value is not (PopupType.Alert or PopupType.Information))
                return;
            TitleBackgroundResourceSwapper
                .SceneObject.Require<Visual>()
                .SetTone(value == PopupType.Alert ? Tone.Alert : Tone.Header);
            Title.SetTone(Tone.OnDark);
        }
    }

    public bool AutomaticallyDestroyOnButtonClick
    {
        get;
        set
        {
            field = value;
            foreach (var slot in Buttons)
                KeepDestructionLast(slot.Button);
        }
    }

    /// <summary>Without its close button a popup also ignores the back key.</summary>
    public bool ShowCloseButton
    {
        get;
        set => CloseButton.SceneObject.SetActive(field = value);
    } = true;

    /// <summary>In canvas units, or <see cref="NoWidth"/>.</summary>
    public float PortraitWidth
    {
        get;
        set
        {
            field = value;
            OnOrientationChanged(OrientationUtility.Orientation);
        }
    } = DefaultWidth;

    /// <inheritdoc cref="PortraitWidth"/>
    public float LandscapeWidth
    {
        get;
        set
        {
            field = value;
            OnOrientationChanged(OrientationUtility.Orientation);
        }
    } = DefaultWidth;

    public static UniversalPopup CreateTextPopup(string title, string? textContent, params string[] buttons) =>
        CreateTextPopup(title, textContent, useTranslation: true, buttons);

    public static UniversalPopup CreateTextPopup(
        string? title,
        string? textContent,
        bool useTranslation,
        params string[] buttons
    )
    {
        var popup = TemplateLibrary.Require(TemplatePath).Instantiate<UniversalPopup>(CachedPopupHandler.Transform);
        Write(popup.Title, title, useTranslation);
        popup.TextContent.SceneObject.SetActive(!string.IsNullOrEmpty(textContent));
        // Callers go on to format the text, so it must not follow its key.
        popup.TextContent.Text.Text = Worded(textContent, useTranslation);
        foreach (var (index, label) in buttons.Index())
            popup.Buttons[index].Show(Worded(label, useTranslation));
        return popup;
    }

    public static UniversalPopup CreateInputFieldPopup(
        string title,
        string? defaultInputText,
        params string[] buttons
    ) => CreateInputFieldPopup(title, defaultInputText, textContent: null, useTranslation: true, buttons);

    public static UniversalPopup CreateInputTextFieldPopup(
        string title,
        string? textCotnent,
        string? defaultInputText,
        params string[] buttons
    ) => CreateInputFieldPopup(title, defaultInputText, textCotnent, useTranslation: true, buttons);

    /// <param name="defaultInputText">The field's placeholder.</param>
    public static UniversalPopup CreateInputFieldPopup(
        string title,
        string? defaultInputText,
        string? textContent,
        bool useTranslation,
        params string[] buttons
    )
    {
        var popup = CreateTextPopup(title, textContent, useTranslation, buttons);
        popup.InputFieldContent.SceneObject.SetActive(true);
        popup.InputFieldContent.PlaceholderText.Text = Worded(defaultInputText, useTranslation);
        popup.InputFieldContent.InputFiled.TakeFocus();
        return popup;
    }

    public static UniversalPopup CreateEmailInputFiledPopup(string title, bool mailOnly, params string[] buttons) =>
        CreateEmailInputFiledPopup(title, textContent: null, useTranslation: true, mailOnly, buttons);

    public static UniversalPopup CreateEmailInputFiledPopup(
        string title,
        string? textContent,
        bool useTranslation,
        bool mailOnly,
        params string[] buttons
    )
    {
        var popup = CreateTextPopup(title, textContent, useTranslation, buttons);
        popup.EmailInputFieldContent.SceneObject.SetActive(true);
        popup.EmailInputFieldContent.MailOnly = mailOnly;
        return popup;
    }

    /// <param name="contentPrefab">The body's template, below <see cref="ContentFolder"/>. It decides the width.</param>
    public static UniversalPopup CreatePrefabPopup(string? title, string contentPrefab, params string[] buttons)
    {
        var template = TemplateLibrary.Require(ContentFolder + contentPrefab);
        var popup = CreateTextPopup(title, textContent: null, useTranslation: true, buttons);
        popup.ContentGO.SetActive(true);
        if (template.Instantiate(popup.ContentGO.Transform).Get<UniversalPopupPrefabContent>() is { } body)
        {
            if (string.IsNullOrEmpty(title))
                Write(popup.Title, body.DefaultTitle, translate: true);
            body.ParentPopup = popup;
        }
        popup.LandscapeWidth = popup.PortraitWidth = NoWidth;
        return popup;
    }

    public void AddActionToButton(int i, Action action)
    {
        Buttons[i].Button.Clicked.Add(action);
        KeepDestructionLast(Buttons[i].Button);
    }

    public void AddCloseAction(Action action) => CloseButton.Clicked.Add(action);

    public void AddActionToButtonAndCloseButon(int i, Action action)
    {
        AddActionToButton(i, action);
        AddCloseAction(action);
    }

    public void ClearCloseActions(Action? newAction = null)
    {
        CloseButton.Clicked.RemoveAll();
        if (newAction is not null)
            AddCloseAction(newAction);
    }

    /// <summary>Does what the close button does: runs the close actions, and destroys the popup.</summary>
    public void Close() => CloseButton.Clicked.Raise();

    /// <summary>What Enter does in one of the popup's fields.</summary>
    public void Submit() => Buttons[0].Button.Click();

    public void DestroyPopup() => DestroyTopElement(force: false);

    public void DestroyTopElement(bool force) => SceneObject.Destroy();

    /// <summary>Shortens the card, whose body then scrolls, so that it leaves this much room at the screen's lower edge.</summary>
    /// <param name="height">In canvas units; 0 gives the room back.</param>
    public void LeaveRoomBelow(float height)
    {
        framePadding ??= CardRow.Padding;
        CardRow.Padding = framePadding.Value with { Bottom = framePadding.Value.Bottom + height };
    }

    public void OnOrientationChanged(ScreenOrientation orientation)
    {
        var width = OrientationUtility.IsPortrait(orientation) ? PortraitWidth : LandscapeWidth;
        PopupBaseLayoutElement.PreferredWidth = width < 0 ? null : width;
    }

    protected override void WhenCreated()
    {
        // Keys must not go on reaching a field behind the popup. A keyboard user finds the focus on its first
        // button, once its buttons have been given their words.
        Focus.MoveTo(null);
        if (Focus.IsKeyboardInUse)
            FrameLoop.After(0, FocusFirstButton);
        (AutomaticallyDestroyOnButtonClick, Type) = (true, PopupType.Alert);
        OnOrientationChanged(OrientationUtility.Orientation);
        GlobalEvents.Instance.OrientationChangedEvent += OnOrientationChanged;
        Popups.Add(this);
        TopElementStack.Instance.Register(this);
        PopopCreatedEvent?.Invoke(this);
    }

    protected override void WhenDestroyed()
    {
        Popups.Remove(this);
        TopElementStack.Existing?.Unregister(this);
        GlobalEvents.Existing?.OrientationChangedEvent -= OnOrientationChanged;
        PopupDestroyedEvent?.Invoke(this);
    }

    private static string Worded(string? text, bool translate) =>
        string.IsNullOrEmpty(text) ? ""
        : translate ? Theme.Translate(text)
        : text;

    private static void Write(Label label, string? text, bool translate)
    {
        if (translate && !string.IsNullOrEmpty(text))
            label.SetKey(text);
        else
            label.Text = text ?? "";
    }

    private void FocusFirstButton()
    {
        if (SceneObject.IsDoomed || Focus.Current is not null || !Focus.IsKeyboardInUse)
            return;
        if (Buttons.FirstOrDefault(slot => slot.Button.SceneObject.ActiveInHierarchy) is { } first)
            Focus.MoveTo(first.Button, visibly: true);
    }

    private void KeepDestructionLast(Button button)
    {
        button.Clicked.Remove(DestroyPopup);
        if (AutomaticallyDestroyOnButtonClick)
            button.Clicked.Add(DestroyPopup);
    }

    /// <summary>The place of one button. It is inactive until it is given a text, and so is the row of buttons.</summary>
    public sealed record ButtonSlot(SceneObject Separator, Button Button, Label Text)
    {
        public void Show(string text)
        {
            Button.Transform.Parent?.SceneObject.SetActive(true);
            Separator.SetActive(true);
            Button.SceneObject.SetActive(true);
            Text.Text = text;
        }
    }
}
