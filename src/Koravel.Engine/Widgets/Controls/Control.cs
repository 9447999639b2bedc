using Koravel.Engine.Input;
using Koravel.Engine.Maths;

namespace Koravel.Engine.Widgets;

/// <summary>The tints by which a control shows its state. They multiply the colour of its target.</summary>
public readonly record struct ControlColors(
    Color Normal,
    Color Highlighted,
    Color Pressed,
    Color Disabled,
    float FadeSeconds = 0.1f
)
{
    public static ControlColors Default =>
        new(Color.White, new Color(0.92f, 0.92f, 0.92f), new Color(0.8f, 0.8f, 0.8f), Color.White);

    /// <summary>No change in any state.</summary>
    public static ControlColors None => new(Color.White, Color.White, Color.White, Color.White);
}

/// <summary>A widget that the user operates. It is hit through any visual on or below its object that takes hits.</summary>
public abstract class Control : Widget, IPressHandler, IHoverHandler
{
    int hovers;
    int presses;

    public bool IsInteractable
    {
        get;
        set
        {
            if (!Repaint(ref field, value))
                return;
            if (!value && IsFocused)
                Focus.MoveTo(null);
            ShowState();
        }
    } = true;

    /// <summary>The visual that is tinted: the one on the control's own object, unless another is set.</summary>
    public Visual? Target
    {
        get => field ?? AttachedRect?.Visual;
        set;
    }

    public ControlColors Colors
    {
        get;
        set
        {
            field = value;
            ShowState(instantly: true);
        }
    } = ControlColors.Default;

    /// <summary>What is left of the control and its children while it is not interactable.</summary>
    public float DisabledOpacity { get; set; } = 0.4f;

    public CursorShape Cursor { get; set; } = CursorShape.Hand;

    public bool IsTabStop { get; set; } = true;

    public Listeners FocusGained { get; } = new();

    public Listeners FocusLost { get; } = new();

    public bool IsHovered => hovers > 0;

    public bool IsPressed => presses > 0;

    public bool IsFocused => Focus.Current == this;

    /// <summary>Active, interactable, and in no group that is not.</summary>
    public bool AcceptsInput => IsInteractable && IsWithinReach;

    /// <summary>Active and in no group that is not interactable, whether the control itself is or not.</summary>
    bool IsWithinReach
    {
        get
        {
            for (var rect = AttachedRect; rect is not null; rect = rect.ParentRect)
            {
                if (rect.Group is { Interactable: false })
                    return false;
            }
            return IsActiveAndEnabled;
        }
    }

    internal virtual bool ShowsFocusRing => IsFocused && Focus.IsVisible;

    public void TakeFocus() => Focus.MoveTo(this);

    void IHoverHandler.PointerEntered(Pointer pointer) => Count(ref hovers, 1);

    void IHoverHandler.PointerLeft(Pointer pointer) => Count(ref hovers, -1);

    void IPressHandler.PointerPressed(Pointer pointer)
    {
        Count(ref presses, 1);
        if (AcceptsInput)
            WhenPressed(pointer);
    }

    void IPressHandler.PointerReleased(Pointer pointer) => Count(ref presses, -1);

    void IPressHandler.PointerClicked(Pointer pointer)
    {
        if (AcceptsInput)
            WhenActivated();
        else if (IsWithinReach)
            WhenRefused();
    }

    internal void NotifyFocus(bool gained)
    {
        WhenFocusChanged(gained);
        (gained ? FocusGained : FocusLost).Raise();
    }

    /// <summary>A key went down while the control had the focus. Returns whether the control used it.</summary>
    protected internal virtual bool HandleKey(KeyEvent key)
    {
        if (key is not { Key: Key.Enter or Key.Space, IsRepeat: false })
            return false;
        WhenActivated();
        return true;
    }

    /// <summary>A click, or Enter or Space.</summary>
    protected virtual void WhenActivated() { }

    protected virtual void WhenPressed(Pointer pointer) { }

    /// <summary>A click on the control while it is not interactable, though nothing else keeps it from the user.</summary>
    protected virtual void WhenRefused() { }

    protected virtual void WhenFocusChanged(bool gained) { }

    protected override void WhenEnabled() => ShowState(instantly: true);

    protected override void WhenDisabled()
    {
        (hovers, presses) = (0, 0);
        if (IsFocused)
            Focus.MoveTo(null);
    }

    void Count(ref int pointers, int change)
    {
        pointers = Math.Max(0, pointers + change);
        ShowState();
    }

    void ShowState(bool instantly = false)
    {
        var tint =
            !IsInteractable ? Colors.Disabled
            : IsPressed ? Colors.Pressed
            : IsHovered ? Colors.Highlighted
            : Colors.Normal;
        Target?.FadeTint(tint, instantly || IsPressed || !IsActiveAndEnabled ? 0 : Colors.FadeSeconds);
    }
}
