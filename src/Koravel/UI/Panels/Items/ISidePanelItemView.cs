namespace Koravel.UI.Panels.Items;

public interface ISidePanelItemView<T>
    where T : class, ISidePanelItem<T>
{
    /// <summary>Set by the view's owner before the view gets a model.</summary>
    ISIdePanelViewRegistration<T>? ViewRegistration { get; set; }

    T? Model { get; }

    bool IsSelected { get; set; }

    /// <summary>Whether the item can be chosen.</summary>
    bool IsActive { get; set; }
}

/// <summary>What item views announce themselves to, and report their clicks to.</summary>
public interface ISIdePanelViewRegistration<T>
    where T : class, ISidePanelItem<T>
{
    void ClickItem(string? key, bool forceClick = false);

    /// <summary>An item that is shown locked was tapped; a list that can say why does so.</summary>
    void ClickLockedItem(string? key) { }

    void RegisterView(ISidePanelItemView<T> view);

    void UnregisterView(ISidePanelItemView<T> view);
}
