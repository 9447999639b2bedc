using Koravel.Backend.Endpoints;
using Koravel.Services.Tracking;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using static Koravel.UI.Panels.SidePanelHelper;

namespace Koravel.Services.Designers;

/// <summary>The designers of one centre, under its address; or, with no centre, a note and the way to choose one.</summary>
public sealed class DesignerSidePanel : SidePanelList<Designer>
{
    public const string ChangeLocationPrimaryKey = "ChangeLocationPrimaryKey";
    public const string ProvincePanelName = "ProvinceSelectSidePanel";

    private bool hasCenter;

    public event Action<Designer>? DesignerSelected;

    /// <summary>The panel is on its way out: the choice has ended, and late answers are not shown.</summary>
    public bool IsDismissed { get; private set; }

    public void Initialize(DesignCenter? center)
    {
        hasCenter = center is not null;
        ReferenceController.Initialize();
        SetHeaders(center);
        Clear();
        if (center is null)
            return;
        AddRange(center.Designers);
        OnItemClickedAction = OnDesignerClicked;
    }

    public void SetHeaders(DesignCenter? center)
    {
        SetTitle("DesignerSidePanel_Title", useTranslation: true);
        foreach (var layout in ReferenceController.References.OfType<DesignerSidePanelReferences>())
        {
            if (!layout.IsChangeButtonBound)
            {
                layout.ChangeDesignCenterButton.Clicked.Add(OnChangeLocation);
                layout.IsChangeButtonBound = true;
            }
            InitializeDesignersPanelFields(layout, center);
        }
    }

    public static void InitializeDesignersPanelFields(DesignerSidePanelReferences refference, DesignCenter? center)
    {
        var noDesignersAvailable = center is null;
        refference.DesignerPanelNoDesignersInfoGO.SetActive(noDesignersAvailable);
        refference.DesignerPanelHeaderGO.SetActive(!noDesignersAvailable);
        if (center is null)
            return;
        refference.DesignCentreName.Text = center.Name ?? "";
        refference.DesignCenterAddressLine1.Text = center.Address?.Line1 ?? "";
        refference.DesignCenterAddressLine2.Text = center.Address?.Line2 ?? "";
        refference.DesignCenterDelivery.Text = "";
        refference.DesignCenterPhoneNumber.Text =
            $"{Theme.Translate("DesignerSidePanel_Phone")}: {center.CenterContact?.Phone}";
    }

    public void OnChangeLocation()
    {
        Analytics.Send("changeLocationButtonClicked", new());
        if (HasChildPanel(ChangeLocationPrimaryKey))
            OpenChildPanel(ChangeLocationPrimaryKey);
        else
            DisplayChangeProvincePanel();
    }

    public void DisplayChangeProvincePanel() =>
        DesignerRequests.Get<List<Province>>(
            RequestUrl.ProvinceListUrl(),
            CreateProvincesPanel,
            failure => DesignerRequests.ShowFailure(failure)
        );

    public void CreateProvincesPanel(List<Province> provincesList)
    {
        if (IsDismissed)
            return;
        var panel = CreateDesignCenterProvinceSidePanel<ProvinceChangeSidePanel>(
            ProvincePanelName,
            Alignment.Right,
            Alignment.Right
        );
        panel.Initialize(provincesList);
        AddChildParentManually(ChangeLocationPrimaryKey, panel);
        OpenChildPanel(ChangeLocationPrimaryKey);
    }

    /// <summary>Without a centre the note says what to do, so the empty list says nothing more.</summary>
    public override ISidePanel? Show(bool animate, bool restoring)
    {
        var shown = base.Show(animate, restoring);
        if (!hasCenter)
            ReferenceController.SetActiveEmptyPanel(false);
        return shown;
    }

    /// <summary>
    /// Going back from the designers dismisses them, as the close button does. Only hidden, the panel would leave the
    /// choice running with nothing on the screen, and the screen below would load its next screen into the choice.
    /// </summary>
    public override bool LoadPreviousPanel()
    {
        if (Parent is not null)
            return base.LoadPreviousPanel();
        if (!IsDismissed)
            Destroy();
        return false;
    }

    public override void Destroy(bool force = false, bool animate = true)
    {
        IsDismissed = true;
        base.Destroy(force, animate);
    }

    /// <summary>Answers one tap only, until the panel is filled again.</summary>
    private void OnDesignerClicked(SidePanelOnClickContext<Designer> context)
    {
        if (context.Model is not { } designer)
            return;
        OnItemClickedAction = null;
        DesignerSelected?.Invoke(designer);
        Analytics.Send("chooseDesignerClicked", new() { Id = designer.Id });
    }
}
