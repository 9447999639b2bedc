using Koravel.Backend.Endpoints;
using Koravel.Core.Modules;
using Koravel.Engine.Timing;
using Koravel.Services.Tracking;
using Koravel.UI.Panels;
using Koravel.UI.Popups;
using static Koravel.UI.Panels.SidePanelHelper;

namespace Koravel.Services.Designers;

/// <summary>
/// Lets the user choose a designer: of the centre closest to the device, or of one chosen by province. Leaving the
/// panel ends the choice without one. The screen underneath stays active.
/// </summary>
public sealed class DesignerSelectorSubprogram : ResultModuleProgram<Designer>
{
    public const string Name = nameof(DesignerSelectorSubprogram);
    public const string PanelName = "DesignerSidePanel";

    public DesignerSelectorSubprogram()
        : base(Name) => PauseCurrentModule = false;

    public override void Execute()
    {
        base.Execute();
        DesignerRequests.Get<DesignCenter>(RequestUrl.DefaultDesignCenterUrl(), OpenPanel, OnClosestFailed);
    }

    private void OnClosestFailed(long responseCode)
    {
        if (responseCode == DesignerRequests.NotFound)
        {
            OpenPanel(null);
            return;
        }
        // Closing the popup ends the choice as well, or the program would stay active with nothing on screen. The back
        // key takes the popup away without running its buttons' actions.
        var popup = DesignerRequests.ShowFailure(responseCode);
        popup.AddActionToButtonAndCloseButon(0, End);
        UniversalPopup.PopupDestroyedEvent += Gone;

        void Gone(UniversalPopup destroyed)
        {
            if (destroyed != popup)
                return;
            UniversalPopup.PopupDestroyedEvent -= Gone;
            // Closing the window takes the popup down with everything else; no program is to be resumed then.
            if (!FrameLoop.QuitRequested)
                End();
        }
    }

    private void OpenPanel(DesignCenter? center)
    {
        var panel = CreateDesignerSidePanel<DesignerSidePanel>(PanelName, Alignment.Right, Alignment.Right);
        panel.Initialize(center);
        Analytics.Send("designerListDisplayed", new() { Id = center?.Id });
        panel.DesignerSelected += designer =>
        {
            Result = designer;
            panel.Destroy();
        };
        panel.OnPanelDestroyed += End;
        SidePanelCanvasController.Instance.TrackSidePanel(panel);
        panel.Show(animate: true);
    }

    /// <summary>The choice ends once, whatever closes the panel afterwards.</summary>
    private void End()
    {
        if (!Killed)
            Kill();
    }
}
