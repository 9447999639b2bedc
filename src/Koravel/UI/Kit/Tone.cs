namespace Koravel.UI.Kit;

/// <summary>The edition's colour names, by what they are for.</summary>
public static class Tone
{
    public const string Brand = "C1";

    /// <summary>Text and icons on the brand colour and on headers.</summary>
    public const string OnDark = "C2";
    public const string Text = "C3";
    public const string Unavailable = "C4";
    public const string Page = "C5";
    public const string Card = "C6";
    public const string Divider = "C7";
    public const string CropHandle = "C8";
    public const string Muted = "C9";

    /// <summary>Primary buttons, and whatever is chosen.</summary>
    public const string Primary = "C10";
    public const string Success = "H2";
    public const string Header = "H3";
    public const string Warning = "H4";
    public const string Hover = "H5";
    public const string Pressed = "H6";
    public const string Alert = "H7";
    public const string Sent = "H8";
    public const string Error = "H9";
    public const string Scrim = "H11";
    public const string Stage = "H12";
    public const string Focus = "H13";
    public const string Sale = "H14";
}
