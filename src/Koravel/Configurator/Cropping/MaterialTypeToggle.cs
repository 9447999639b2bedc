using Koravel.Engine.Widgets;

namespace Koravel.Configurator.Cropping;

/// <summary>The pair of toggles for the kind of fabric. Setting a kind only turns one on; their group turns the other off.</summary>
public sealed class MaterialTypeToggle(Toggle plainToggle, Toggle patternToggle)
{
    public const string Plain = "plain";
    public const string Pattern = "pattern";

    public string SelectedType
    {
        get => plainToggle.IsOn ? Plain : Pattern;
        set => (value == Plain ? plainToggle : patternToggle).IsOn = true;
    }
}
