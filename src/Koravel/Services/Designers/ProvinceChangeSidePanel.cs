/*
 * Lists provinces and, on a tap, requests the tapped one's design centres and opens them as a
 * child panel keyed by PrimaryKey. Initialize comes first: it fills the list and adds the tap
 * handler, which leads through DisplayProvinceDesignCenters to CreateDesignCentersPanel once the
 * answer is in. A failed request adds no child, so the next tap asks again.
 */
using Koravel.Backend.Endpoints;
using Koravel.Services.Tracking;
using Koravel.UI.Panels;
using static Koravel.UI.Panels.SidePanelHelper;

namespace Koravel.Services.Designers;

/// <summary>The provinces; a tapped one lists its design centres, which are then kept for the next tap.</summary>
public sealed class ProvinceChangeSidePanel : SidePanelMultiList<Province>
{
    public const string CentresPanelName = "DesignCenterSelectSidePanel";

    public void Initialize(List<Province> provinceList)
    {
        SetTitle("DesignerSidePanel_ChooseProvince", useTranslation: true);
        AddRange(provinceList);
        OnItemClickedAction += context =>
        {
            if (context.Model is not { } province)
                return;
            Analytics.Send("designerStateChanged", new() { Id = province.Id });
            if (!HasChildPanel(province.PrimaryKey))
                DisplayProvinceDesignCenters(province);
        };
    }

    public void DisplayProvinceDesignCenters(Province model) =>
        DesignerRequests.Get<List<DesignCenter>>(
            RequestUrl.DesignCenterListUrl(model.Id ?? ""),
            centres => CreateDesignCentersPanel(model, centres),
            failure => DesignerRequests.ShowFailure(failure)
        );

    public void CreateDesignCentersPanel(Province model, List<DesignCenter> designCenterList)
    {
        // The answer comes later, when the designer panel may have been dismissed; the centres are
        // then dropped.
        if (LowestPanelInHierarchy is DesignerSidePanel { IsDismissed: true })
            return;
        var panel = CreateDesignCenterSelectSidePanel<DesignCenterChangePanel>(
            CentresPanelName,
            Alignment.Right,
            Alignment.Right
        );
        panel.Initialize(model, designCenterList);
        // This must be the key that HasChildPanel checks, or each tap would request again.
        AddChildParentManually(model.PrimaryKey, panel);
        OpenChildPanel(model.PrimaryKey);
    }
}
