using Koravel.UI.Panels.Layouts;

namespace Koravel.UI.Panels;

public enum SidePanelState
{
    Hidden = 0,
    Animating = 1,
    Visible = 2,
    HiddenByChildPanel = 3,
}

/// <summary>A node in a tree of side panels, whatever its items are.</summary>
public interface ISidePanel
{
    event Action? OnPanelDestroyed;
    event Action? OnPanelHidden;

    /// <summary>Raised by a root, after <see cref="OnPanelHidden"/>.</summary>
    event Action? OnAllPanelsHidden;

    SidePanelHelper.Alignment PortraitAlignment { get; set; }
    SidePanelHelper.Alignment LandscapeAlignment { get; set; }

    /// <summary>What the content validator is asked about. A panel without its own uses the root's.</summary>
    object? ValidationContext { get; set; }

    /// <summary>The key last clicked in each panel of the tree.</summary>
    Dictionary<ISidePanel, string?> SelectedItemsStack { get; }
    string? SelectedPrimaryKey { get; }
    string PanelName { get; set; }
    ISidePanel? Parent { get; set; }

    /// <summary>The child that was opened last.</summary>
    ISidePanel? NextPanel { get; }
    ISidePanel LastOpenPanel { get; }

    /// <summary>The root of the tree.</summary>
    ISidePanel LowestPanelInHierarchy { get; set; }
    SidePanelReferenceController ReferenceController { get; }

    /// <summary>Whether going back stops at this panel, instead of closing it too.</summary>
    bool CanBeRestored { get; }
    bool HasRestorablePanel { get; }
    bool IsHidden { get; }
    SidePanelState State { get; }
    bool HasBackablePanel { get; }

    /// <summary>For panels that destroy themselves.</summary>
    bool AnimateWhenDestroyed { get; set; }

    /// <summary>Goes one step back, and says whether the parent is shown now.</summary>
    bool LoadPreviousPanel();

    /// <summary>Returns null when the panel has passed straight on to a child.</summary>
    ISidePanel? Show(bool animate = true);

    void Hide(bool animate = true);

    ISidePanel ShowAll(bool animate = true);

    void HideAll(bool animate = true);

    bool Restore();

    void Destroy(bool force = false, bool animate = true);

    /// <summary>Makes the child the first time that it is asked for.</summary>
    ISidePanel? GetChildPanel(string? key);

    bool HasChildPanel(string key);

    void AddChildParentManually(string key, ISidePanel panel);

    void RebuildPanel();

    /// <summary>Marks the items as enabled and selected, and counts the enabled ones.</summary>
    int ValidateContent();

    bool CanClosePanel();

    /// <summary>Unless forced, a click counts only while the panel stands still on screen.</summary>
    void ClickItem(string? key, bool forceClick = false);

    ISidePanel? OpenChildPanel(string? key);

    /// <summary>Searches the open chain, from the root.</summary>
    TPanel? FindPanelOfType<TPanel>()
        where TPanel : class;
}
