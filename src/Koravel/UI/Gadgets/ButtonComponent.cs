using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Gadgets;

/// <summary>A control together with its label.</summary>
public class ButtonComponent(Control buttonObject) : Component
{
    public Control ButtonObject => buttonObject;
    public Label? TextObject => field ??= SceneObject.GetInChildren<Label>(includeInactive: true);

    /// <summary>Enables or greys out the control.</summary>
    public void SetActive(bool state) => buttonObject.IsInteractable = state;

    /// <summary>Shows or hides the control and its label.</summary>
    public void SetAllActive(bool state)
    {
        buttonObject.SceneObject.SetActive(state);
        TextObject?.SceneObject.SetActive(state);
    }
}
