namespace Koravel.Engine.Input;

public enum CursorShape
{
    Arrow,
    Hand,
    Text,
    Move,
}

/// <summary>The mouse cursor, which the window takes over after each frame.</summary>
public static class Cursor
{
    public static CursorShape Shape { get; set; }
}
