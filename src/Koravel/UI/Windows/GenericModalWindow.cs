using Koravel.Engine.Maths;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Windows;

/// <summary>A text and a few buttons, each of which closes the window after its action.</summary>
/// <param name="buttonList">Inactive until they are added.</param>
public sealed class GenericModalWindow(Label contentText, Button[] buttonList, Label[] buttonTexts) : Window
{
    private int buttonIndex;

    public Label ContentText => contentText;

    public void AddButton(ModalButton button)
    {
        var (control, label) = (buttonList[buttonIndex], buttonTexts[buttonIndex]);
        buttonIndex++;
        control.SceneObject.SetActive(true);
        control.Clicked.Add(button.OnClick);
        control.Clicked.Add(() => FullscreenWindow?.DestroyWindow(this));
        label.Text = button.Text;
        if (button.GraphicSprite is { } sprite && control.Target is Image image)
            image.Sprite = sprite;
        control.Colors = control.Colors with { Normal = button.DefaultColor };
    }

    public sealed record ModalButton(string Text, Action OnClick, Color DefaultColor, Sprite? GraphicSprite = null);

    public sealed record ModalContent(string Text);
}
