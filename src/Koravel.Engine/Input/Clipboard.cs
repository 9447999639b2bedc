namespace Koravel.Engine.Input;

/// <summary>The system's clipboard while a window is open, else one of the process's own.</summary>
public static class Clipboard
{
    internal static IClipboardStore Store { get; set; } = new MemoryClipboard();

    public static string Text
    {
        get => Store.Text;
        set => Store.Text = value;
    }
}

internal interface IClipboardStore
{
    string Text { get; set; }
}

internal sealed class MemoryClipboard : IClipboardStore
{
    public string Text { get; set; } = "";
}
