using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.Configurator.Toolbar;

/// <summary>
/// Leaves a button only its icon while its label would be cut short, and gives the label back once the spare room
/// of its row holds the label whole.
/// </summary>
/// <param name="spare">What grows into the row's room that nothing else takes.</param>
public sealed class LabelGivesWay(Label label, SceneObject spare) : Component
{
    private (float Room, string Text)? lastSeen;

    protected override void LateFrame()
    {
        var room = LayoutRect.Of(spare).Width;
        if (lastSeen == (room, label.Text))
            return;
        lastSeen = (room, label.Text);
        if (label.SceneObject.ActiveSelf)
        {
            if (label.IsTruncated)
                label.SceneObject.SetActive(false);
        }
        else if (room >= label.MeasureWidth() + (SceneObject.Get<StackLayout>()?.Spacing ?? 0))
            label.SceneObject.SetActive(true);
    }
}
