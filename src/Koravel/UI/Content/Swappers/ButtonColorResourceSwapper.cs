using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Content.Swappers;

/// <summary>Gives the states of a button, or of any other control, the edition's colours.</summary>
public sealed class ButtonColorResourceSwapper : ResourceSwapper
{
    public string? NormalColorName { get; set; }
    public string? HighlitedColorName { get; set; }
    public string? DisabledColorName { get; set; }
    public string? PressedColorName { get; set; }
    public Color TemplateColor { get; set; } = Color.White;

    protected override void WhenCreated()
    {
        if (SceneObject.Get<Control>() is null)
            Log.Info(SceneObject.Name);
        else
            base.WhenCreated();
    }

    protected override void OnSwapResources()
    {
        if (SceneObject.Get<Control>() is not { Colors: var colors } control)
            return;
        control.Colors = colors with
        {
            Normal = ColorOf(NormalColorName, TemplateColor) ?? colors.Normal,
            Highlighted = ColorOf(HighlitedColorName, TemplateColor) ?? colors.Highlighted,
            Disabled = ColorOf(DisabledColorName, TemplateColor) ?? colors.Disabled,
            Pressed = ColorOf(PressedColorName, TemplateColor) ?? colors.Pressed,
        };
    }
}
