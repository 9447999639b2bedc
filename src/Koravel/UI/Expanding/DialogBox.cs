using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Expanding;

/// <summary>A panel with a title and an optional text.</summary>
public sealed class DialogBox : Component
{
    public required Label TitleUI { get; init; }
    public required Label ContentTextUI { get; init; }
    public required SceneObject ContentUI { get; init; }
    public required SceneObject BottomPanelUI { get; init; }
    public required Button FinishButton { get; init; }

    public string Title
    {
        get => TitleUI.Text;
        set => TitleUI.Text = value;
    }

    public string TextInsideContent
    {
        get => ContentTextUI.Text;
        set => ContentTextUI.Text = value;
    }

    public bool IsTextInsideContent
    {
        get => ContentTextUI.SceneObject.ActiveSelf;
        set => ContentTextUI.SceneObject.SetActive(value);
    }
}
