using Koravel.Backend.Endpoints;
using Koravel.Services.Tracking;
using Koravel.UI.Panels;

namespace Koravel.Services.Designers;

/// <summary>The design centres of a province. A tapped centre fills the designer panel anew, with its designers.</summary>
public sealed class DesignCenterChangePanel : SidePanelMultiList<DesignCenter>
{
    public void Initialize(Province model, List<DesignCenter> designCentersList)
    {
        SetTitle(model.Name);
        AddRange(designCentersList);
        OnItemClickedAction += context =>
        {
            if (context.Model is not { } center)
                return;
            Analytics.Send("designCenterChanged", new() { Id = center.Id });
            DisplayDesignerPanel(center.Id ?? "");
        };
    }

    public void DisplayDesignerPanel(string designCenterId) =>
        DesignerRequests.Get<DesignCenter>(
            RequestUrl.DesignCenterDetailsUrl(designCenterId),
            ShowDesigners,
            failure => DesignerRequests.ShowFailure(failure)
        );

    private void ShowDesigners(DesignCenter center)
    {
        if (FindPanelOfType<DesignerSidePanel>() is not { IsDismissed: false } designers)
            return;
        designers.Hide(animate: false);
        designers.Initialize(center);
        Analytics.Send("designerListDisplayed", new() { Id = center.Id });
        designers.Show(animate: true);
        // Hiding took the dimmed background away with it.
        SidePanelCanvasController.Instance.TrackSidePanel(designers);
    }
}
