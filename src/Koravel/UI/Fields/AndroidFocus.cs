using Koravel.Backend.Devices;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Fields;

/// <summary>Asks the device for the input focus again once the field on its object has been edited.</summary>
public sealed class AndroidFocus : Component
{
    protected override void WhenCreated() =>
        SceneObject.Get<TextField>()?.EditEnded.Add(static _ => NativeFunctions.Instance.RequestFocus());
}
