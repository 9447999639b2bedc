using Koravel.Engine.Widgets;
using Koravel.UI.Captions;
using Koravel.UI.Kit;
using Koravel.UI.Lists;
using Koravel.UI.Panels.Items;

namespace Koravel.UI.Menus;

/// <summary>An entry of the main menu. It answers a click even while the menu is still sliding in.</summary>
public sealed class MenuItemView(Button button, Label header, Image icon)
    : AbstractItemView<Caption>,
        ISidePanelItemView<Caption>
{
    public ISIdePanelViewRegistration<Caption>? ViewRegistration { get; set; }
    public bool IsSelected { get; set; }
    public bool IsActive { get; set; } = true;

    public override void Refresh()
    {
        if (Model is null)
            return;
        header.Text = Model.DisplayName;
        icon.SetIcon(Model.Icon);
    }

    protected override void WhenCreated() => button.Clicked.Add(Click);

    private void Click()
    {
        if (Model is not null)
            ViewRegistration?.ClickItem(Model.PrimaryKey, forceClick: true);
    }
}
