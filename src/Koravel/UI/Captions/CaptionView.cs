using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Content;
using Koravel.UI.Kit;
using Koravel.UI.Panels;
using Koravel.UI.Panels.Items;

namespace Koravel.UI.Captions;

/// <summary>A caption's row: its name and an arrow, or greyed out and marked while it is not available.</summary>
public class CaptionView(Button button, Label header, SceneObject unavaliableImage, SceneObject arrowImage)
    : SidePanelAbstractItemView<Caption>(button)
{
    /// <summary>The word for an unavailable caption, a little smaller than the label that shows it.</summary>
    public static string UnavailableText =>
        $"<size=80%>{Theme.Translate("configuration_panel_option_unavailable")}</size>";

    public SceneObject ArrowImage => arrowImage;
    public ISidePanel? ParentPanel { get; set; }
    public override bool IsSelected { get; set; }

    public override bool IsActive
    {
        get => base.IsActive;
        set
        {
            base.IsActive = value;
            RefreshHeaderText();
        }
    }

    public string HeaderText
    {
        get => header.Text;
        set
        {
            header.Text = value;
            RefreshHeaderColor();
        }
    }

    public void RefreshHeaderText()
    {
        arrowImage.SetActive(IsActive);
        unavaliableImage.SetActive(!IsActive);
        HeaderText = Model?.DisplayName ?? "";
    }

    public void RefreshHeaderColor()
    {
        var color = IsActive ? Tone.Text : Tone.Unavailable;
        if (ContentManager.HasColor(color))
            header.SetTone(color);
    }

    protected override void OnRefreshView() => RefreshHeaderText();
}
