using Koravel.Backend.Devices;
using Koravel.Core.Modules;
using Koravel.Engine.Widgets;
using Koravel.UI.Windows;

namespace Koravel.Core.Startup.Screens;

/// <summary>Welcomes the user after an installation or an update, and otherwise goes straight to the catalog.</summary>
public sealed class LandingScreenModule : FullscreenModule
{
    public const string ModuleName = nameof(LandingScreenModule);

    public override string UniqueModuleName => ModuleName;
    public override bool Backable => false;

    internal static void OpenCatalog() => LoadModule("CategoryModule");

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
