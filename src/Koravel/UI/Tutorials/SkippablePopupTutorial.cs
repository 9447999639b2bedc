using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Services.Tracking;
using Koravel.Storage.Preferences;
using Koravel.UI.Popups;

namespace Koravel.UI.Tutorials;

/// <summary>A popup's body that the user can ask not to see again. Its screen shows it while nothing is stored under the key.</summary>
public class SkipPopupPrefabContent(string playerPrefSkipKey, Toggle? toogleButton) : UniversalPopupPrefabContent
{
    /// <summary>Names it in analytics, in place of the key.</summary>
    public string? TutorialID { get; init; }

    protected static void SkipForGood(string key, string id)
    {
        Analytics.Send("tutorialDontShowAgain", new() { Id = id });
        new PlayerPrefsVariable<string>(key).Value = "";
    }

    protected override void OnParentPopupSet(UniversalPopup popup) =>
        popup.AddCloseAction(() =>
        {
            if (toogleButton is { IsOn: true })
                SkipForGood(playerPrefSkipKey, TutorialID ?? playerPrefSkipKey);
        });
}

/// <summary>A popup's body that explains something step by step.</summary>
public sealed class SkippablePopupTutorial(
    string playerPrefSkipKey,
    Toggle? toogleButton,
    SceneObject[] steps,
    SceneObject prevButton,
    SceneObject nextButton
) : SkipPopupPrefabContent(playerPrefSkipKey, toogleButton)
{
    public const string VirtualWallsKey = "skipVirtualWallsTutorial";
    public const string VirtualWallsId = "VirtualWallsTutorial";

    private int currStepIndx = -1;

    /// <summary>Takes the place of the next button on the last step.</summary>
    public SceneObject? DoneButton { get; init; }

    public void ShowStepAndButtons(int i)
    {
        steps.ElementAtOrDefault(currStepIndx)?.SetActive(false);
        steps[currStepIndx = i].SetActive(true);
        prevButton.SetActive(i != 0);
        nextButton.SetActive(i != steps.Length - 1);
        DoneButton?.SetActive(!nextButton.ActiveSelf);
    }

    public void NextStep() => ShowStepAndButtons((currStepIndx + 1) % steps.Length);

    public void PrevStep() => ShowStepAndButtons(currStepIndx <= 0 ? steps.Length - 1 : currStepIndx - 1);

    public void SkipVirtualWallsTutorial()
    {
        ParentPopup.DestroyPopup();
        SkipForGood(VirtualWallsKey, VirtualWallsId);
    }

    protected override void WhenStarted()
    {
        foreach (var step in steps)
            step.SetActive(false);
        ShowStepAndButtons(0);
    }
}
