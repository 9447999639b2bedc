using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Panels.Items;

/// <summary>Makes a button that is no list item click a key of the panel around it.</summary>
public sealed class SidePanelChildMover(string primaryKey) : Component
{
    private ISidePanel? panel;

    public Button? Button
    {
        get;
        set
        {
            field?.Clicked.Remove(OnClick);
            field = value;
            field?.Clicked.Add(OnClick);
        }
    }

    protected override void WhenStarted() => panel = SceneObject.GetInParent<ISidePanel>();

    private void OnClick() => panel?.ClickItem(primaryKey, forceClick: true);
}
