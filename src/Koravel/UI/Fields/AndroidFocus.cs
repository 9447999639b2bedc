using Koravel.Backend.Devices;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Fields;

/// <summary>Asks the device for the input focus again once the field on its object has been edited.</summary>
public sealed class AndroidFocus : Component
{
    // A field also ends its edit as its popup closes, which may be as the application quits.
    protected override void WhenCreated() =>
        SceneObject.Get<TextField>()?.EditEnded.Add(static _ => NativeFunctions.Existing?.RequestFocus());
}
