using Koravel.Core.Events;
using Koravel.Engine.Logging;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;

namespace Koravel.Core.Behaviours;

/// <summary>Shows a picture that has words in it in Polish or in English, after the device's language.</summary>
/// <param name="renderer">The one on the same object, unless given.</param>
public sealed class TextureTranslator(Texture polishTexture, Texture englishTexture, MeshRenderer? renderer = null)
    : Component
{
    public void ChangeTexture()
    {
        var language = Device.Language;
        if (language is not ("Polish" or "English" or "German" or "Turkish"))
            Log.Error("There is no texture for that language: " + language);
        renderer ??= SceneObject.Require<MeshRenderer>();
        renderer.Material.MainTexture = language == "Polish" ? polishTexture : englishTexture;
    }

    public void OnLanguageChanged(string language) => ChangeTexture();

    protected override void WhenStarted()
    {
        EventManager.Instance.OnLanguageChangedEvent += OnLanguageChanged;
        ChangeTexture();
    }

    protected override void WhenDestroyed() => EventManager.Existing?.OnLanguageChangedEvent -= OnLanguageChanged;
}
