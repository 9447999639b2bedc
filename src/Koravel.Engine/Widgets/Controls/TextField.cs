/*
 * Connects a TextEditor, which holds the text, caret and selection, with the label that displays
 * them. Typing, pasting, pointer and editing keys change the editor inside Edit, which then
 * restarts the blinking, redraws through Show and raises ValueChanged if the text differs. Input
 * still being composed is kept apart: it is drawn at the caret but is not part of Text until Type
 * enters it. Gaining the focus starts text entry, and losing it stops text entry and raises
 * EditEnded.
 */
using System.Diagnostics.CodeAnalysis;
using Koravel.Engine.Input;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using SkiaSharp;

namespace Koravel.Engine.Widgets;

/// <summary>Text that the user edits, with a caret, a selection, the clipboard and composed input.</summary>
public class TextField : Control, IDragHandler
{
    const char Mask = '•';
    const double BlinkSeconds = 0.53;

    readonly TextEditor editor = new();
    string composing = "";
    /// <summary>
    /// The real time of the last edit, caret move or change of focus, from which the blinking is
    /// counted.
    /// </summary>
    double lastEdit;

    public TextField() => (Cursor, Colors) = (CursorShape.Text, ControlColors.None);

    public EditableText TextLabel { get; init; } = null!;

    /// <summary>Shown while the field is empty.</summary>
    public Label? Placeholder { get; init; }

    /// <summary>Active while the field is edited, in place of the focus ring.</summary>
    public SceneObject? FocusMark { get; init; }

    /// <summary>Enter starts a new line instead of submitting.</summary>
    public bool IsMultiline { get; init; }

    /// <summary>Shows dots, and keeps the text off the clipboard.</summary>
    public bool IsPassword
    {
        get;
        set
        {
            field = value;
            Show();
        }
    }

    /// <summary>The most characters that the user can enter.</summary>
    public int MaxLength { get; set; } = 10_000;

    /// <summary>Which characters the user can enter; all when null.</summary>
    public Func<char, bool>? Accepts { get; set; }

    [AllowNull]
    public string Text
    {
        get => editor.Text;
        set => Edit(() => SetWithoutNotify(value));
    }

    public int CaretPosition
    {
        get => editor.Caret;
        set => Edit(() => editor.MoveTo(value));
    }

    public string SelectedText => editor.Selection;

    public Listeners<string> ValueChanged { get; } = new();

    /// <summary>Enter was pressed. <see cref="EditEnded"/> follows.</summary>
    public Listeners<string> Submitted { get; } = new();

    /// <summary>The field lost the focus, for whatever reason.</summary>
    public Listeners<string> EditEnded { get; } = new();

    /// <summary>
    /// Unlike other controls, the field shows its ring even while Focus.IsVisible is false.
    /// </summary>
    internal override bool ShowsFocusRing => FocusMark is null && IsFocused;

    /// <summary>
    /// MaxLength and Accepts are not applied here; they limit only what comes through Type. Null
    /// counts as empty, and an equal text leaves the editor's state untouched.
    /// </summary>
    public void SetWithoutNotify(string? text)
    {
        if ((text ?? "") != editor.Text)
            editor.Reset(text ?? "");
        Show();
    }

    public void EndEditing()
    {
        if (IsFocused)
            Focus.MoveTo(null);
    }

    /// <summary>
    /// On touch, only a mostly horizontal drag selects; a mostly vertical one is refused.
    /// </summary>
    bool IDragHandler.AcceptsDrag(Pointer pointer) =>
        IsFocused && (!pointer.IsTouch || Math.Abs(pointer.Delta.X) > Math.Abs(pointer.Delta.Y));

    void IDragHandler.Dragged(Pointer pointer) =>
        Edit(() => editor.MoveTo(TextLabel.IndexAt(pointer.Position), extend: true));

    /// <summary>Enters text at the caret, as typing or pasting does.</summary>
    internal void Type(string text)
    {
        composing = "";
        // Line breaks are unified before filtering, so a single line turns "a\r\nb" into "a b"
        // instead of losing the break as control characters. Accepts is asked about the resulting
        // spaces and line breaks too.
        var typed = string.Concat(text.ReplaceLineEndings(IsMultiline ? "\n" : " ").Where(IsAllowed));
        Edit(() =>
        {
            // When the filter leaves nothing, inserting would still delete the selection.
            if (typed.Length > 0)
                editor.Insert(typed, MaxLength);
        });
    }

    internal void Compose(string text) =>
        Edit(() =>
        {
            composing = text;
            // Composed input replaces the selection, so the selection is deleted as soon as there
            // is something to show.
            if (text.Length > 0)
                editor.Insert("");
        });

    protected override void WhenCreated()
    {
        TextLabel.Wraps = IsMultiline;
        // Shows a text that was set before the label was there.
        Show();
    }

    protected override void WhenPressed(Pointer pointer) =>
        Edit(() =>
        {
            // The caret is placed first, so that SelectWord starts from the clicked spot. A double
            // click on a password selects everything, since dots show no words.
            editor.MoveTo(TextLabel.IndexAt(pointer.Position), UserInput.Modifiers.HasFlag(KeyModifiers.Shift));
            if (pointer.Clicks > 2 || (pointer.Clicks == 2 && IsPassword))
                editor.SelectAll();
            else if (pointer.Clicks == 2)
                editor.SelectWord();
        });

    /// <summary>
    /// Input that was still being composed is dropped. EditEnded is raised before FocusLost,
    /// because NotifyFocus calls this method first.
    /// </summary>
    protected override void WhenFocusChanged(bool gained)
    {
        (composing, lastEdit) = ("", Clock.RealTime);
        if (gained && Focus.IsVisible)
            editor.SelectAll();
        Show();
        if (gained)
        {
            AnnounceArea();
            return;
        }
        TextEntry.Stop();
        EditEnded.Raise(Text);
    }

    protected override void LateFrame()
    {
        if (!IsFocused)
            return;
        // Lit for the first half of each 1.06 seconds: after an edit at 10.00 it goes dark at
        // 10.53 and lights again at 11.06.
        TextLabel.IsCaretLit = (Clock.RealTime - lastEdit) % (2 * BlinkSeconds) < BlinkSeconds;
        // Repeated each frame, because the field may have moved on the screen.
        AnnounceArea();
    }

    protected internal override bool HandleKey(KeyEvent key)
    {
        // While it composes, the keys belong to the input method.
        if (composing.Length > 0)
            return true;
        switch (key.Key)
        {
            case Key.Tab:
                // Left unused, so that the caller can still act on it, as with Escape below.
                return false;
            case Key.Escape:
                EndEditing();
                return false;
            case Key.Enter when IsMultiline:
                Type("\n");
                break;
            case Key.Enter:
                Submitted.Raise(Text);
                // Does nothing if a listener of Submitted has already moved the focus.
                EndEditing();
                break;
            case Key.V when IsShortcut(key):
                // Without the trim, the break at the end of a copied line would become a trailing
                // space.
                Type(IsMultiline ? Clipboard.Text : Clipboard.Text.Trim('\r', '\n'));
                break;
            default:
                Edit(() => ApplyEditingKey(key));
                break;
        }
        return true;
    }

    // Some layouts type their accented letters with Control and Alt together.
    static bool IsShortcut(KeyEvent key) =>
        (key.Modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) == KeyModifiers.Control;

    void ApplyEditingKey(KeyEvent key)
    {
        // The shortcut flag also serves as the far flag of the editor and of CaretAfter, so
        // Control widens deletions and caret moves.
        var (shortcut, extend) = (IsShortcut(key), key.Modifiers.HasFlag(KeyModifiers.Shift));
        switch (key.Key)
        {
            case Key.Backspace:
                editor.DeleteTo(editor.Previous(shortcut));
                break;
            case Key.Delete:
                editor.DeleteTo(editor.Next(shortcut));
                break;
            case Key.A when shortcut:
                editor.SelectAll();
                break;
            case Key.Z when shortcut:
                editor.Undo();
                break;
            // When the condition fails, as for a password, the key reaches the default case, where
            // CaretAfter gives null and nothing happens.
            case Key.C or Key.X when shortcut && editor.HasSelection && !IsPassword:
                Clipboard.Text = editor.Selection;
                if (key.Key == Key.X)
                    editor.Insert("");
                break;
            default:
                if (CaretAfter(key.Key, shortcut, extend) is { } index)
                    editor.MoveTo(index, extend);
                break;
        }
    }

    /// <summary>
    /// Gives the caret's new index, or null for a key that does not move it. Left and Right without
    /// Shift collapse a selection to its edge. Up and Down look one caret height away from the
    /// middle of the present line: with a height of 20 and a middle of 30, at 10 or 50. HandleKey
    /// lets no key through during composition, so indices in the label match those in the editor.
    /// </summary>
    int? CaretAfter(Key key, bool far, bool extend)
    {
        var caret = TextLabel.Block.CaretAt(editor.Caret);
        return key switch
        {
            Key.Left => editor.HasSelection && !extend ? editor.Start : editor.Previous(far),
            Key.Right => editor.HasSelection && !extend ? editor.End : editor.Next(far),
            Key.Home => far ? 0 : At(float.MinValue, caret.MidY),
            Key.End => far ? Text.Length : At(float.MaxValue, caret.MidY),
            Key.Up => At(caret.Left, caret.MidY - caret.Height),
            Key.Down => At(caret.Left, caret.MidY + caret.Height),
            _ => null,
        };

        int At(float x, float y) => TextLabel.Block.IndexAt(new SKPoint(x, y));
    }

    bool IsAllowed(char letter) => (letter == '\n' || !char.IsControl(letter)) && Accepts?.Invoke(letter) != false;

    void Edit(Action change)
    {
        var before = Text;
        change();
        lastEdit = Clock.RealTime;
        // The label is brought up to date before listeners hear of the change.
        Show();
        if (Text != before)
            ValueChanged.Raise(Text);
    }

    void Show()
    {
        // An object initialiser may set the text before the label.
        if (TextLabel is null)
            return;
        // With "abc", the caret at 1 and "xy" composed, the label gets "axybc", marks 1 to 3 as
        // composed and puts the caret at 3. The placeholder goes by this string, so composing into
        // an empty field already hides it.
        var shown = Text.Insert(editor.Caret, composing);
        TextLabel.Text = IsPassword ? new string(Mask, shown.Length) : shown;
        TextLabel.Composed = (editor.Caret, editor.Caret + composing.Length);
        TextLabel.Selection = IsFocused ? (editor.Anchor + composing.Length, editor.Caret + composing.Length) : null;
        Placeholder?.Enabled = shown.Length == 0;
        FocusMark?.SetActive(IsFocused);
    }

    void AnnounceArea()
    {
        var bounds = Rect.ScreenBounds;
        TextEntry.Start(bounds.Min, bounds.Size);
    }
}
