using Koravel.Backend.Devices;
using Koravel.Core.Modules;
using Koravel.Engine.Widgets;
using Koravel.UI.Content;
using Koravel.UI.Windows;

namespace Koravel.Core.Startup.Screens;

/// <summary>Welcomes the user after an installation or an update, and otherwise goes straight to the catalog.</summary>
public sealed class LandingScreenModule : FullscreenModule
{
    public const string ModuleName = nameof(LandingScreenModule);

    public override string UniqueModuleName => ModuleName;
    public override bool Backable => false;

    /// <summary>The asset of the picture that fills the screen beside its welcome.</summary>
    public const string HeroPicture = "landing_hero";

    internal static void OpenCatalog() => LoadModule("CategoryModule");

    // The screen is made with the edition's other modules, a few frames before it shows: the picture, the largest
    // in the bundles, is decoded meanwhile on another thread. A start that skips the screen decodes nothing.
    protected override void OnCreate()
    {
        base.OnCreate();
        if (PersistentAppData.DisplayLandingPage())
            ContentManager.DecodeAhead(HeroPicture);
    }

    protected override void OnLoad(bool restoreState, object? state)
    {
        if (PersistentAppData.DisplayLandingPage())
            base.OnLoad(restoreState, state);
        else
            OpenCatalog();
    }
}

public sealed class LandingScreenWindow : FullscreenWindow;

public sealed class LandingScreenModuleImpl(Button startButton) : FullscreenModuleImpl
{
    public Button StartButton => startButton;

    public void OnStartButtonClicked()
    {
        PersistentAppData.LandingPageDisplayed();
        LandingScreenModule.OpenCatalog();
    }

    protected override void WhenCreated()
    {
        base.WhenCreated();
        startButton.Clicked.Add(OnStartButtonClicked);
    }
}
