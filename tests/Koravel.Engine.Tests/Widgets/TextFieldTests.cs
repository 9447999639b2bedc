/*
 * Drives a text field with posted input events and compares its value with what its label shows.
 * xUnit builds the class anew for each case, so the constructor hands every test an empty field
 * that a click has already put into editing. The tests then send text, keys, pointer and
 * composition events through the base class, which advances the engine one step per send.
 */
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Widgets;

namespace Koravel.Engine.Tests.Widgets;

public class TextFieldTests : WidgetTest
{
    readonly TextField field = new() { TextLabel = new EditableText() };

    public TextFieldTests()
    {
        Child(Place(new Rect(0, 0, 600, 60), Surface(), field), field.TextLabel);
        Click(10, 30);
    }

    [Theory]
    [InlineData("moss linen", "Left Backspace", "moss linn")]
    [InlineData("moss linen", "Control+Backspace", "moss ")]
    [InlineData("moss linen", "Home Delete", "oss linen")]
    [InlineData("moss linen", "Control,Shift+Left Control+X Home Control+V", "linenmoss ")]
    [InlineData("moss linen", "Control+A Delete Control+Z", "moss linen")]
    [InlineData("moss", "Control,Alt+A Backspace", "mos")]
    [InlineData("ae\u0301👍", "Backspace Backspace", "a")]
    [InlineData("<b>a\nb\0", "End", "<b>a b")]
    public void Keys_edit_the_text(string typed, string keys, string expected)
    {
        Send(new TextEvent(typed));
        // "Control,Shift+Left" splits at the plus: the last part is the key, and Enum.Parse
        // combines the comma-separated names before it into flags.
        foreach (var chord in keys.Split(' ').Select(chord => chord.Split('+')))
            Press(Enum.Parse<Key>(chord[^1]), chord.Length > 1 ? Enum.Parse<KeyModifiers>(chord[0]) : default);

        Assert.Equal((expected, expected), (field.Text, field.TextLabel.PlainText));
    }

    [Fact]
    public void The_mouse_selects_and_typing_replaces_within_the_limit()
    {
        (field.Text, field.MaxLength) = ("moss linen", 9);

        Send(
            new PointerEvent(PointerPhase.Down, new(10, 30)) { Clicks = 2 },
            new PointerEvent(PointerPhase.Up, new(10, 30))
        );
        // The double click selected "moss", leaving six characters; "ab" makes eight, and the
        // emoji, two UTF-16 units, would make ten against a limit of nine, so it is dropped whole.
        Send(new TextEvent("ab👍"));
        Assert.Equal("ab linen", field.Text);

        // The drag starts right of the text and ends outside the field on the left, which still
        // selects up to the first character.
        Mouse(PointerPhase.Down, 500, 30);
        Mouse(PointerPhase.Move, -50, 30);
        Assert.Equal("ab linen", field.SelectedText);
    }

    [Fact]
    public void A_password_is_neither_shown_nor_copied()
    {
        (field.IsPassword, field.Text, Clipboard.Text) = (true, "sesame", "before");

        Press(Key.A, KeyModifiers.Control);
        Press(Key.C, KeyModifiers.Control);

        Assert.Equal(("••••••", "before"), (field.TextLabel.Text, Clipboard.Text));
    }

    [Fact]
    public void Composed_input_counts_only_once_it_is_finished()
    {
        List<string> events = [];
        field.ValueChanged.Add(text => events.Add("changed " + text));
        field.Submitted.Add(text => events.Add("submitted " + text));
        field.EditEnded.Add(text => events.Add("ended " + text));

        Send(new CompositionEvent("sha", 3));
        Press(Key.Enter);
        // During composition the label runs ahead of the value, and Enter neither submits nor ends
        // the edit.
        Assert.Equal(("", "sha", true), (field.Text, field.TextLabel.Text, TextEntry.IsActive));
        Send(new TextEvent("沙"));
        Press(Key.Enter);

        Assert.Equal(["changed 沙", "submitted 沙", "ended 沙"], events);
        Assert.False(TextEntry.IsActive);
    }
}
