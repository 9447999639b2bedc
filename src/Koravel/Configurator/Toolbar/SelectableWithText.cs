using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.Configurator.Toolbar;

/// <summary>A control that a screen can show and enable without knowing what kind it is.</summary>
public interface IActivatableUI
{
    bool Interactable { get; set; }

    void SetActive(bool isActive);
}

/// <summary>A control together with its label.</summary>
public abstract class SelectableWithText : Component, IActivatableUI
{
    /// <summary>The first label below the object, unless another is set.</summary>
    public Label? Text
    {
        get => field ??= SceneObject.GetInChildren<Label>(includeInactive: true);
        init;
    }

    public abstract Control SelectableObject { get; }

    public bool Interactable
    {
        get => SelectableObject.IsInteractable;
        set => SelectableObject.IsInteractable = value;
    }

    public void SetActive(bool isActive) => SceneObject.SetActive(isActive);
}

public sealed class ButtonWithText(Button button) : SelectableWithText
{
    public Button ButtonReference => button;
    public override Control SelectableObject => button;
}

public sealed class ToggleWithText(Toggle toggle) : SelectableWithText
{
    public Toggle ToggleReference => toggle;
    public override Control SelectableObject => toggle;
}
