using System.Globalization;

namespace Koravel.Engine.Widgets;

/// <summary>A text with a caret and a selection, which never part a character from its accents or its other half.</summary>
sealed class TextEditor
{
    readonly Stack<(string Text, int Caret)> history = new();

    public string Text { get; private set; } = "";

    public int Caret { get; private set; }

    /// <summary>The end of the selection that stays when the caret moves.</summary>
    public int Anchor { get; private set; }

    public int Start => Math.Min(Caret, Anchor);

    public int End => Math.Max(Caret, Anchor);

    public bool HasSelection => Caret != Anchor;

    public string Selection => Text[Start..End];

    public void Reset(string text)
    {
        history.Clear();
        (Text, Caret, Anchor) = (text, text.Length, text.Length);
    }

    public void MoveTo(int index, bool extend = false)
    {
        Caret = Math.Clamp(index, 0, Text.Length);
        if (!extend)
            Anchor = Caret;
    }

    public void SelectAll() => (Anchor, Caret) = (0, Text.Length);

    public void SelectWord()
    {
        for (Anchor = Caret; Anchor > 0 && char.IsLetterOrDigit(Text[Anchor - 1]); )
            Anchor--;
        while (Caret < Text.Length && char.IsLetterOrDigit(Text[Caret]))
            Caret++;
    }

    /// <summary>Replaces the selection with as much of the text as the limit allows.</summary>
    public void Insert(string text, int limit = int.MaxValue)
    {
        var room = Math.Max(0, limit - (Text.Length - (End - Start)));
        if (text.Length > room)
            text = text[..StringInfo.ParseCombiningCharacters(text).Last(boundary => boundary <= room)];
        if (text.Length == 0 && !HasSelection)
            return;
        history.Push((Text, Caret));
        Text = Text[..Start] + text + Text[End..];
        MoveTo(Start + text.Length);
    }

    /// <summary>Removes the selection, or without one what lies between the caret and an index.</summary>
    public void DeleteTo(int index)
    {
        if (!HasSelection)
            MoveTo(index, extend: true);
        Insert("");
    }

    public void Undo()
    {
        if (history.TryPop(out var earlier))
            (Text, Caret, Anchor) = (earlier.Text, earlier.Caret, earlier.Caret);
    }

    public int Previous(bool word)
    {
        if (word)
            return Text.AsSpan(0, Caret).TrimEnd().LastIndexOfAny(' ', '\n') + 1;
        return StringInfo.ParseCombiningCharacters(Text).LastOrDefault(boundary => boundary < Caret);
    }

    public int Next(bool word)
    {
        if (!word)
            return Caret + StringInfo.GetNextTextElementLength(Text, Caret);
        var rest = Text.AsSpan(Caret).TrimStart();
        return rest.IndexOfAny(' ', '\n') is >= 0 and var gap ? Text.Length - rest.Length + gap : Text.Length;
    }
}
