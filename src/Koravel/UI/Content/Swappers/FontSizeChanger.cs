using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Devices;
using Koravel.UI.Navigation;

namespace Koravel.UI.Content.Swappers;

/// <summary>Keeps a label at the font size, in canvas units, that suits the device and its orientation.</summary>
public class FontSizeChanger(params IntContent[] contents) : Component
{
    public Label TextComponent => field ??= SceneObject.Require<Label>();

    public void Validate()
    {
        if (OrientationUtility.GetTheBestMatchingContent(contents) is { } best)
            TextComponent.FontSize = best.ObjectReference;
    }

    public void OnOrientationChanged(ScreenOrientation orientation) => Validate();

    protected override void WhenEnabled()
    {
        Validate();
        GlobalEvents.Instance.OrientationChangedEvent += OnOrientationChanged;
    }

    protected override void WhenDisabled() => GlobalEvents.Existing?.OrientationChangedEvent -= OnOrientationChanged;
}

/// <summary>The same for a rich label, which in this toolkit is no different from a plain one.</summary>
public sealed class RichTextFontSizeChanger(params IntContent[] contents) : FontSizeChanger(contents);
