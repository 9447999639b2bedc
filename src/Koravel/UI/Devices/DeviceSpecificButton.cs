using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Devices;

/// <summary>Gives a button the picture that users of the platform know. Every supported platform uses the Android one.</summary>
public sealed class DeviceSpecificButton(Button button, Sprite spriteAndroid, Sprite? spriteIOS = null) : Component
{
    public Sprite? SpriteIOS => spriteIOS;

    protected override void WhenStarted() => (button.Target as Image)?.Sprite = spriteAndroid;
}
