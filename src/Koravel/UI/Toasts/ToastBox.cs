/*
 * Passes the manager's text and opacity on to the widgets of one message box, so that its three
 * parts fade together.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Toasts;

/// <summary>The view of the <see cref="ToastManager"/>.</summary>
public sealed class ToastBox(Label messageText, Image icon, Image background) : Component
{
    public string Message
    {
        get => messageText.Text;
        set => messageText.Text = value;
    }

    /// <summary>
    /// Hides the box at once, without a fade; a later ToastManager.Hide finds it invisible and does
    /// nothing.
    /// </summary>
    public void OnClick() => SceneObject.SetActive(false);

    /// <param name="amount">The opacity to end at.</param>
    public void Fade(float amount, float time)
    {
        messageText.FadeAlpha(amount, time);
        icon.FadeAlpha(amount, time);
        background.FadeAlpha(amount, time);
    }
}
