namespace Koravel.Engine.Windowing;

/// <summary>How a window opens. The size is in points, which a high-density display multiplies.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 800;

    /// <summary>Draws into memory, and needs no display.</summary>
    public bool OffScreen { get; init; }
}

/// <summary>There is no display, or no driver good enough. The message is one line, fit to show to the user.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
