using Koravel.Core.Events;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Content;

namespace Koravel.Core.Behaviours;

/// <summary>Puts the translation of a key into a label, which keeps its own text when there is none.</summary>
/// <param name="text">The label on the same object, unless given.</param>
public sealed class TextTranslator(string key, Label? text = null) : Component
{
    public string Key { get; set; } = key;

    /// <param name="newKey">Replaces <see cref="Key"/> unless it is empty.</param>
    public void Translate(string newKey = "")
    {
        if (newKey != "")
            Key = newKey;
        if (ContentManager.HasTranslation(Key) && ContentManager.GetTranslation(Key) is { } translation)
            (text ??= SceneObject.Require<Label>()).Text = translation;
    }

    public void OnLanguageChanged(string language) => Translate();

    protected override void WhenStarted()
    {
        EventManager.Instance.OnLanguageChangedEvent += OnLanguageChanged;
        Translate();
    }

    protected override void WhenDestroyed() => EventManager.Existing?.OnLanguageChangedEvent -= OnLanguageChanged;
}
