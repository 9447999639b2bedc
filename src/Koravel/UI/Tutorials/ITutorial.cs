using Koravel.Storage.Preferences;

namespace Koravel.UI.Tutorials;

/// <summary>A hint that is shown the first times that the user gets somewhere. See <see cref="Tutorial"/>.</summary>
public interface ITutorial
{
    /// <summary>Its template below "Tutorial Prefabs/"; empty for the head of a chain that has no hint of its own.</summary>
    string TutorialPrefabName { get; set; }

    List<ITutorial> FollowingTutorials { get; set; }

    /// <summary>How often it has been shown, over all runs.</summary>
    PlayerPrefsVariable<int> TutorialPlayerPrefs { get; set; }

    /// <summary>Runs when the chain after this tutorial is exhausted.</summary>
    Action? TutorialFinished { get; set; }

    void Initialize();

    /// <summary>Shows this hint, or else the first of its followers that may still be shown.</summary>
    void Show();

    /// <summary>Closes the hint and goes on with the chain.</summary>
    void Hide();

    /// <summary>Closes the hint and ends the chain.</summary>
    void HideImmediately();

    /// <summary>Hears of every signal while the hint is shown.</summary>
    void Signal(string signalName);

    /// <summary>Takes back the last display from the counter.</summary>
    void ReverseDisplay(bool displayAgainInThisSession);

    void AddTutorial(ITutorial tutorial);

    /// <summary>Whether neither this hint nor any follower is left to show.</summary>
    bool WasDisplayed();

    /// <summary>Makes the next <see cref="Show"/> skip this hint, or the whole chain.</summary>
    void BlockNextDisplay(bool blockRemainingTutorials);
}
