namespace Koravel.Engine.Windowing;

public enum DeviceForm
{
    Pc,
    Tablet,
    Phone,
}

public enum Platform
{
    Desktop,
    Android,
    Web,
}

/// <summary>What the program runs as. Set once at start-up, so that one binary can take each form.</summary>
public static class Device
{
    public static DeviceForm Form { get; set; }

    public static Platform Platform { get; set; }

    /// <summary>The user's language by its English name, such as "German".</summary>
    public static string Language { get; set; } = "English";

    public static bool IsDevelopmentBuild { get; set; }

    public static void Reset() =>
        (Form, Platform, Language, IsDevelopmentBuild) = (DeviceForm.Pc, Platform.Desktop, "English", false);
}
