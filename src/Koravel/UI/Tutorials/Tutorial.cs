using Koravel.Backend.Configuration;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Services.Tracking;
using Koravel.Storage.Preferences;

namespace Koravel.UI.Tutorials;

/// <summary>
/// A hint and the chain of hints after it. It is shown at most once in a run, and <see cref="DisplaysLimit"/> times ever.
/// </summary>
public abstract class Tutorial : ITutorial
{
    public const string TemplateFolder = "Tutorial Prefabs/";

    private readonly HashSet<ITutorial> awaitedTargets = [];
    private Template? tutorialPrefab;
    private TutorialFSWindow? tutorialScript;
    private bool isBlocked;
    private bool blockRemainingTutorials;
    private int currentTutorial;
    private IModule? closedOver;
    private bool isClosing;

    /// <summary>The template and the counter are named after the class, unless they are given.</summary>
    /// <param name="followers">Nulls are skipped, for the hints of features that the edition lacks.</param>
    protected Tutorial(string? template = null, string? counterKey = null, ITutorial?[]? followers = null)
    {
        TutorialPrefabName = template ?? GetType().Name;
        TutorialPlayerPrefs = new PlayerPrefsVariable<int>(counterKey ?? GetType().Name);
        Initialize();
        FollowingTutorials.AddRange(followers?.OfType<ITutorial>() ?? []);
    }

    public string TutorialPrefabName { get; set; }
    public List<ITutorial> FollowingTutorials { get; set; } = [];
    public PlayerPrefsVariable<int> TutorialPlayerPrefs { get; set; }
    public Action? TutorialFinished { get; set; }

    protected int DisplaysLimit { get; init; } = 1;
    protected bool AnimateOnShow { get; init; } = true;
    protected bool AnimateOnHide { get; set; } = true;
    protected bool IsShown => tutorialScript is not null;

    private static TutorialManager Manager => TutorialManager.Instance;

    public virtual void Initialize()
    {
        FollowingTutorials = [];
        tutorialPrefab = TemplateLibrary.Find(TemplateFolder + TutorialPrefabName);
    }

    public bool TutorialCanBeDisplayed() =>
        !Manager.DisableTutorials
        && tutorialPrefab is not null
        && TutorialPlayerPrefs.Value < DisplaysLimit
        && !Manager.DisplayedTutorials.Contains(TutorialPrefabName);

    public virtual void Show()
    {
        if (isBlocked)
        {
            var endsChain = blockRemainingTutorials;
            isBlocked = blockRemainingTutorials = false;
            if (!endsChain)
                ShowNext();
            return;
        }
        currentTutorial = 0;
        if (TutorialCanBeDisplayed())
            Display(tutorialPrefab!);
        else
            ShowNext();
    }

    // A hint on its way out lets the pointer through, so that a click on what it uncovers is not lost. That click may
    // have taken the user to another screen by the time it is gone, where the rest of its chain has no place.
    public virtual void Hide()
    {
        if (!IsShown)
            return;
        var window = tutorialScript!;
        var animator = AnimateOnHide ? window.TutorialAnimator : null;
        AnimateOnHide = false;
        if (animator is null)
        {
            var screenLeft = isClosing && Module.ActiveModule != closedOver;
            HideImmediately();
            if (!screenLeft)
                ShowNext();
            return;
        }
        (closedOver, isClosing) = (Module.ActiveModule, true);
        (window.SceneObject.Get<WidgetGroup>() ?? window.SceneObject.Add<WidgetGroup>()).TakesHits = false;
        animator.TutorialHideAnimationFinished += Hide;
        animator.PlayHideAnimation();
    }

    public virtual void HideImmediately()
    {
        if (tutorialScript is not { } window)
            return;
        tutorialScript = null;
        window.TutorialCloseEvent -= Hide;
        window.TutorialWithdrawEvent -= Withdraw;
        SignalMediator.onSignalExecuted -= Signal;
        Manager.ActiveTutorial = null;
        window.SceneObject.Inactive().Destroy();
    }

    public virtual void Signal(string signalName) { }

    public virtual void ReverseDisplay(bool displayAgainInThisSession)
    {
        TutorialPlayerPrefs.Value--;
        if (displayAgainInThisSession)
            Manager.DisplayedTutorials.Remove(TutorialPrefabName);
    }

    public virtual void AddTutorial(ITutorial tutorial) => FollowingTutorials.Add(tutorial);

    public virtual bool WasDisplayed() =>
        !TutorialCanBeDisplayed() && FollowingTutorials.TrueForAll(follower => follower.WasDisplayed());

    public virtual void BlockNextDisplay(bool blockRemainingTutorials) =>
        (isBlocked, this.blockRemainingTutorials) = (true, blockRemainingTutorials);

    /// <summary>A follower that only the editions with a feature have.</summary>
    protected static ITutorial? With<T>(string functionality)
        where T : ITutorial, new() =>
        AppConfiguration.Config?.IsFunctionalityEnabled(functionality) == true ? new T() : null;

    /// <summary>Closes a hint that the user had no chance to read, so that it comes again.</summary>
    protected void Withdraw()
    {
        if (!IsShown)
            return;
        ReverseDisplay(displayAgainInThisSession: true);
        HideImmediately();
    }

    private void Display(Template template)
    {
        Manager.ActiveTutorial?.HideImmediately();
        tutorialScript = template.Instantiate<TutorialFSWindow>();
        (closedOver, isClosing) = (null, false);
        tutorialScript.TutorialCloseEvent += Hide;
        tutorialScript.TutorialWithdrawEvent += Withdraw;
        SignalMediator.onSignalExecuted += Signal;
        Manager.ActiveTutorial = this;
        if (AnimateOnShow)
            tutorialScript.TutorialAnimator?.PlayShowAnimation();
        Analytics.Send("tutorialDisplayed", new() { Id = GetType().Name });
        TutorialPlayerPrefs.Value++;
        Manager.DisplayedTutorials.Add(TutorialPrefabName);
    }

    private void ShowNext()
    {
        if (currentTutorial >= FollowingTutorials.Count)
        {
            TutorialFinished?.Invoke();
            return;
        }
        var follower = FollowingTutorials[currentTutorial++];
        var target = follower.FollowingTutorials.LastOrDefault() ?? follower;
        if (awaitedTargets.Add(target))
            target.TutorialFinished += ShowNext;
        follower.Show();
    }
}
