using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Content;

/// <summary>
/// Gives a picture the content texture of that name when it is first shown, before it is drawn, so that a screen
/// which is built but never shown leaves the texture undecoded.
/// </summary>
public sealed class ContentPicture(TextureImage picture, string name) : Component
{
    protected override void WhenEnabled() => picture.Texture ??= ContentManager.FindAsset<Texture>(name);
}
